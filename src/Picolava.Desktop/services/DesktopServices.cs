using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// The real services for one run: the save and the log in the data directory, the settings, the clock, the dice.
/// The log is open at once; the save and the settings are read on a worker meanwhile (the window opens in that
/// time), and <see cref="Services"/> waits for them.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    private readonly DebugLog log;
    private readonly Task<(SqliteKeyValueStore Store, Services Services)> opening;

    public DesktopServices(string dataDir, int? seed, IReadOnlyList<string>? flagSettings = null, bool developerMode = false,
        DateOnly? date = null)
    {
        DataDir = dataDir;
        log = new DebugLog(dataDir);
        if (date is { } day) log.Info($"clock: the game sees the date {day:yyyy-MM-dd} (--date)");
        opening = Task.Run(() =>
        {
            var store = SqliteKeyValueStore.Open(dataDir, log);
            var settings = DesktopSettings.Load(dataDir, flagSettings ?? [], log);
            return (store, new Services
            {
                Store = store,
                Log = log,
                Clock = date is { } d ? new DatedClock(d) : new SystemClock(),
                Random = seed is { } s ? new SeededRandom(s) : new SeededRandom(),
                Platform = new DesktopPlatform(log),
                Advertising = new NoAdvertising(),
                Http = null,
                Settings = settings,
                DeveloperMode = developerMode,
            });
        });
    }

    public string DataDir { get; }

    /// <summary>Every service, once the save and the settings are read (a failure there surfaces here).</summary>
    public Services Services => opening.GetAwaiter().GetResult().Services;

    public ILog Log => log;

    public void Dispose()
    {
        // The opening ends either way; a save that never opened has nothing to flush.
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        if (opening.IsCompletedSuccessfully)
        {
            var store = opening.Result.Store;
            store.Flush();
            store.Dispose();
        }
        log.Dispose();
    }
}
