using System.Numerics;
using Picolava.Engine;
using Color = Picolava.Engine.Color;

namespace Picolava.Desktop;

/// <summary>A text field: a light box, the typed value (or the greyed placeholder), a blinking caret while editing.</summary>
internal sealed class InputFieldDrawer(TextDrawer text)
{
    private static readonly Color Box = new(0.94f, 0.93f, 0.9f);
    private static readonly Color Border = new(0.35f, 0.32f, 0.3f);

    public void Draw(InputField field, ScreenRect rect, float canvasScale, UiPlacement place, int screenHeight, double time)
    {
        var edge = MathF.Max(1f, MathF.Round(2f * canvasScale));
        Quad.Fill(rect, place, screenHeight, Border.ToRaylib());
        Quad.Fill(new ScreenRect(rect.X + edge, rect.Y + edge, rect.Width - 2 * edge, rect.Height - 2 * edge), place, screenHeight, Box.ToRaylib());

        var size = field.FontSize * canvasScale;
        var pad = MathF.Max(4f, size * 0.3f);
        var showsValue = field.Value.Length > 0;
        // A long value shows its end, where the typing goes.
        var room = rect.Width - 2 * pad - size * 0.3f;
        var shown = showsValue ? TextLayout.CutStart(field.Value, room, l => text.Measure(l, size)) : field.Placeholder;
        var colour = showsValue ? field.Color : field.Color.WithAlpha(field.Color.A * 0.45f);
        var corner = new Vector2(rect.X + pad, rect.Centre.Y + size / 2f);
        if (shown.Length > 0) text.Line(shown, corner, Vector2.Zero, size, place, screenHeight, colour.ToRaylib());

        // Half a second on, half a second off.
        if (field.Focused && (long)(time * 2) % 2 == 0)
        {
            var x = rect.X + pad + (showsValue ? text.Measure(shown, size) + size * 0.1f : 0f);
            var caret = new ScreenRect(x, rect.Centre.Y - size / 2f, MathF.Max(2f, size / 12f), size);
            Quad.Fill(caret, place, screenHeight, field.Color.ToRaylib());
        }
    }
}
