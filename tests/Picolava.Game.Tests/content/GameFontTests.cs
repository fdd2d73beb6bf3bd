using System.IO.Compression;
using System.Text;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game.Tests.Content;

public class GameFontTests
{
    private static readonly PixelFont Font = GameFont.Font;

    private static IEnumerable<int> Required() =>
        Enumerable.Range(0x20, 0x7F - 0x20)
            .Concat(Enumerable.Range(0xA0, 0x100 - 0xA0))
            .Concat(Enumerable.Range(0x100, 0x180 - 0x100))
            .Concat(Enumerable.Range(0x218, 4))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);

    private static bool IsCapital(int cp) => char.IsUpper(char.ConvertFromUtf32(cp), 0);
    private static bool IsSmall(int cp) => char.IsLower(char.ConvertFromUtf32(cp), 0);
    private static bool InkInRow(Glyph g, int y) => g.Rows[y] != 0;

    [Fact]
    public void Every_character_the_game_writes_has_a_glyph_of_its_own_that_fits_the_line()
    {
        Assert.Equal(11, Font.LineHeight);
        Assert.Equal(9, Font.Baseline);
        Assert.Equal(1, Font.Gap);
        foreach (var cp in Required())
        {
            Assert.True(Font.Has(cp), $"U+{cp:X4} is missing");
            var g = Font.GlyphFor(cp)!;
            Assert.NotSame(Font.Placeholder, g);
            Assert.Equal(11, g.Rows.Count);
            Assert.InRange(g.Width, 0, 8);
            Assert.True(g.Rows.All(r => r >> g.Width == 0), $"U+{cp:X4} has ink right of its {g.Width} columns");
            var blank = cp is 0x20 or 0xA0 or 0xAD;
            Assert.True(blank == g.Rows.All(r => r == 0), $"U+{cp:X4}: {(blank ? "should be blank" : "draws nothing")}");
        }
        Assert.Equal(3, Font.Measure(" "));
        Assert.Equal(3, Font.Measure("\u00A0"));
    }

    [Fact]
    public void Capitals_and_digits_stand_on_rows_2_to_8_and_only_their_accents_rise_above()
    {
        foreach (var cp in Required().Where(c => IsCapital(c) || char.IsAsciiDigit((char)c)))
        {
            var g = Font.GlyphFor(cp)!;
            var plain = cp < 0x80;
            Assert.True(InkInRow(g, 8), $"U+{cp:X4} does not stand on the baseline");
            if (plain)
                Assert.True(InkInRow(g, 2) && !InkInRow(g, 0) && !InkInRow(g, 1), $"U+{cp:X4} is not on rows 2..8");
            // Nothing of a capital reaches past the first descender row but a mark below or a descender.
            Assert.False(InkInRow(g, 10) && !InkInRow(g, 9), $"U+{cp:X4} draws a stray pixel in row 10");
        }

        // Every accented capital shows its accent in the room above the letter.
        foreach (var cp in "ÀÁÂÃÄÅÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜÝĀĂĆĈĊČĎĒĔĖĚĜĞĠĤĨĪĬİĴĹŃŇŌŎŐŔŘŚŜŠŤŨŪŬŮŰŴŶŸŹŻŽ")
            Assert.True(InkInRow(Font.GlyphFor(cp)!, 0), $"{(char)cp} has no accent in row 0");
    }

    [Fact]
    public void Small_letters_keep_out_of_the_capital_accent_rows_except_under_an_accent_over_an_ascender()
    {
        // ĥ and ĺ carry their accent over an ascender as tall as a capital, so it goes where a capital's would.
        int[] overAscender = ['ĥ', 'ĺ'];
        foreach (var cp in Required().Where(IsSmall).Except(overAscender))
        {
            var g = Font.GlyphFor(cp)!;
            Assert.False(InkInRow(g, 0) || InkInRow(g, 1), $"{char.ConvertFromUtf32(cp)} draws in rows 0..1");
            Assert.True(InkInRow(g, 8), $"{char.ConvertFromUtf32(cp)} does not stand on the baseline");
        }
        foreach (var cp in overAscender)
            Assert.True(InkInRow(Font.GlyphFor(cp)!, 0));

        // An accent replaces the dot of i: the accented i's are a dotless stem with the accent over it.
        Assert.False(InkInRow(Font.GlyphFor('ı')!, 2));
        foreach (var cp in "ìíîïĩīĭ")
        {
            var g = Font.GlyphFor(cp)!;
            Assert.True(InkInRow(g, 2), $"{cp} has no accent in row 2");
            Assert.NotEqual(Font.GlyphFor('i')!.Rows, g.Rows);
        }
        // Descenders and marks below use rows 9..10.
        foreach (var cp in "gjpqyçşţģķļņŗąęįų")
            Assert.True(InkInRow(Font.GlyphFor(cp)!, 9), $"{cp} has nothing below the baseline");
    }

    [Fact]
    public void An_accent_keeps_to_its_own_rows_and_leaves_the_letter_under_it_as_drawn()
    {
        // Drawn by hand, or with the caron set beside an ascender as an apostrophe, or ģ's comma above a descender.
        const string ownWay = "ìíĭĺďľťĽģ";
        var checkedAny = 0;
        foreach (var cp in Required().Where(c => c >= 0xC0 && char.IsLetter(char.ConvertFromUtf32(c), 0)))
        {
            var letter = char.ConvertFromUtf32(cp);
            var parts = letter.Normalize(NormalizationForm.FormD);
            if (parts.Length != 2 || ownWay.Contains(letter)) continue;
            var above = parts[1] is >= '\u0300' and <= '\u030C';
            var plainCode = (parts[0], above) switch { ('i', true) => 'ı', ('j', true) => 'ȷ', (var c, _) => c };
            var plain = Font.GlyphFor(plainCode)!;
            var g = Font.GlyphFor(cp)!;
            var top = Enumerable.Range(0, 11).First(y => plain.Rows[y] != 0);
            // An open-topped letter may give up its top row to a two-legged accent, and nothing else.
            var letterRows = above ? Enumerable.Range(top + 1, 10 - top) : Enumerable.Range(0, 9);
            var markRows = above ? Enumerable.Range(top - 2, 2) : Enumerable.Range(9, 2);

            var shifts = Enumerable.Range(0, g.Width - plain.Width + 1);
            Assert.True(shifts.Any(dx => letterRows.All(y => g.Rows[y] == plain.Rows[y] << dx)
                    && (!above || g.Rows[top] == 0 || g.Rows[top] == plain.Rows[top] << dx)),
                $"{letter}: the accent changes the {(char)plainCode} under it");
            Assert.True(markRows.Any(y => g.Rows[y] != 0), $"{letter}: no accent where it belongs");
            if (above) Assert.All(Enumerable.Range(0, top - 2), y => Assert.Equal(0, g.Rows[y]));
            checkedAny++;
        }
        Assert.True(checkedAny > 150, $"only {checkedAny} accented letters were checked");
    }

    [Fact]
    public void No_two_letters_look_alike_but_the_two_names_of_eth()
    {
        var seen = new Dictionary<string, int>();
        foreach (var cp in Required().Where(c => char.IsLetter(char.ConvertFromUtf32(c), 0)))
        {
            var g = Font.GlyphFor(cp)!;
            var key = g.Width + ":" + string.Join(",", g.Rows);
            // Đ is Ð, drawn once for both.
            if (seen.TryGetValue(key, out var other) && !(other == 0xD0 && cp == 0x110))
                Assert.Fail($"U+{cp:X4} looks exactly like U+{other:X4}");
            seen.TryAdd(key, cp);
        }
    }

    [Fact]
    public void Lines_measure_as_their_glyphs_and_gaps_with_missing_characters_shown_once_as_the_box()
    {
        var hola = "Hola".Sum(c => Font.GlyphFor(c)!.Width) + 3 * Font.Gap;
        Assert.Equal(hola, Font.Measure("Hola"));
        Assert.Equal(0, Font.Measure(""));

        var box = Font.Placeholder.Width;
        Assert.Equal(5, box);
        Assert.True(InkInRow(Font.Placeholder, 2) && InkInRow(Font.Placeholder, 8));
        Assert.False(Font.Has(0x4E2D));
        Assert.Equal(box, Font.Measure("\u4E2D"));
        Assert.Equal(box, Font.Measure("\U0001F600"));
        Assert.Equal(box + Font.Gap + box, Font.Measure("\U0001F600\U0001F600"));
        Assert.Equal(0, Font.Measure("\u200D"));
        Assert.Equal(0, Font.Measure("\uFE0F"));
        Assert.Equal(box, Font.Measure("\U0001F600\uFE0F\u200D"));
    }

    [Theory]
    [InlineData(new[] { "#", "#" }, "2 rows")]
    [InlineData(new[] { "##", "##", "##", "#", "##", "##", "##", "##", "##", "##", "##" }, "row 3")]
    [InlineData(new[] { "..", "..", "#x", "..", "..", "..", "..", "..", "..", "..", ".." }, "'x'")]
    public void A_bad_map_is_refused_with_the_letter_it_was_for(string[] rows, string problem)
    {
        var e = Assert.Throws<FormatException>(() => GameFont.Parse('Q', rows));
        Assert.Contains("U+0051 'Q'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Not a check: with FONT_SHEET=/tmp/font.png set it draws every glyph and a few lines of text to a PNG,
    /// four screen pixels a font pixel, so the lettering can be looked at by eye.
    /// </summary>
    [Fact]
    public void Font_sheet_can_be_drawn_for_a_look()
    {
        var path = Environment.GetEnvironmentVariable("FONT_SHEET");
        if (string.IsNullOrEmpty(path)) return;
        FontSheet.Write(path, Font, 4);
        Assert.True(File.Exists(path));
    }
}

/// <summary>Draws a font to a PNG: the glyphs in rows of sixteen, then sample lines.</summary>
internal static class FontSheet
{
    private const int Cell = 10;

    private static readonly string[] Samples =
    [
        "The quick brown fox jumps over the lazy dog. 0123456789",
        "THE QUICK BROWN FOX JUMPS OVER THE LAZY DOG! (x+y)=[z]",
        "Pokračovat · Überspringen · Réessayer · ¿Jugar otra vez?",
        "Żółć gęślą jaźń · Şimdi İstanbul · Årets bästa · Ærø Œuvre",
        "Sí, aquí está · Mărțișor · Vilnius ąčęėįšųūž · Ğüzel ışık · “Hola” … €5–10 — ‘ok’",
        "ĳsberg Ĳssel · straße · Þór ðeyr · Łódź · ŀl ħ đ Ħ Ŧ ŋ Ŋ ĸ ŉ ſ",
        "Ăă Ää Ğğ Ŏŏ Öö Ŭŭ Üü Ĕĕ Ëë Ůů Őő Ûû Ãã 0O Øø ĭîï",
        "sûr flûte · Ŵŵ Ŷŷ Ůů Ûû Ũũ Ĥĥ Ĵĵ Ĝĝ Ŝŝ · naïve Noël · Ĩĩ Ūū Ėė",
        "Missing: 中 \U0001F600 end",
    ];

    public static void Write(string path, PixelFont font, int scale)
    {
        var codes = font.CodePoints.Order().ToList();
        var rowsOfGlyphs = new List<List<int>>();
        foreach (var group in codes.GroupBy(c => c >> 4))
            rowsOfGlyphs.Add(group.ToList());
        var sheetWidth = Math.Max(16 * Cell + 2, Samples.Max(font.Measure) + 4);
        var line = font.LineHeight + 2;
        var height = (rowsOfGlyphs.Count + Samples.Length + 1) * line;
        var pixels = new byte[sheetWidth * height * 3];
        Array.Fill(pixels, (byte)255);

        void Put(int x, int y, byte r, byte g, byte b)
        {
            if (x < 0 || y < 0 || x >= sheetWidth || y >= height) return;
            var i = (y * sheetWidth + x) * 3;
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b;
        }

        void Draw(Glyph g, int x, int y, bool box)
        {
            for (var gy = 0; gy < font.LineHeight; gy++)
                for (var gx = 0; gx < g.Width; gx++)
                    if (g[gx, gy]) Put(x + gx, y + gy, 20, 20, 30);
                    else if (box) Put(x + gx, y + gy, gy == font.Baseline ? (byte)200 : (byte)232, 236, 248);
        }

        var top = 1;
        foreach (var group in rowsOfGlyphs)
        {
            foreach (var cp in group)
                Draw(font.GlyphFor(cp)!, 1 + (cp & 15) * Cell, top, box: true);
            top += line;
        }
        top += line;
        foreach (var text in Samples)
        {
            var x = 2;
            foreach (var rune in text.EnumerateRunes())
            {
                if (font.GlyphFor(rune.Value) is not { } g) continue;
                Draw(g, x, top, box: false);
                x += g.Width + font.Gap;
            }
            top += line;
        }
        File.WriteAllBytes(path, Png(pixels, sheetWidth, height, scale));
    }

    private static byte[] Png(byte[] rgb, int width, int height, int scale)
    {
        int w = width * scale, h = height * scale;
        var raw = new byte[h * (w * 3 + 1)];
        for (var y = 0; y < h; y++)
        {
            var o = y * (w * 3 + 1);
            for (var x = 0; x < w; x++)
                Array.Copy(rgb, ((y / scale) * width + x / scale) * 3, raw, o + 1 + x * 3, 3);
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)w);
        BigEndian(header, 4, (uint)h);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(head.AsSpan(4), data));
        png.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var span in new[] { type.ToArray(), data })
            foreach (var b in span)
            {
                c ^= b;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        return ~c;
    }

    private static void BigEndian(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24); to[at + 1] = (byte)(value >> 16); to[at + 2] = (byte)(value >> 8); to[at + 3] = (byte)value;
    }
}
