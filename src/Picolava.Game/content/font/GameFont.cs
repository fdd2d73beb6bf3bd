using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// The game's own lettering: every glyph a pixel map in code, the accented letters put together from a
/// plain letter and an accent drawn once, so a new language only needs a line in the accent table.
/// </summary>
/// <remarks>
/// A line is <see cref="LineHeight"/> rows. Capitals and digits stand on rows 2..8 with their accents in
/// rows 0..1; lowercase letters are five rows tall (4..8) with ascenders from row 2, their accents in rows 2..3,
/// and descenders, cedillas and ogoneks in rows 9..10.
/// </remarks>
public static partial class GameFont
{
    public const int LineHeight = 11;

    /// <summary>Rows from the top of a line to the baseline: letters stand on row 8.</summary>
    public const int Baseline = 9;

    public const int Gap = 1;

    private const char Ink = '#';

    public static PixelFont Font => field ??= Build();

    /// <summary>What a character the font lacks looks like: an empty box the size of a capital.</summary>
    public static Glyph Missing => field ??= Parse(0xFFFD,
        ".....",
        ".....",
        "#####",
        "#...#",
        "#...#",
        "#...#",
        "#...#",
        "#...#",
        "#####",
        ".....",
        ".....");

    private static PixelFont Build()
    {
        var glyphs = new Dictionary<int, Glyph>();
        foreach (var (code, rows) in Letters())
        {
            if (!glyphs.TryAdd(code, Parse(code, rows)))
                throw new FormatException($"{Name(code)} is drawn twice");
        }
        foreach (var accented in AccentTable())
        {
            if (!glyphs.TryGetValue(accented.Base, out var plain))
                throw new FormatException($"{Name(accented.Code)}: its letter {Name(accented.Base)} is not drawn");
            if (!glyphs.TryAdd(accented.Code, Compose(accented, plain)))
                throw new FormatException($"{Name(accented.Code)} is drawn twice");
        }
        return new PixelFont(LineHeight, Baseline, glyphs, Missing, Gap);
    }

    /// <summary>
    /// Reads one glyph map: <see cref="LineHeight"/> rows from the top, '#' ink and '.' paper, all rows as wide
    /// as the letter.
    /// </summary>
    /// <exception cref="FormatException">The map has the wrong number of rows, a ragged row, is too wide, or
    /// holds another character; the message names the letter.</exception>
    public static Glyph Parse(int codePoint, params string[] rows)
    {
        if (rows.Length != LineHeight)
            throw new FormatException($"{Name(codePoint)}: {rows.Length} rows, expected {LineHeight}");
        var width = rows[0].Length;
        if (width > 16)
            throw new FormatException($"{Name(codePoint)}: {width} columns, at most 16 fit a row");
        var bits = new ushort[LineHeight];
        for (var y = 0; y < LineHeight; y++)
        {
            var row = rows[y];
            if (row.Length != width)
                throw new FormatException($"{Name(codePoint)}: row {y} is {row.Length} wide, expected {width}");
            for (var x = 0; x < width; x++)
            {
                if (row[x] == Ink) bits[y] |= (ushort)(1 << x);
                else if (row[x] != PixelArt.Clear)
                    throw new FormatException($"{Name(codePoint)}: row {y}, column {x}: '{row[x]}' is neither '#' nor '.'");
            }
        }
        return new Glyph(width, bits);
    }

    private static string Name(int codePoint) =>
        codePoint is >= 0x21 and < 0xD800 or > 0xDFFF and <= 0x10FFFF && codePoint != 0xAD && codePoint != 0xA0
            ? $"glyph U+{codePoint:X4} '{char.ConvertFromUtf32(codePoint)}'"
            : $"glyph U+{codePoint:X4}";

    private static (int Code, string[] Rows) G(int codePoint, params string[] rows) => (codePoint, rows);
}
