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
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            // Whole or not at all: a full disk leaves no half picture, and a failure is a line, not a crash.
            PlainFile.WriteWhole(path, temporary =>
            {
                if (!ExportImage(image, temporary)) throw new IOException("the picture could not be written");
            });
            log.Info($"screenshot: saved {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"screenshot: could not write {path} ({e.Message})");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
