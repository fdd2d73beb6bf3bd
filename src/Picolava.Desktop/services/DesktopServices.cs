using Microsoft.Data.Sqlite;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>The real services for one run: the save and the log in the data directory, the clock, the dice.</summary>
internal sealed class DesktopServices : IDisposable
{
    private readonly DataDirectoryLock hold;
    private readonly DebugLog log;
    private readonly SqliteKeyValueStore store;
    private readonly HttpGet http;

    /// <summary>Takes the data directory; throws <see cref="DataDirectoryException"/> when it cannot be used.</summary>
    public DesktopServices(string dataDir, int? seed, IReadOnlyList<string>? flagSettings = null, bool developerMode = false,
        DateOnly? date = null)
    {
        DataDir = dataDir;
        hold = DataDirectoryLock.Take(dataDir);
        log = new DebugLog(dataDir);
        try
        {
            store = SqliteKeyValueStore.Open(dataDir, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Dispose();
            hold.Dispose();
            var why = e is SqliteException sqlite ? sqlite.Message.TrimEnd('.') : DataDirectoryException.Why(dataDir, e);
            throw DataDirectoryException.Unusable(dataDir, $"{SqliteKeyValueStore.FileName} cannot be opened ({why})");
        }
        Settings = DesktopSettings.Load(dataDir, flagSettings ?? [], log);
        if (date is { } day) log.Info($"clock: the game sees the date {day:yyyy-MM-dd} (--date)");
        var mainThread = new MainThreadQueue();
        http = HttpGet.OverNetwork(mainThread);
        Services = new Services
        {
            Store = store,
            Log = log,
            Clock = date is { } d ? new DatedClock(d) : new SystemClock(),
            Random = seed is { } s ? new SeededRandom(s) : new SeededRandom(),
            Platform = new DesktopPlatform(log),
            Advertising = new HouseAdvertising(),
            Http = http,
            MainThread = mainThread,
            DataDir = dataDir,
            Settings = Settings,
            DeveloperMode = developerMode,
        };
    }

    public string DataDir { get; }
    public DesktopSettings Settings { get; }
    public Services Services { get; }
    public ILog Log => log;

    /// <summary>Saves what can be saved and lets go of the directory; never throws, so it hides no other error.</summary>
    public void Dispose()
    {
        store.Dispose();
        http.Dispose();
        log.Dispose();
        hold.Dispose();
    }
}
