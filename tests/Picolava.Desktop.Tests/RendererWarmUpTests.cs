using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>
/// The drawing's warm-up runs on the loading worker before the window exists: it must reach no raylib call (with no
/// window there is nothing to draw into, and one would bring the process down) and change nothing the game shows.
/// </summary>
public sealed class RendererWarmUpTests
{
    [Theory]
    [InlineData("Menu")]
    [InlineData("Juego")]
    public void Warming_up_the_drawing_without_a_window_draws_nothing_and_leaves_the_scene_as_it_was(string scene)
    {
        using var runtime = new Runtime(new Services { Store = new MemoryKeyValueStore(), Log = new ListLog(), Random = new SeededRandom(5) },
            GameScenes.BuildOrder, new ScreenSize(1280, 720));
        runtime.LoadSceneNow(scene);
        runtime.Frame(1f / 60);
        var before = EndReport.Json(runtime);

        GameRenderer.WarmUp(runtime, runtime.Font is { } font ? new FontAtlas(font) : null);

        Assert.Equal(before, EndReport.Json(runtime));
    }
}
