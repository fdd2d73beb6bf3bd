using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Picolava.Desktop;

/// <summary>
/// The X server gone mid-run (a closed session, a crashed server): the X library calls its I/O error handler and
/// then ends the process. Ours first saves what was saved so far and the window's last place, says so in the log,
/// and exits with 1. The run in progress is not recorded, as with a kill.
/// </summary>
internal static unsafe partial class LostDisplay
{
    private const string X11 = "libX11.so.6";

    private static Action? lost;

    /// <summary>From now on a lost display runs <paramref name="onLost"/>, then the program exits with 1.</summary>
    public static void Watch(Action onLost)
    {
        if (!OperatingSystem.IsLinux()) return;
        lost = onLost;
        try
        {
            XSetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: no X display to lose.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        try
        {
            Interlocked.Exchange(ref lost, null)?.Invoke();
        }
        catch (Exception)
        {
            // Whatever could not be kept is lost as it would be to a kill; the exit must still come.
        }
        Environment.Exit(DesktopApp.Failed);
        return 0;
    }

    [LibraryImport(X11)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
