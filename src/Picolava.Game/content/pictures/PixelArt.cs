using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// Turns text pixel maps into sprites, so every picture in the game lives in code as
/// rows of characters looked up in a small palette.
/// </summary>
public static class PixelArt
{
    /// <summary>The character that always means an empty pixel.</summary>
    public const char Clear = '.';

    /// <summary>
    /// Builds a sprite from rows listed from the top. <paramref name="palette"/> maps single
    /// characters to colours, e.g. "k=#1b1b1b g=#5a8f3c h=#ffffff80"; '.' is always transparent.
    /// </summary>
    /// <exception cref="FormatException">A row is ragged, a character is not in the palette,
    /// or the palette itself is malformed; the message names the sprite and the spot.</exception>
    public static Sprite Make(string id, string palette, float pixelsPerUnit, params string[] rows)
    {
        var colours = ParsePalette(id, palette);
        if (rows.Length == 0 || rows[0].Length == 0)
            throw new FormatException($"sprite '{id}': no pixels");

        var width = rows[0].Length;
        var pixels = new uint[width * rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            if (row.Length != width)
                throw new FormatException(
                    $"sprite '{id}': row {y}, column {Math.Min(row.Length, width)}: row is {row.Length} wide, expected {width}");
            for (var x = 0; x < width; x++)
            {
                var c = row[x];
                if (c == Clear)
                    continue;
                if (!colours.TryGetValue(c, out var rgba))
                    throw new FormatException($"sprite '{id}': row {y}, column {x}: '{c}' is not in the palette");
                pixels[y * width + x] = rgba;
            }
        }
        return new Sprite(id, width, rows.Length, pixels, pixelsPerUnit);
    }

    /// <summary>
    /// Lays <paramref name="over"/> on top of <paramref name="under"/>: every character of the top
    /// map that is not '.' replaces the one beneath. Ores use it to share one stone body.
    /// </summary>
    public static string[] Overlay(string[] under, string[] over)
    {
        if (under.Length != over.Length)
            throw new FormatException($"overlay has {over.Length} rows, base has {under.Length}");
        var result = new string[under.Length];
        for (var y = 0; y < under.Length; y++)
        {
            if (under[y].Length != over[y].Length)
                throw new FormatException($"overlay row {y} is {over[y].Length} wide, base is {under[y].Length}");
            var chars = under[y].ToCharArray();
            for (var x = 0; x < chars.Length; x++)
                if (over[y][x] != Clear)
                    chars[x] = over[y][x];
            result[y] = new string(chars);
        }
        return result;
    }

    private static Dictionary<char, uint> ParsePalette(string id, string palette)
    {
        var colours = new Dictionary<char, uint>();
        foreach (var entry in palette.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry.Length < 3 || entry[1] != '=')
                throw new FormatException($"sprite '{id}': palette entry '{entry}' is not 'c=#rrggbb'");
            var key = entry[0];
            if (key == Clear)
                throw new FormatException($"sprite '{id}': '{Clear}' is always transparent and cannot be given a colour");
            Color colour;
            try
            {
                colour = Color.Hex(entry[2..]);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw new FormatException($"sprite '{id}': palette entry '{entry}': {e.Message}", e);
            }
            if (!colours.TryAdd(key, colour.ToRgba32()))
                throw new FormatException($"sprite '{id}': palette gives '{key}' twice");
        }
        return colours;
    }
}
