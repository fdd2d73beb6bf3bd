using System.Numerics;

namespace Picolava.Desktop;

/// <summary>
/// Where a UI object's rectangle really lands once it and its ancestors are turned about their pivots:
/// a turn by <see cref="Angle"/> degrees (counter-clockwise) followed by a shift, in screen pixels, y up.
/// </summary>
internal readonly record struct UiPlacement(float Angle, Vector2 Shift)
{
    public static readonly UiPlacement None = new(0, Vector2.Zero);

    public bool IsTurned => Angle != 0;

    public Vector2 Map(Vector2 p) => Angle == 0 ? p + Shift : Rotate(p, Angle) + Shift;

    /// <summary>This placement after a further turn by <paramref name="angle"/> about <paramref name="pivot"/>.</summary>
    public UiPlacement TurnedAbout(Vector2 pivot, float angle)
    {
        if (angle == 0) return this;
        var total = Angle + angle;
        return new UiPlacement(total, Rotate(pivot, Angle) + Shift - Rotate(pivot, total));
    }

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
