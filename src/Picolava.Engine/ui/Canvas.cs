using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Root of a UI tree laid out in reference units of a 1920 x 1080 picture, three units to an art pixel (a grid of
/// 640 x 360). It is drawn at the largest whole number of screen pixels per art pixel that fits the screen, centred,
/// so pixel art and the pixel font never lose or double a column; the same layout at any window shape, with the
/// margins in <see cref="MarginColor"/> and rectangles that <see cref="UiRect.Bleed"/> reaching into them.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    /// <summary>Reference units to one art pixel.</summary>
    public const int UnitsPerArtPixel = 3;

    /// <summary>The design in art pixels.</summary>
    public static readonly Vector2 ArtSize = ReferenceSize / UnitsPerArtPixel;

    /// <summary>What the screen shows around the design when its shape or size leaves room; clear shows what is beneath.</summary>
    public Color MarginColor { get; set; } = Color.Clear;

    /// <summary>Canvases draw (and take presses) in ascending order; later ones are on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// While this canvas runs it takes every pointer press, key and typed text of the frame: only its own buttons
    /// can be pressed, and nothing beneath it (no other canvas, no component reading the input) sees them.
    /// </summary>
    public bool TakesAllInput { get; set; }

    /// <summary>Screen pixels to one art pixel: a whole number, at least 1.</summary>
    public int PixelScale => PixelScaleFor(Runtime.Screen);

    public static int PixelScaleFor(ScreenSize screen) =>
        Math.Max(1, (int)MathF.Floor(MathF.Min(screen.Width / ArtSize.X, screen.Height / ArtSize.Y)));

    /// <summary>Screen pixels to one reference unit.</summary>
    public float Scale => PixelScale / (float)UnitsPerArtPixel;

    /// <summary>The design's bottom-left corner on screen, in whole pixels.</summary>
    public Vector2 Origin
    {
        get
        {
            var s = Runtime.Screen;
            var k = PixelScale;
            return new Vector2(MathF.Floor((s.Width - ArtSize.X * k) / 2f), MathF.Floor((s.Height - ArtSize.Y * k) / 2f));
        }
    }

    /// <summary>The design on screen, in pixels (bottom-left origin).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var o = Origin;
            var k = PixelScale;
            return new ScreenRect(o.X, o.Y, ArtSize.X * k, ArtSize.Y * k);
        }
    }

    /// <summary>The canvas's own rectangle in reference units: the design, whatever the screen.</summary>
    public ScreenRect UnitRect => new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    /// <summary>A rectangle in reference units, on screen.</summary>
    public ScreenRect ToScreen(ScreenRect units)
    {
        var o = Origin;
        var s = Scale;
        return new ScreenRect(o.X + units.X * s, o.Y + units.Y * s, units.Width * s, units.Height * s);
    }

    protected internal override void OnCreate()
    {
        var list = Runtime.Canvases;
        var i = list.Count;
        while (i > 0 && list[i - 1].SortOrder > SortOrder) i--;
        list.Insert(i, this);
    }

    protected internal override void OnDestroy() => Runtime.Canvases.Remove(this);
}
