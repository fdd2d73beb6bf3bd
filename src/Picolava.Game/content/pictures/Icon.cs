using Picolava.Engine;

namespace Picolava.Game.Content;

public static partial class Pictures
{
    /// <summary>The program's icon (the window's, the desktop entry's): the pickaxe held over the lava, made from
    /// those two pictures themselves.</summary>
    public static Sprite AppIcon => field ??= Over("app.icon", Lava, Pickaxe);

    // The top picture where it shows, the bottom one through its clear pixels.
    private static Sprite Over(string id, Sprite bottom, Sprite top)
    {
        if (bottom.Width != top.Width || bottom.Height != top.Height)
            throw new ArgumentException($"{id}: {top.Id} and {bottom.Id} differ in size");
        lock (made)
        {
            if (made.TryGetValue(id, out var sprite)) return sprite;
            var pixels = new uint[bottom.Pixels.Length];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = (top.Pixels[i] >> 24) != 0 ? top.Pixels[i] : bottom.Pixels[i];
            return made[id] = new Sprite(id, bottom.Width, bottom.Height, pixels, CellPixels);
        }
    }
}
