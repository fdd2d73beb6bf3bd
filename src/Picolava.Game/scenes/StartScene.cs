using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Build index 0: where the game opens.</summary>
public sealed class StartScene : SceneBuilder
{
    public override string Name => "Start";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.MainCamera(scene, Color.Hex("#1a1410"));
        SceneParts.Canvas(scene, "Canvas");
    }
}
