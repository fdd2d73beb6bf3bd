namespace Picolava.Engine;

/// <summary>How an image shows less than all of itself as its fill amount drops.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A clock sweep from the top, clockwise.</summary>
    Radial,
}

/// <summary>A picture (or a plain colour) filling its UI rectangle.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1; only drawn partly when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Keep the sprite's shape inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Stops presses from reaching buttons beneath it.</summary>
    public bool BlocksPointer { get; set; }

    private float fill = 1f;
}
