using System.Numerics;
using System.Runtime.InteropServices;
using Picolava.Engine;
using Raylib_cs;
using Image = Picolava.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Picolava.Desktop;

/// <summary>A UI image: its picture stretched over its rectangle (or a plain colour), showing only its fill.</summary>
internal sealed class ImageDrawer(DrawCalls draw, TextureCache textures)
{
    private readonly List<Vector4> corners = new();

    public void Draw(Image image, ScreenRect rect, UiPlacement place, int screenHeight)
    {
        var tint = image.Color.ToRaylib();
        if (tint.A == 0) return;
        var sprite = image.Sprite;
        if (sprite != null && image.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        Texture2D? texture = sprite != null ? textures.For(sprite) : null;
        float w = sprite?.Width ?? 1, h = sprite?.Height ?? 1;
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1:
                // Fills from the left edge.
                Quad.Draw(draw, texture, new Rectangle(0, 0, w * fill, h),
                    rect with { Width = rect.Width * fill }, place, screenHeight, tint);
                break;
            case FillMethod.Vertical when fill < 1:
                // Fills from the bottom edge; texture rows run from the top.
                Quad.Draw(draw, texture, new Rectangle(0, h * (1 - fill), w, h * fill),
                    rect with { Height = rect.Height * fill }, place, screenHeight, tint);
                break;
            case FillMethod.Radial when fill < 1:
                Fan(texture, rect, fill, place, screenHeight, tint);
                break;
            default:
                Quad.Draw(draw, texture, new Rectangle(0, 0, w, h), rect, place, screenHeight, tint);
                break;
        }
    }

    /// <summary>The largest rectangle of the picture's shape that fits, centred.</summary>
    internal static ScreenRect Fit(ScreenRect rect, int width, int height)
    {
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width * scale, height * scale);
        var min = rect.Centre - size / 2f;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    private void Fan(Texture2D? texture, ScreenRect rect, float fill, UiPlacement place, int screenHeight, Raylib_cs.Color tint)
    {
        var outline = RadialFill.Outline(rect, fill);
        if (outline.Count < 2) return;
        // Each triangle goes as a quad with its last corner twice: raylib keeps a texture only across quads.
        corners.Clear();
        for (var i = 0; i + 1 < outline.Count; i++)
        {
            corners.Add(Corner(rect.Centre));
            corners.Add(Corner(outline[i]));
            corners.Add(Corner(outline[i + 1]));
            corners.Add(Corner(outline[i + 1]));
        }
        draw.Quads(texture, tint, CollectionsMarshal.AsSpan(corners));

        Vector4 Corner(Vector2 p)
        {
            var at = ScreenSpace.ToWindow(place.Map(p), screenHeight);
            return new Vector4((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height, at.X, at.Y);
        }
    }
}
