using System.Numerics;
using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// A run watched again, drawn as it was seen: at the window size it was recorded at (its rules cast the recorded
/// presses through that screen), off screen, then scaled whole into the window with black bars where the shapes
/// differ, and the watching's caption in the bottom-left corner.
/// </summary>
internal sealed class ReplayScreen : IDisposable
{
    private RenderTexture2D picture;
    private ScreenSize size;

    /// <summary>Draws the run's picture off screen; call before the window's own drawing begins.</summary>
    public void Render(GameRenderer renderer, Runtime run)
    {
        if (run.Screen != size || picture.Id == 0)
        {
            if (picture.Id != 0) UnloadRenderTexture(picture);
            size = run.Screen;
            picture = LoadRenderTexture(size.Width, size.Height);
        }
        BeginTextureMode(picture);
        renderer.Draw(run);
        EndTextureMode();
    }

    /// <summary>Puts the run's picture on the window, and the caption's lines in its bottom-left corner, the last lowest.</summary>
    public void Present(GameRenderer renderer, ScreenSize window, PixelFont? font, params string[] caption)
    {
        renderer.Clear();
        var place = Fit(size, window);
        // Pixel for pixel at the recorded size; smoothed when scaled, so no column of art pixels comes out wider.
        SetTextureFilter(picture.Texture, place.Width == size.Width && place.Height == size.Height
            ? TextureFilter.Point : TextureFilter.Bilinear);
        renderer.Picture(picture.Texture, place);
        if (font == null) return;
        var px = MathF.Max(1, MathF.Floor(window.Height / 360f));
        var margin = 3 * px;
        var height = GameRenderer.CaptionHeight(font, px);
        var top = window.Height - margin - caption.Length * (height + px);
        foreach (var line in caption)
        {
            renderer.Caption(font, line, new Vector2(margin, top + px), px, window.Height);
            top += height + px;
        }
    }

    /// <summary>The largest rectangle of the recorded shape that the window holds, centred, in window pixels.</summary>
    internal static Rectangle Fit(ScreenSize recorded, ScreenSize window)
    {
        var scale = MathF.Min(window.Width / (float)recorded.Width, window.Height / (float)recorded.Height);
        var w = MathF.Round(recorded.Width * scale);
        var h = MathF.Round(recorded.Height * scale);
        return new Rectangle(MathF.Floor((window.Width - w) / 2), MathF.Floor((window.Height - h) / 2), w, h);
    }

    public void Dispose()
    {
        if (picture.Id != 0) UnloadRenderTexture(picture);
        picture = default;
    }
}
