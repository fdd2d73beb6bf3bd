using System.Numerics;
using Picolava.Engine;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Picolava.Desktop;

/// <summary>
/// The runtime measures the screen from the bottom left with y up; the window from the top left with y down.
/// Everything crosses over here.
/// </summary>
internal static class ScreenSpace
{
    public static Vector2 ToWindow(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    public static Vector2 FromWindow(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    public static Rectangle ToWindow(ScreenRect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    public static RlColor ToRaylib(this Color c)
    {
        var packed = c.ToRgba32();
        return new RlColor((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
    }

    /// <summary>Multiplies two tints, as drawing a tinted picture in a tinted colour would.</summary>
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
