using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// Opens the window where the player left it and remembers where they leave it. A window opened with --size
/// neither reads nor writes the placement, so checks and benchmarks never inherit a fullscreen (a headless run
/// never gets here).
/// </summary>
internal sealed class WindowMemory
{
    private readonly string? dataDir;
    private readonly ILog log;
    private readonly WindowPlacement? saved;
    private WindowPlacement? windowed;

    private WindowMemory(string? dataDir, ILog log, WindowPlacement? saved, ScreenSize size)
    {
        this.dataDir = dataDir;
        this.log = log;
        this.saved = saved;
        OpeningSize = saved is { } p ? new ScreenSize(p.Width, p.Height) : size;
    }

    public static WindowMemory For(DesktopOptions options, ILog log)
    {
        if (options.SizeGiven) return new WindowMemory(null, log, null, options.Size);
        var dir = DataDirectory.Resolve(options.DataDir);
        return new WindowMemory(dir, log, WindowPlacement.Load(dir, log), options.Size);
    }

    /// <summary>The size to open the window at.</summary>
    public ScreenSize OpeningSize { get; }

    /// <summary>Once the window is open (the screens are known only then): back to its place, on a screen that exists.</summary>
    public void Place()
    {
        if (saved == null) return;
        var screens = new List<ScreenArea>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var p = saved.Onto(screens);
        if (p != saved) log.Info($"window: the last place was off the screens; opening at {p.X},{p.Y} {p.Width}x{p.Height}");
        SetWindowSize(p.Width, p.Height);
        SetWindowPosition(p.X, p.Y);
        windowed = p;
        if (p.Fullscreen) ToggleBorderlessWindowed();
    }

    /// <summary>Every frame: the windowed place, which a fullscreen window hides, is the one kept.</summary>
    public void Watch()
    {
        if (dataDir == null || IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var at = GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    /// <summary>As the window closes.</summary>
    public void Save()
    {
        if (dataDir == null || windowed == null) return;
        (windowed with { Fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(dataDir, log);
    }
}
