using System.Numerics;
using System.Runtime.InteropServices;
using Picolava.Engine;
using Color = Picolava.Engine.Color;
using Text = Picolava.Engine.Text;

namespace Picolava.Desktop;

/// <summary>
/// Text in the game's pixel font, as its fit laid it out: each font pixel a square of whole screen pixels, lines
/// aligned in their rectangle and centred top to bottom, with a dark outline when asked.
/// </summary>
internal sealed class TextDrawer(DrawCalls draw, TextureCache textures)
{
    private static readonly Color OutlineColour = new(0.08f, 0.06f, 0.08f);
    private readonly List<Vector4> corners = new();
    private FontAtlas? atlas;

    /// <summary>Letters laid out ahead, off the main thread, so the first text drawn need not wait for them.</summary>
    public void Use(FontAtlas ready) => atlas = ready;

    private FontAtlas AtlasFor(PixelFont font)
    {
        if (atlas?.Font != font) atlas = new FontAtlas(font);
        return atlas;
    }

    public void Draw(Text text, ScreenRect rect, Canvas canvas, UiPlacement place, int screenHeight)
    {
        if (text.Color.A <= 0 || text.Fit is not { Lines.Count: > 0 } fit || text.Runtime.Font is not { } font) return;
        var px = fit.Pixel * canvas.PixelScale * (text.GameObject.Get<UiRect>()?.LossyScaleY ?? 1f);
        if (px <= 0) return;
        var outline = text.Outline ? MathF.Max(1f, MathF.Round(px / 3f)) : 0f;
        var outlineTint = OutlineColour.WithAlpha(text.Color.A).ToRaylib();
        var tint = text.Color.ToRaylib();
        for (var i = 0; i < fit.Lines.Count; i++)
        {
            var corner = fit.LineCorner(i, rect, px, text.Align);
            if (outline > 0)
                foreach (var d in Around)
                    Line(font, fit.Lines[i].Text, corner + d * outline, px, place, screenHeight, outlineTint);
            Line(font, fit.Lines[i].Text, corner, px, place, screenHeight, tint);
        }
    }

    /// <summary>
    /// One line whose top-left corner is at <paramref name="corner"/> (screen pixels, y up), <paramref name="px"/>
    /// screen pixels to a font pixel.
    /// </summary>
    public void Line(PixelFont font, string line, Vector2 corner, float px, UiPlacement place, int screenHeight, Raylib_cs.Color tint)
    {
        var a = AtlasFor(font);
        var picture = a.Picture;
        var texture = textures.For(picture);
        if (!place.IsTurned) corner = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
        corners.Clear();
        var x = corner.X;
        var h = font.LineHeight * px;
        foreach (var rune in line.EnumerateRunes())
        {
            if (font.GlyphFor(rune.Value) is not { Width: > 0 } g) continue;
            var (tx, ty) = a.PlaceOf(font.Has(rune.Value) ? rune.Value : -1);
            float u0 = tx / (float)picture.Width, u1 = (tx + g.Width) / (float)picture.Width;
            float v0 = ty / (float)picture.Height, v1 = (ty + font.LineHeight) / (float)picture.Height;
            float x1 = x + g.Width * px;
            corners.Add(Corner(u0, v0, new Vector2(x, corner.Y)));
            corners.Add(Corner(u0, v1, new Vector2(x, corner.Y - h)));
            corners.Add(Corner(u1, v1, new Vector2(x1, corner.Y - h)));
            corners.Add(Corner(u1, v0, new Vector2(x1, corner.Y)));
            x += (g.Width + font.Gap) * px;
        }
        if (corners.Count > 0) draw.Quads(texture, tint, CollectionsMarshal.AsSpan(corners));

        Vector4 Corner(float u, float v, Vector2 p)
        {
            var at = ScreenSpace.ToWindow(place.Map(p), screenHeight);
            return new Vector4(u, v, at.X, at.Y);
        }
    }

    private static readonly Vector2[] Around =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];
}
