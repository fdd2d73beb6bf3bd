using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>The real services for one run: the save and the log in the data directory, the clock, the dice.</summary>
internal sealed class DesktopServices : IDisposable
{
    private readonly DebugLog log;
    private readonly SqliteKeyValueStore store;

    public DesktopServices(string dataDir, int? seed, IReadOnlyList<string>? flagSettings = null, bool developerMode = false,
        DateOnly? date = null)
    {
        DataDir = dataDir;
        log = new DebugLog(dataDir);
        store = SqliteKeyValueStore.Open(dataDir, log);
        Settings = DesktopSettings.Load(dataDir, flagSettings ?? [], log);
        if (date is { } day) log.Info($"clock: the game sees the date {day:yyyy-MM-dd} (--date)");
        Services = new Services
        {
            Store = store,
            Log = log,
            Clock = date is { } d ? new DatedClock(d) : new SystemClock(),
            Random = seed is { } s ? new SeededRandom(s) : new SeededRandom(),
            Platform = new DesktopPlatform(log),
            Advertising = new HouseAdvertising(),
            Http = null,
            Settings = Settings,
            DeveloperMode = developerMode,
        };
    }

    public string DataDir { get; }
    public DesktopSettings Settings { get; }
    public Services Services { get; }
    public ILog Log => log;

    public void Dispose()
    {
        store.Flush();
        store.Dispose();
        log.Dispose();
    }
}
