namespace Picolava.Engine;

/// <summary>
/// A picture: pixels in rows from the top, each packed R, G, B, A (see <see cref="Color.ToRgba32"/>).
/// The window turns it into a texture the first time it is drawn.
/// </summary>
public sealed class Sprite
{
    public Sprite(string id, int width, int height, uint[] pixels, float pixelsPerUnit = 16f)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"sprite '{id}': {pixels.Length} pixels do not fill {width}x{height}");
        Id = id;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Id { get; }
    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; }

    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    public override string ToString() => Id;
}
