using System.Globalization;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// One letter of a <see cref="PixelFont"/>: a few columns of on/off pixels, one bit a column (bit 0 the leftmost),
/// one row a line of the font from its top.
/// </summary>
public sealed class Glyph(int width, ushort[] rows)
{
    /// <summary>Columns of ink, not counting the gap after the letter.</summary>
    public int Width { get; } = width;

    public IReadOnlyList<ushort> Rows { get; } = rows;

    public bool this[int x, int y] => y >= 0 && y < Rows.Count && x >= 0 && x < Width && (Rows[y] >> x & 1) != 0;
}

/// <summary>
/// A font on a pixel grid: every letter is a <see cref="Glyph"/> of <see cref="LineHeight"/> rows, measured and
/// drawn in whole font pixels, so headless layout and the window agree to the pixel. A character the font lacks
/// is drawn as its placeholder box, and marks that take no room of their own (joiners, variation selectors,
/// combining accents) draw nothing.
/// </summary>
public sealed class PixelFont
{
    private readonly Dictionary<int, Glyph> glyphs;

    public PixelFont(int lineHeight, int baseline, IReadOnlyDictionary<int, Glyph> glyphs, Glyph placeholder, int gap = 1)
    {
        LineHeight = lineHeight;
        Baseline = baseline;
        Gap = gap;
        this.glyphs = new Dictionary<int, Glyph>(glyphs);
        Placeholder = placeholder;
    }

    /// <summary>Rows of a line, from the top of an accent over a capital to the bottom of a descender.</summary>
    public int LineHeight { get; }

    /// <summary>Rows from the top of a line down to the baseline.</summary>
    public int Baseline { get; }

    /// <summary>Blank columns after every letter.</summary>
    public int Gap { get; }

    /// <summary>What a character the font lacks looks like.</summary>
    public Glyph Placeholder { get; }

    public IEnumerable<int> CodePoints => glyphs.Keys;

    public bool Has(int codePoint) => glyphs.ContainsKey(codePoint);

    /// <summary>The letter for a code point: its own, nothing for a mark without room, else the placeholder.</summary>
    public Glyph? GlyphFor(int codePoint) =>
        glyphs.TryGetValue(codePoint, out var g) ? g : TakesNoRoom(codePoint) ? null : Placeholder;

    /// <summary>The width of one line in font pixels, gaps between letters included (none after the last, none around
    /// a letter of no width such as a soft hyphen).</summary>
    public int Measure(string line)
    {
        var width = 0;
        var any = false;
        foreach (var rune in line.EnumerateRunes())
        {
            if (GlyphFor(rune.Value) is not { Width: > 0 } g) continue;
            width += g.Width + Gap;
            any = true;
        }
        return any ? width - Gap : 0;
    }

    private static bool TakesNoRoom(int codePoint)
    {
        if (codePoint is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF) return true;
        if (codePoint is >= 0xFE00 and <= 0xFE0F) return true;
        if (!Rune.IsValid(codePoint)) return false;
        var category = Rune.GetUnicodeCategory(new Rune(codePoint));
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            or UnicodeCategory.Control;
    }
}
