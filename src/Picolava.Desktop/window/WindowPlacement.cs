using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>A screen's rectangle in the desktop's pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window stood when the player last closed it: its windowed place and size, and whether it was
/// fullscreen. Kept in window.json in the data directory, apart from the save and the deployment settings.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>
    /// The same window put back onto a screen that exists: the screen it overlaps most (else the first), no larger
    /// than that screen and wholly on it, so a window closed on a monitor since unplugged opens where it is seen.
    /// </summary>
    public WindowPlacement Onto(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0) return this;
        var best = screens[0];
        var bestOverlap = 0L;
        foreach (var s in screens)
        {
            var overlap = Overlap(s);
            if (overlap > bestOverlap) (best, bestOverlap) = (s, overlap);
        }
        var w = Math.Clamp(Width, 1, Math.Max(1, best.Width));
        var h = Math.Clamp(Height, 1, Math.Max(1, best.Height));
        return this with
        {
            Width = w,
            Height = h,
            X = Math.Clamp(X, best.X, best.X + best.Width - w),
            Y = Math.Clamp(Y, best.Y, best.Y + best.Height - h),
        };
    }

    private long Overlap(ScreenArea s)
    {
        long across = Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
        long down = Math.Min(Y + Height, s.Y + s.Height) - Math.Max(Y, s.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }

    /// <summary>The placement in <paramref name="dataDir"/>, or null when there is none yet or it cannot be read
    /// (then one log line says why, and the window opens at its default).</summary>
    public static WindowPlacement? Load(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!PlainFile.IsThere(path)) return null;
        try
        {
            var p = Read(PlainFile.ReadText(path, PlainFile.SmallFileBytes));
            if (p is { Width: >= 1 and <= ArgumentParsers.MaxSide, Height: >= 1 and <= ArgumentParsers.MaxSide }) return p;
            log.Info($"window: {path} holds no usable size; opening at the default");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Info($"window: cannot read {path} ({e.Message.ReplaceLineEndings(" ")}); opening at the default");
        }
        return null;
    }

    /// <summary>
    /// Writes the placement whole (under a temporary name first), unless the file already holds it, as it does after
    /// most closes (the window left where it opened); a failure is one log line.
    /// </summary>
    public void Save(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var bytes = Write();
            if (PlainFile.WhyNotRegular(path) == null && new FileInfo(path).Length == bytes.Length &&
                File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                return;
            PlainFile.WriteWhole(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"window: cannot keep the window's place in {path} ({e.Message})");
        }
    }

    // Five fields, through the small reader: fields it does not know are passed over; a missing one reads 0 (or
    // windowed).
    internal static WindowPlacement Read(string json)
    {
        var m = SmallJson.Read(json) ?? throw new FormatException("the file holds null, not a placement");
        return new WindowPlacement(m.Int("x", 0), m.Int("y", 0), m.Int("width", 0), m.Int("height", 0), m.Bool("fullscreen", false));
    }

    internal byte[] Write() => new SmallJson.Writer()
        .Int("x", X).Int("y", Y).Int("width", Width).Int("height", Height).Bool("fullscreen", Fullscreen)
        .ToBytes();
}
