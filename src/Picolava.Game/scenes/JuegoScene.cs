using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The run: the miner, the block, the lava and the HUD.</summary>
public sealed class JuegoScene : SceneBuilder
{
    public override string Name => "Juego";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.MainCamera(scene, Color.Hex("#2b1d14"));
        SceneParts.Canvas(scene, "Canvas");
    }
}
