using System.Numerics;
using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Picolava.Engine.Color;
using Font = Raylib_cs.Font;
using Text = Picolava.Engine.Text;

namespace Picolava.Desktop;

/// <summary>
/// Text in the window's built-in pixel font (it covers Latin-1, so ñ, é and ü show): wrapped to its
/// rectangle, aligned, centred top to bottom, with a dark outline when asked.
/// </summary>
internal sealed class TextDrawer
{
    private static readonly Color OutlineColour = new(0.08f, 0.06f, 0.08f);
    private Font font;
    private bool loaded;

    private Font Font
    {
        get
        {
            if (!loaded)
            {
                font = GetFontDefault();
                loaded = true;
            }
            return font;
        }
    }

    /// <summary>Letter spacing that keeps the pixel font's own gaps at any size.</summary>
    public float SpacingFor(float size) => size / Math.Max(1, Font.BaseSize);

    public float Measure(string line, float size) => MeasureTextEx(Font, line, size, SpacingFor(size)).X;

    public void Draw(Text text, ScreenRect rect, float canvasScale, UiPlacement place, int screenHeight)
    {
        if (text.Value.Length == 0 || text.Color.A <= 0) return;
        var size = text.FontSize * canvasScale * (text.GameObject.Get<UiRect>()?.LossyScaleY ?? 1f);
        if (size < 1) return;
        var lines = TextLayout.Fit(text.Value, text.Overflow, rect.Width, l => Measure(l, size));
        var gap = size * 0.2f;
        var blockHeight = lines.Count * size + (lines.Count - 1) * gap;
        var top = rect.Centre.Y + blockHeight / 2f;
        var outline = text.Outline ? (size < 24 ? 1f : 2f) : 0f;
        var outlineTint = OutlineColour.WithAlpha(text.Color.A).ToRaylib();
        var tint = text.Color.ToRaylib();
        for (var i = 0; i < lines.Count; i++)
        {
            var width = Measure(lines[i], size);
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var corner = new Vector2(x, top - i * (size + gap));
            if (outline > 0)
                foreach (var d in Around)
                    Line(lines[i], corner, d * outline, size, place, screenHeight, outlineTint);
            Line(lines[i], corner, Vector2.Zero, size, place, screenHeight, tint);
        }
    }

    /// <summary>A line whose top-left corner is at <paramref name="corner"/> (screen pixels, y up).</summary>
    public void Line(string line, Vector2 corner, Vector2 nudge, float size, UiPlacement place, int screenHeight, Raylib_cs.Color tint)
    {
        // Whole pixels keep the pixel font's strokes even.
        var at = ScreenSpace.ToWindow(place.Map(corner), screenHeight) + nudge;
        if (!place.IsTurned) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        DrawTextPro(Font, line, at, Vector2.Zero, -place.Angle, size, SpacingFor(size), tint);
    }

    private static readonly Vector2[] Around =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];
}
