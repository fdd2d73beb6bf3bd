using System.Runtime.InteropServices;

namespace Picolava.Desktop;

/// <summary>
/// Whether a window can open here. Raylib's window library crashes the process when it finds no X display,
/// so on Linux the program asks the display itself first.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    private static Task<string?>? asking;

    /// <summary>
    /// Starts asking on a worker, as the program starts: the X server tears the probe's connection down
    /// while the window's own is being made, and a window opened straight after the question took some
    /// 30 ms longer to open.
    /// </summary>
    public static void AskAhead() => asking = Task.Run(Ask);

    /// <summary>Null when a window can open; otherwise why not. Takes the answer asked ahead, if any.</summary>
    public static string? WhyNoDisplay() => Interlocked.Exchange(ref asking, null) is { } asked ? asked.GetAwaiter().GetResult() : Ask();

    private static string? Ask()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return $"cannot connect to display {name}";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
