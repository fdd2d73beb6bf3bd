using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The scenes in build order: the start scene is index 0, "Menu" index 1.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneBuilder> BuildOrder { get; } =
        new SceneBuilder[] { new StartScene(), new MenuScene(), new JuegoScene() };
}
