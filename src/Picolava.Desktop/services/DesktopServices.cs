using Picolava.Engine;
using Picolava.Game;
using Picolava.Store;

namespace Picolava.Desktop;

/// <summary>
/// The real services for one run: the save and the log in the data directory, the settings, the clock, the dice.
/// The directory is taken and the log opened at once; the save and the settings are read on a worker meanwhile
/// (the window opens in that time), and <see cref="Services"/> waits for them.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    private readonly DataDirectoryLock hold;
    private readonly DebugLog log;
    private readonly Task<(SqliteKeyValueStore Store, HttpGet Http, Services Services)> opening;

    /// <summary>Takes the data directory; throws <see cref="DataDirectoryException"/> when another copy holds it
    /// or it cannot be made. A save that cannot be opened throws it from <see cref="Services"/>.</summary>
    /// <param name="watching">Where the game's wish to watch a kept run again reaches the window; none headless.</param>
    public DesktopServices(string dataDir, int? seed, IReadOnlyList<string>? flagSettings = null, bool developerMode = false,
        DateOnly? date = null, WatchRequest? watching = null)
    {
        DataDir = dataDir;
        Watching = watching;
        hold = DataDirectoryLock.Take(dataDir);
        log = new DebugLog(dataDir);
        if (date is { } day) log.Info($"clock: the game sees the date {day:yyyy-MM-dd} (--date)");
        opening = Task.Run(() => Open(dataDir, seed, flagSettings ?? [], developerMode, date, watching));
    }

    public string DataDir { get; }

    /// <summary>Where the game's wish to watch a kept run again reaches the window; null headless.</summary>
    public WatchRequest? Watching { get; }

    /// <summary>Every service, once the save and the settings are read.</summary>
    public Services Services => opening.GetAwaiter().GetResult().Services;

    public ILog Log => log;

    private (SqliteKeyValueStore, HttpGet, Services) Open(string dataDir, int? seed, IReadOnlyList<string> flagSettings,
        bool developerMode, DateOnly? date, WatchRequest? watching)
    {
        var store = SaveStore.Open(dataDir, log);
        var settings = DesktopSettings.Load(dataDir, flagSettings, log);
        var mainThread = new MainThreadQueue();
        var http = HttpGet.OverNetwork(mainThread);
        return (store, http, new Services
        {
            Store = store,
            Log = log,
            Clock = date is { } d ? new DatedClock(d) : new SystemClock(),
            Random = seed is { } s ? new SeededRandom(s) : new SeededRandom(),
            Platform = new DesktopPlatform(log, watching: watching),
            Advertising = new HouseAdvertising(),
            Http = http,
            MainThread = mainThread,
            DataDir = dataDir,
            Settings = settings,
            DeveloperMode = developerMode,
        });
    }

    /// <summary>Saves what can be saved and lets go of the directory; never throws, so it hides no other error.</summary>
    public void Dispose()
    {
        // The opening ends either way; a save that never opened has nothing to close.
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        if (opening.IsCompletedSuccessfully)
        {
            var (store, http, _) = opening.Result;
            store.Dispose();
            http.Dispose();
        }
        log.Dispose();
        hold.Dispose();
    }
}
