using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Root of a UI tree laid out in reference units of a 1920 x 1080 picture. The canvas is scaled by
/// min(screen width / 1920, screen height / 1080); on other shapes its extra room goes to the longer side.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    /// <summary>Canvases draw (and take presses) in ascending order; later ones are on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// While this canvas runs it takes every pointer press, key and typed text of the frame: only its own buttons
    /// can be pressed, and nothing beneath it (no other canvas, no component reading the input) sees them.
    /// </summary>
    public bool TakesAllInput { get; set; }

    public float Scale
    {
        get
        {
            var s = Runtime.Screen;
            return MathF.Min(s.Width / ReferenceSize.X, s.Height / ReferenceSize.Y);
        }
    }

    /// <summary>The canvas's own rectangle in reference units.</summary>
    public ScreenRect UnitRect
    {
        get
        {
            var scale = Scale;
            var s = Runtime.Screen;
            return new ScreenRect(0, 0, s.Width / scale, s.Height / scale);
        }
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
