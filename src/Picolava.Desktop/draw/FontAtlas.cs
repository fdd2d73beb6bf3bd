using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Every letter of a pixel font side by side in one white picture, one texel a font pixel, so a line of text is a
/// batch of quads from one texture.
/// </summary>
internal sealed class FontAtlas
{
    private const int Across = 32;
    private readonly Dictionary<int, (int X, int Y)> places = new();
    private readonly int cell;

    public FontAtlas(PixelFont font)
    {
        Font = font;
        // Plain loops: this runs once, before the first frame, where every generic query would be compiled first.
        var glyphs = new List<(int CodePoint, Glyph Glyph)>();
        foreach (var cp in font.CodePoints) glyphs.Add((cp, font.GlyphFor(cp)!));
        glyphs.Add((-1, font.Placeholder));
        var widest = 0;
        foreach (var (_, g) in glyphs) widest = Math.Max(widest, g.Width);
        // One column of space between cells, so scaled letters never pick up a neighbour's edge.
        cell = widest + 1;
        var rows = (glyphs.Count + Across - 1) / Across;
        int width = Across * cell, height = rows * (font.LineHeight + 1);
        var pixels = new uint[width * height];
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (cp, g) = glyphs[i];
            int x0 = i % Across * cell, y0 = i / Across * (font.LineHeight + 1);
            places[cp] = (x0, y0);
            for (var y = 0; y < font.LineHeight; y++)
                for (var x = 0; x < g.Width; x++)
                    if (g[x, y]) pixels[(y0 + y) * width + x0 + x] = 0xFFFFFFFF;
        }
        Picture = new Sprite("font.atlas", width, height, pixels);
    }

    public PixelFont Font { get; }

    public Sprite Picture { get; }

    /// <summary>The texel where a code point's letter starts (the placeholder's for one the font lacks).</summary>
    public (int X, int Y) PlaceOf(int codePoint) => places.TryGetValue(codePoint, out var p) ? p : places[-1];
}
