using Picolava.Engine;
using Picolava.Game.Content;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// The game's icon, from its own pixel art: on the window, and as a PNG for a desktop entry (`picolava icon FILE`),
/// each pixel a square block so it stays crisp at any size the desktop asks for.
/// </summary>
internal static class AppIcon
{
    /// <summary>The PNG's side: 16 pixels of art, 16 screen pixels each, a size every desktop has.</summary>
    public const int PngSide = 256;

    /// <summary>What the window shows in its title bar and task bar.</summary>
    public const int WindowSide = 64;

    public static void SetOnWindow() => WithImage(WindowSide, SetWindowIcon);

    /// <summary>Writes the icon as a PNG; exit code 2 (and a message) when the file cannot be written.</summary>
    public static int WritePng(string file)
    {
        var path = Path.GetFullPath(file);
        var ok = false;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // Raylib's own chatter has no place in a command's output.
            SetTraceLogLevel(TraceLogLevel.Warning);
            WithImage(PngSide, image => ok = ExportImage(image, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ok = false;
        }
        if (ok) return DesktopApp.Ok;
        ConsoleLines.Error($"picolava: icon: cannot write {path}");
        return DesktopApp.BadInput;
    }

    /// <summary>The icon's pixels scaled up by a whole factor, R, G, B, A bytes in rows from the top.</summary>
    private static (uint[] Pixels, int Width, int Height) Scaled(Sprite sprite, int side)
    {
        var scale = Math.Max(1, side / Math.Max(sprite.Width, sprite.Height));
        var (w, h) = (sprite.Width * scale, sprite.Height * scale);
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = sprite.Pixels[y / scale * sprite.Width + x / scale];
        return (pixels, w, h);
    }

    private static unsafe void WithImage(int side, Action<Raylib_cs.Image> use)
    {
        var (pixels, width, height) = Scaled(Pictures.AppIcon, side);
        fixed (uint* data = pixels)
        {
            use(new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
