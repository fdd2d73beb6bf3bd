using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>Larger pictures made by repeating a tile, so a wall or a floor is one sprite.</summary>
public static class Tiling
{
    public static Sprite Repeat(Sprite tile, int across, int down)
    {
        var w = tile.Width * across;
        var h = tile.Height * down;
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = tile.Pixels[(y % tile.Height) * tile.Width + x % tile.Width];
        return new Sprite($"{tile.Id}.x{across}x{down}", w, h, pixels, tile.PixelsPerUnit);
    }
}
