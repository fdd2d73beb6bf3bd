using System.Numerics;

namespace Picolava.Engine.Tests;

public class TextFitTests
{
    // A font whose letters are all 4 columns wide with ink on rows 2 to 8 of 11, so widths count by eye:
    // n letters are 5n - 1 font pixels. "…" is 3 columns.
    private static readonly PixelFont Font = MakeFont();

    private static PixelFont MakeFont()
    {
        var rows = new ushort[11];
        for (var y = 2; y <= 8; y++) rows[y] = 0b1111;
        var glyphs = new Dictionary<int, Glyph> { [' '] = new Glyph(3, new ushort[11]), ['…'] = new Glyph(3, Rows(0b101, 8)) };
        for (var c = 'a'; c <= 'z'; c++) glyphs[c] = new Glyph(4, rows);
        for (var c = '0'; c <= '9'; c++) glyphs[c] = new Glyph(4, rows);
        glyphs['-'] = new Glyph(4, Rows(0b1111, 5));
        return new PixelFont(11, 9, glyphs, new Glyph(4, rows));

        static ushort[] Rows(ushort bits, int row)
        {
            var r = new ushort[11];
            r[row] = bits;
            return r;
        }
    }

    // Boxes in reference units: 3 units to an art pixel.
    [Theory]
    [InlineData("abcd", 60f, 300f, 100f, 2)]     // 19 font pixels x 2 = 38 art pixels in 100: the size asked for
    [InlineData("abcdefgh", 90f, 150f, 100f, 1)] // 39: x3 and x2 too wide for 50, x1 fits
    [InlineData("abcdefgh", 90f, 240f, 100f, 2)] // 78 in 80
    [InlineData("abcd", 90f, 300f, 60f, 1)]      // 11 rows: x3 and x2 too tall for 20 art pixels
    public void A_text_keeps_its_size_or_steps_down_by_whole_pixels(string value, float size, float w, float h, int pixel)
    {
        var fit = TextFit.Make(Font, value, TextOverflow.CutEnd, size, new Vector2(w, h));
        Assert.Equal(pixel, fit.Pixel);
        Assert.Equal(value, Assert.Single(fit.Lines).Text);
        Assert.False(fit.Cut);
    }

    [Theory]
    [InlineData(TextOverflow.CutEnd, "abcdefgh - 37", "abcdef…")]
    [InlineData(TextOverflow.CutMiddle, "abcdefgh - 37", "abc… 37")]
    public void At_the_smallest_size_a_line_too_long_is_cut_where_its_overflow_says(TextOverflow overflow, string value, string shown)
    {
        // 34 art pixels: room for 34 font pixels at one art pixel each.
        var fit = TextFit.Make(Font, value, overflow, 30f, new Vector2(102, 40));
        Assert.Equal(1, fit.Pixel);
        Assert.Equal(shown, Assert.Single(fit.Lines).Text);
        Assert.True(fit.Lines[0].Width <= 34);
    }

    [Fact]
    public void A_wrapped_text_too_tall_keeps_the_lines_that_fit_and_cuts_the_last()
    {
        // 24 font pixels across (4 letters and a space ...), two lines of 11 with a gap of 1 in 23 art pixels.
        var fit = TextFit.Make(Font, "abcd efgh ijkl mnop", TextOverflow.Wrap, 30f, new Vector2(72, 69));
        Assert.Equal(["abcd", "efgh…"], fit.Lines.Select(l => l.Text));
        Assert.True(fit.Cut);
        Assert.All(fit.Lines, l => Assert.True(l.Width <= 24));
    }

    [Fact]
    public void Ink_lies_inside_the_box_on_whole_pixels_whatever_the_alignment()
    {
        var fit = TextFit.Make(Font, "ab cd", TextOverflow.Wrap, 60f, new Vector2(90, 60));
        var rect = new ScreenRect(10.3f, 20.6f, 60, 40);
        foreach (var align in new[] { TextAlign.Left, TextAlign.Centre, TextAlign.Right })
        {
            var ink = fit.Ink(rect, fit.Pixel * 2f / 3f * 3f, align)!.Value;
            Assert.True(ink.X >= rect.X - 0.5f && ink.Max.X <= rect.Max.X + 0.5f, $"{align}: {ink}");
            Assert.True(ink.Y >= rect.Y - 0.5f && ink.Max.Y <= rect.Max.Y + 0.5f, $"{align}: {ink}");
            Assert.Equal(MathF.Round(ink.X), ink.X);
        }
    }

    [Fact]
    public void A_text_is_fitted_again_only_when_its_value_box_or_size_changes()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var o = s.Create("label", c);
            o.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60)));
            o.Add(new Text { Value = "abc", FontSize = 30 });
        });
        host.Runtime.Font = Font;
        var text = host.Object("label").Require<Text>();
        var first = text.Fit;
        host.Frame();
        Assert.Same(first, text.Fit);
        text.Value = "ab" + "c";
        Assert.Same(first, text.Fit);
        text.Value = "abcd";
        Assert.NotSame(first, text.Fit);
        var second = text.Fit;
        host.Object("label").Require<UiRect>().SizeDelta = new Vector2(200, 60);
        Assert.NotSame(second, text.Fit);
    }

    [Fact]
    public void Letters_the_font_lacks_take_the_placeholder_and_marks_without_room_take_none()
    {
        Assert.Equal(4, Font.Measure("中"));
        Assert.Equal(9, Font.Measure("a😀"));
        Assert.Equal(4, Font.Measure("a\u200D\uFE0F"));
        Assert.Same(Font.Placeholder, Font.GlyphFor(0x1F600));
    }
}
