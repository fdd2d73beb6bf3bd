using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>One texture per sprite, made from its pixels the first time it is drawn and kept until exit.</summary>
/// <param name="dry">Hand out stand-ins of the sprites' sizes and make no texture (see GameRenderer.WarmUp).</param>
internal sealed class TextureCache(bool dry = false) : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D For(Sprite sprite)
    {
        if (dry) return new Texture2D { Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (textures.TryGetValue(sprite, out var texture)) return texture;
        // Sprite pixels are R, G, B, A bytes in memory, rows from the top: raylib's own layout.
        fixed (uint* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        // Pixel art stays crisp when scaled up.
        SetTextureFilter(texture, TextureFilter.Point);
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
