using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>One picture of the game: black, then the world through the main camera, then the canvases, then the focus ring.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly DrawCalls draw = new();
    private readonly TextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;

    private readonly TextDrawer text;

    public GameRenderer()
    {
        world = new WorldRenderer(draw, textures);
        text = new TextDrawer(draw, textures);
        canvases = new CanvasRenderer(draw, new ImageDrawer(draw, textures), text, new InputFieldDrawer(draw, text));
    }

    /// <summary>The font's letters, laid out ahead while the window opened.</summary>
    public void Use(FontAtlas atlas) => text.Use(atlas);

    public void Draw(Runtime runtime)
    {
        draw.Clear(Raylib_cs.Color.Black);
        world.Draw(runtime);
        canvases.Draw(runtime);
        FocusRingDrawer.Draw(draw, runtime);
    }

    /// <summary>Draws the picture and saves its drawing calls as a draw list for the bare replay.</summary>
    public void DrawAndRecord(Runtime runtime, string file)
    {
        draw.BeginRecording(runtime.Screen.Width, runtime.Screen.Height);
        Draw(runtime);
        draw.EndRecording(file);
    }

    public void Dispose() => textures.Dispose();
}
