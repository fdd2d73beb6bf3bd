using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// The outline of a clock-sweep fill: from the top centre of a rectangle, clockwise, for a share of the turn.
/// With the rectangle's centre it makes a fan of triangles; every corner swept is a point, so the fan is exact.
/// </summary>
internal static class RadialFill
{
    /// <summary>Boundary points in sweep order (empty for nothing), in the rectangle's own coordinates (y up).</summary>
    public static List<Vector2> Outline(ScreenRect rect, float amount)
    {
        var points = new List<Vector2>();
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0) return points;
        var end = MathF.Min(amount, 1f) * 360f;
        var corner = MathF.Atan2(rect.Width / 2f, rect.Height / 2f) * 180f / MathF.PI;
        points.Add(OnEdge(rect, 0));
        foreach (var a in new[] { corner, 180f - corner, 180f + corner, 360f - corner })
            if (a < end) points.Add(OnEdge(rect, a));
        points.Add(OnEdge(rect, end));
        return points;
    }

    /// <summary>Where a ray from the centre, <paramref name="degrees"/> clockwise from straight up, leaves the rectangle.</summary>
    private static Vector2 OnEdge(ScreenRect rect, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var half = rect.Size / 2f;
        var tx = MathF.Abs(s) > 1e-6f ? half.X / MathF.Abs(s) : float.PositiveInfinity;
        var ty = MathF.Abs(c) > 1e-6f ? half.Y / MathF.Abs(c) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return rect.Centre + new Vector2(s * t, c * t);
    }
}
