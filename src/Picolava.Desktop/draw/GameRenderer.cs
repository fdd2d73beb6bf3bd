using Picolava.Engine;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>One picture of the game: black, then the world through the main camera, then the canvases, then the focus ring.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;

    public GameRenderer()
    {
        world = new WorldRenderer(textures);
        var text = new TextDrawer();
        canvases = new CanvasRenderer(new ImageDrawer(textures), text, new InputFieldDrawer(text));
    }

    public void Draw(Runtime runtime)
    {
        ClearBackground(Raylib_cs.Color.Black);
        world.Draw(runtime);
        canvases.Draw(runtime);
        FocusRingDrawer.Draw(runtime);
    }

    public void Dispose() => textures.Dispose();
}
