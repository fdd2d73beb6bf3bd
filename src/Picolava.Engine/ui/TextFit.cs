using System.Numerics;

namespace Picolava.Engine;

/// <summary>One line of a fitted text: its letters, its width in font pixels, and the rows its ink covers (-1 for none).</summary>
public readonly record struct FittedLine(string Text, int Width, int InkTop, int InkBottom)
{
    public bool HasInk => InkTop >= 0;
}

/// <summary>
/// A text laid out in its box on the art-pixel grid. Its font pixel is a whole number of art pixels: the size the
/// text asks for, else the largest smaller step at which it fits; at one art pixel a text that still does not fit
/// is cut with "…" (a wrapped one keeps the lines that fit). Worked out once per value, box, size and font.
/// </summary>
public sealed class TextFit
{
    /// <summary>Blank font pixels between two lines.</summary>
    public const int LineGap = 1;

    // The rows a text's font size names: a size of 30 reference units asks for one art pixel a font pixel.
    private const int NominalRows = 10;

    private TextFit(int pixel, int lineHeight, IReadOnlyList<FittedLine> lines, bool cut)
    {
        Pixel = pixel;
        LineHeight = lineHeight;
        Lines = lines;
        Cut = cut;
    }

    /// <summary>Art pixels to one font pixel.</summary>
    public int Pixel { get; }

    /// <summary>Font pixels from the top of one line to the top of the next, less <see cref="LineGap"/>.</summary>
    public int LineHeight { get; }

    public IReadOnlyList<FittedLine> Lines { get; }

    /// <summary>Whether letters were left out (and "…" put in) to fit.</summary>
    public bool Cut { get; }

    /// <summary>The font pixel a size asks for, in art pixels, before any stepping down.</summary>
    public static int PreferredPixel(float fontSize) =>
        Math.Max(1, (int)MathF.Round(fontSize / (Canvas.UnitsPerArtPixel * NominalRows), MidpointRounding.AwayFromZero));

    /// <summary>Lays out a text in a box given in reference units.</summary>
    public static TextFit Make(PixelFont font, string value, TextOverflow overflow, float fontSize, Vector2 boxUnits)
    {
        if (value.Length == 0) return new TextFit(PreferredPixel(fontSize), font.LineHeight, [], false);
        var box = boxUnits / Canvas.UnitsPerArtPixel;
        float Measure(string s) => font.Measure(s);
        for (var n = PreferredPixel(fontSize); n >= 1; n--)
        {
            var width = box.X / n;
            var lines = overflow == TextOverflow.Wrap ? TextLayout.Lines(value, width, Measure) : [TextLayout.OneLine(value)];
            if (lines.All(l => font.Measure(l) <= width) && Height(font, lines.Count) * n <= box.Y)
                return new TextFit(n, font.LineHeight, Measured(font, lines), false);
        }
        return new TextFit(1, font.LineHeight, Measured(font, CutToFit(font, value, overflow, box)), true);
    }

    /// <summary>Font pixels from the top of the first line to the bottom of the last.</summary>
    public static int Height(PixelFont font, int lines) => lines == 0 ? 0 : lines * font.LineHeight + (lines - 1) * LineGap;

    /// <summary>
    /// Where each line's top-left corner lands for the text drawn in a rectangle (screen pixels, y up) with
    /// <paramref name="px"/> screen pixels to a font pixel: the block centred top to bottom, each line aligned, on
    /// whole pixels.
    /// </summary>
    public Vector2 LineCorner(int line, ScreenRect rect, float px, TextAlign align)
    {
        var block = (Lines.Count * LineHeight + (Lines.Count - 1) * LineGap) * px;
        var top = MathF.Round(rect.Centre.Y + block / 2f);
        var width = Lines[line].Width * px;
        var x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        return new Vector2(MathF.Round(x), top - line * (LineHeight + LineGap) * px);
    }

    /// <summary>The rectangle the drawn letters cover (screen pixels, y up), or null when nothing shows.</summary>
    public ScreenRect? Ink(ScreenRect rect, float px, TextAlign align)
    {
        ScreenRect? ink = null;
        for (var i = 0; i < Lines.Count; i++)
        {
            var l = Lines[i];
            if (!l.HasInk || l.Width == 0) continue;
            var corner = LineCorner(i, rect, px, align);
            var r = new ScreenRect(corner.X, corner.Y - (l.InkBottom + 1) * px, l.Width * px, (l.InkBottom - l.InkTop + 1) * px);
            ink = ink is { } u ? Union(u, r) : r;
        }
        return ink;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var min = Vector2.Min(a.Min, b.Min);
        var max = Vector2.Max(a.Max, b.Max);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // At the smallest size: a line cut at its end or middle, or the wrapped lines that fit, the last one cut.
    private static List<string> CutToFit(PixelFont font, string value, TextOverflow overflow, Vector2 box)
    {
        float Measure(string s) => font.Measure(s);
        if (overflow != TextOverflow.Wrap) return TextLayout.Fit(value, overflow, box.X, Measure);
        var lines = TextLayout.Lines(value, box.X, Measure);
        var room = Math.Max(1, (int)((box.Y + LineGap) / (font.LineHeight + LineGap)));
        if (lines.Count > room)
        {
            var rest = string.Join(" ", lines.Skip(room - 1));
            // What is left never fits one line (it was wrapped onto several), so its cut shows the mark.
            lines = [.. lines.Take(room - 1), TextLayout.CutEnd(rest, box.X, Measure)];
        }
        return lines.Select(l => TextLayout.CutEnd(l, box.X, Measure)).ToList();
    }

    private static List<FittedLine> Measured(PixelFont font, List<string> lines)
    {
        var result = new List<FittedLine>(lines.Count);
        foreach (var line in lines)
        {
            int top = -1, bottom = -1;
            foreach (var rune in line.EnumerateRunes())
            {
                if (font.GlyphFor(rune.Value) is not { } g) continue;
                for (var y = 0; y < g.Rows.Count; y++)
                {
                    if (g.Rows[y] == 0) continue;
                    if (top < 0 || y < top) top = y;
                    if (y > bottom) bottom = y;
                }
            }
            result.Add(new FittedLine(line, font.Measure(line), top, bottom));
        }
        return result;
    }
}
