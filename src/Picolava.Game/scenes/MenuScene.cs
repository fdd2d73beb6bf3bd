using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Build index 1: the shop between runs.</summary>
public sealed class MenuScene : SceneBuilder
{
    public override string Name => "Menu";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.MainCamera(scene, Color.Hex("#23304a"));
        SceneParts.Canvas(scene, "Canvas");
    }
}
