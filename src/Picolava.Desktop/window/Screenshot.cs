using Picolava.Engine;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call between drawing and the end of the frame.</summary>
internal static class Screenshot
{
    public static void Save(string file, ILog log)
    {
        // Relative paths are the player's working directory's, not wherever raylib would put them.
        var path = Path.GetFullPath(file);
        if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (ExportImage(image, path)) log.Info($"screenshot: saved {path}");
            else log.Info($"screenshot: could not write {path}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
