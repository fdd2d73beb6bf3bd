using System.Numerics;
using Picolava.Engine;
using Color = Picolava.Engine.Color;

namespace Picolava.Desktop;

/// <summary>A text field: a light box, the typed value (or the greyed placeholder), a blinking caret while editing.</summary>
internal sealed class InputFieldDrawer(DrawCalls draw, TextDrawer text)
{
    private static readonly Color Box = new(0.94f, 0.93f, 0.9f);
    private static readonly Color Border = new(0.35f, 0.32f, 0.3f);

    public void Draw(InputField field, ScreenRect rect, Canvas canvas, UiPlacement place, int screenHeight, double time)
    {
        if (field.Runtime.Font is not { } font) return;
        var k = canvas.PixelScale;
        var edge = k;
        Quad.Fill(draw, rect, place, screenHeight, Border.ToRaylib());
        Quad.Fill(draw, new ScreenRect(rect.X + edge, rect.Y + edge, rect.Width - 2 * edge, rect.Height - 2 * edge), place, screenHeight, Box.ToRaylib());

        // The letter size the field asks for, a whole step smaller where the box is too low for it.
        var n = TextFit.PreferredPixel(field.FontSize);
        while (n > 1 && font.LineHeight * n * k > rect.Height - 2 * edge) n--;
        var px = n * k;
        var pad = 2f * px;
        var showsValue = field.Value.Length > 0;
        var room = rect.Width - 2 * pad - 2 * px;
        float Measure(string l) => font.Measure(l) * px;
        var (shown, beforeCaret) = showsValue ? Window(field.Value, field.Caret, room, Measure) : (field.Placeholder, "");
        var colour = showsValue ? field.Color : field.Color.WithAlpha(field.Color.A * 0.45f);
        var corner = new Vector2(rect.X + pad, MathF.Round(rect.Centre.Y + font.LineHeight * px / 2f));
        if (shown.Length > 0) text.Line(font, shown, corner, px, place, screenHeight, colour.ToRaylib());

        // Half a second on, half a second off.
        if (field.Focused && (long)(time * 2) % 2 == 0)
        {
            var x = rect.X + pad + (beforeCaret.Length > 0 ? (font.Measure(beforeCaret) + font.Gap) * px : 0f);
            var caret = new ScreenRect(x, corner.Y - (font.Baseline + 1) * px, px, (font.Baseline - 1) * px);
            Quad.Fill(draw, caret, place, screenHeight, field.Color.ToRaylib());
        }
    }

    /// <summary>
    /// What of a value too long for its box shows: as much as fits up to the caret (cut at its start), then what
    /// follows (cut at its end); and the part drawn before the caret.
    /// </summary>
    internal static (string Shown, string BeforeCaret) Window(string value, int caret, float room, Func<string, float> measure)
    {
        if (measure(value) <= room) return (value, value[..caret]);
        var rest = value[caret..];
        // With letters after the caret, the part before it leaves them a quarter of the box.
        var before = TextLayout.CutStart(value[..caret], rest.Length == 0 ? room : room * 0.75f, measure);
        var left = room - measure(before);
        if (rest.Length == 0 || left < measure(TextLayout.Ellipsis)) return (before, before);
        return (before + TextLayout.CutEnd(rest, left, measure), before);
    }
}
