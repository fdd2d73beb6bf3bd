using Picolava.Engine;
using Color = Picolava.Engine.Color;

namespace Picolava.Desktop;

/// <summary>
/// The keyboard's and the pad's focus: a cyan frame just outside the focused control, edged in dark so it
/// shows on light and dark panels alike, and breathing a little so the eye finds it. Drawn above every canvas.
/// </summary>
internal static class FocusRingDrawer
{
    // Cyan: not the gold of the selected tool's frame, and it stands out on the beige shop cards and the dark HUD.
    private static readonly Color Bright = Color.Hex("#3fe0ff");
    private static readonly Color Dark = Color.Hex("#1a0f08");

    // Reference units (of the 1920 x 1080 canvas): the gap outside the control and the bright band's width.
    private const float Gap = 6f;
    private const float Band = 7f;
    private const float Edge = 3f;

    public static void Draw(DrawCalls draw, Runtime runtime)
    {
        if (runtime.Ui.FocusRing?.GameObject.Get<UiRect>() is not { } ui) return;
        var screen = runtime.Screen;
        var scale = Canvas.PixelScaleFor(screen) / (float)Canvas.UnitsPerArtPixel;
        var r = ui.ScreenRect;
        var gap = MathF.Max(2f, Gap * scale);
        var band = MathF.Max(2f, MathF.Round(Band * scale));
        var edge = MathF.Max(1f, MathF.Round(Edge * scale));
        var breathe = 0.85f + 0.15f * MathF.Sin((float)runtime.TimeExact * MathF.Tau * 1.2f);
        Frame(draw, Grow(r, gap + band + edge), band + 2 * edge, Dark, screen.Height);
        Frame(draw, Grow(r, gap + band), band, Bright.WithAlpha(breathe), screen.Height);
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Four bands along the inside of the rectangle's edges.
    private static void Frame(DrawCalls draw, ScreenRect r, float width, Color colour, int height)
    {
        var c = colour.ToRaylib();
        var place = UiPlacement.None;
        Quad.Fill(draw, new ScreenRect(r.X, r.Y, r.Width, width), place, height, c);
        Quad.Fill(draw, new ScreenRect(r.X, r.Y + r.Height - width, r.Width, width), place, height, c);
        Quad.Fill(draw, new ScreenRect(r.X, r.Y + width, width, r.Height - 2 * width), place, height, c);
        Quad.Fill(draw, new ScreenRect(r.X + r.Width - width, r.Y + width, width, r.Height - 2 * width), place, height, c);
    }
}
