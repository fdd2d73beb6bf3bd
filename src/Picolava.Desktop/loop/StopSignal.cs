using System.Runtime.InteropServices;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM (a logout, `kill`, a service manager) and SIGHUP (the terminal closed) ask the loop to finish
/// its frame and exit cleanly: the store saved, the report printed. A second signal ends the program at once.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly ILog log;
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignal(ILog log)
    {
        this.log = log;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
        log.Info($"picolava: {context.Signal} received, finishing the frame and exiting");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
