using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>Larger pictures made by repeating a tile, so a wall or a floor is one sprite.</summary>
public static class Tiling
{
    // Made once per recipe: every load of a scene shows the very same pictures (and the window keeps one
    // texture for each).
    private static readonly Dictionary<string, Sprite> made = new();

    private static Sprite Once(string id, Func<Sprite> make)
    {
        lock (made)
        {
            if (!made.TryGetValue(id, out var sprite)) made[id] = sprite = make();
            return sprite;
        }
    }

    public static Sprite Repeat(Sprite tile, int across, int down) =>
        Once($"{tile.Id}.x{across}x{down}", () => MakeRepeat(tile, across, down));

    private static Sprite MakeRepeat(Sprite tile, int across, int down)
    {
        var w = tile.Width * across;
        var h = tile.Height * down;
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = tile.Pixels[(y % tile.Height) * tile.Width + x % tile.Width];
        return new Sprite($"{tile.Id}.x{across}x{down}", w, h, pixels, tile.PixelsPerUnit);
    }

    /// <summary>The picture turned a quarter turn anticlockwise (an arrow pointing right then points up).</summary>
    public static Sprite TurnedLeft(Sprite sprite) => Once($"{sprite.Id}.left", () => MakeTurnedLeft(sprite));

    private static Sprite MakeTurnedLeft(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        var pixels = new uint[w * h];
        // Row y, column x of the result (rows from the top) comes from column w-1-y, row x of the source.
        for (var y = 0; y < w; y++)
            for (var x = 0; x < h; x++)
                pixels[y * h + x] = sprite.Pixels[x * w + (w - 1 - y)];
        return new Sprite($"{sprite.Id}.left", h, w, pixels, sprite.PixelsPerUnit);
    }

    /// <summary>A soft frame of colour that fades to nothing towards the middle: the lava glow.</summary>
    public static Sprite EdgeGlow(string id, Color colour, int width, int height) =>
        Once(id, () => MakeEdgeGlow(id, colour, width, height));

    private static Sprite MakeEdgeGlow(string id, Color colour, int width, int height)
    {
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = MathF.Abs((x + 0.5f) / width * 2f - 1f);
                var dy = MathF.Abs((y + 0.5f) / height * 2f - 1f);
                var edge = MathF.Max(dx, dy);
                var a = Math.Clamp((edge - 0.55f) / 0.45f, 0f, 1f);
                pixels[y * width + x] = colour.WithAlpha(colour.A * a * a).ToRgba32();
            }
        return new Sprite(id, width, height, pixels);
    }
}
