using System.Runtime.InteropServices;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM (a logout, `kill`, a service manager) and SIGHUP (the terminal closed) ask the loop to finish
/// its frame and exit cleanly: the store saved, the report printed. A second signal ends the program at once.
/// Caught from the program's first instruction: a signal that comes before the log is open is said once it is.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly object gate = new();
    private readonly PosixSignalRegistration[] registrations;
    private ILog? log;
    private string? unsaid;
    private volatile bool requested;

    public StopSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => requested;

    /// <summary>From now on the log says when a signal comes (and says one that already came).</summary>
    public void LogTo(ILog to)
    {
        string? line;
        lock (gate)
        {
            log = to;
            (line, unsaid) = (unsaid, null);
        }
        if (line != null) to.Info(line);
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
        var line = $"picolava: {context.Signal} received, finishing the frame and exiting";
        ILog? to;
        lock (gate)
        {
            to = log;
            if (to == null) unsaid = line;
        }
        to?.Info(line);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
