using System.Numerics;
using Picolava.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Picolava.Desktop;

/// <summary>Draws one rectangle of a UI object (a picture's part, or a plain colour), turned as the object is.</summary>
internal static class Quad
{
    /// <param name="area">Where on screen, in pixels with y up, before any turn.</param>
    /// <param name="source">The part of the texture, in texels from its top left.</param>
    public static void Draw(DrawCalls draw, Texture2D? texture, Rectangle source, ScreenRect area, UiPlacement place, int screenHeight, RlColor tint)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        // Turning about the top-left corner keeps the origin at zero whatever the turn.
        var corner = ScreenSpace.ToWindow(place.Map(new Vector2(area.X, area.Y + area.Height)), screenHeight);
        var dest = new Rectangle(corner.X, corner.Y, area.Width, area.Height);
        if (texture is { } t) draw.Texture(t, source, dest, Vector2.Zero, -place.Angle, tint);
        else draw.Rectangle(dest, Vector2.Zero, -place.Angle, tint);
    }

    public static void Fill(DrawCalls draw, ScreenRect area, UiPlacement place, int screenHeight, RlColor colour) =>
        Draw(draw, null, default, area, place, screenHeight, colour);
}
