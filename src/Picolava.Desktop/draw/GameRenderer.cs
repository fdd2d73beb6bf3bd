using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>One picture of the game: black, then the world through the main camera, then the canvases, then the focus ring.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly DrawCalls draw;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;

    private readonly TextDrawer text;

    public GameRenderer() : this(dry: false)
    {
    }

    private GameRenderer(bool dry)
    {
        draw = new DrawCalls(dry);
        textures = new TextureCache(dry);
        world = new WorldRenderer(draw, textures);
        text = new TextDrawer(draw, textures);
        canvases = new CanvasRenderer(draw, new ImageDrawer(draw, textures), text, new InputFieldDrawer(draw, text));
    }

    /// <summary>
    /// Goes once through drawing <paramref name="runtime"/>'s scene without drawing anything, off the main thread
    /// while the window opens: the drawing's own code then runs for the first time there, not in the first frame
    /// (some 7 ms of it). Nothing of the scene is changed.
    /// </summary>
    public static void WarmUp(Runtime runtime, FontAtlas? atlas)
    {
        var dry = new GameRenderer(dry: true);
        if (atlas != null) dry.Use(atlas);
        dry.Draw(runtime);
    }

    /// <summary>The font's letters, laid out ahead while the window opened.</summary>
    public void Use(FontAtlas atlas) => text.Use(atlas);

    /// <summary>Clears the window (or the picture drawn off screen) to black.</summary>
    public void Clear() => draw.Clear(Raylib_cs.Color.Black);

    public void Draw(Runtime runtime)
    {
        draw.Clear(Raylib_cs.Color.Black);
        world.Draw(runtime);
        canvases.Draw(runtime);
        FocusRingDrawer.Draw(draw, runtime);
    }

    /// <summary>
    /// A line in the game's pixel font on a dark box, straight on the window over whatever is drawn: the box's top-left
    /// corner in window pixels (y down), <paramref name="px"/> window pixels to a font pixel.
    /// </summary>
    public void Caption(PixelFont font, string line, System.Numerics.Vector2 topLeft, float px, int windowHeight)
    {
        const int Pad = 2;
        var box = new Raylib_cs.Rectangle(topLeft.X, topLeft.Y, (font.Measure(line) + 2 * Pad) * px, (font.LineHeight + 2 * Pad) * px);
        draw.Rectangle(box, System.Numerics.Vector2.Zero, 0, CaptionBox);
        var corner = ScreenSpace.FromWindow(topLeft + new System.Numerics.Vector2(Pad * px, Pad * px), windowHeight);
        text.Line(font, line, corner, px, UiPlacement.None, windowHeight, Raylib_cs.Color.White);
    }

    private static readonly Raylib_cs.Color CaptionBox = new(16, 12, 16, 200);

    /// <summary>How tall <see cref="Caption"/>'s box is for a font, at <paramref name="px"/> window pixels a font pixel.</summary>
    public static float CaptionHeight(PixelFont font, float px) => (font.LineHeight + 4) * px;

    /// <summary>Draws a picture already drawn off screen (its rows bottom up, as raylib keeps them) into a window rectangle.</summary>
    public void Picture(Raylib_cs.Texture2D picture, Raylib_cs.Rectangle dest) =>
        draw.Texture(picture, new Raylib_cs.Rectangle(0, 0, picture.Width, -picture.Height), dest, System.Numerics.Vector2.Zero, 0,
            Raylib_cs.Color.White);

    /// <summary>Draws the picture and saves its drawing calls as a draw list for the bare replay.</summary>
    public void DrawAndRecord(Runtime runtime, string file)
    {
        draw.BeginRecording(runtime.Screen.Width, runtime.Screen.Height);
        Draw(runtime);
        draw.EndRecording(file);
    }

    public void Dispose() => textures.Dispose();
}
