namespace Picolava.Engine;

/// <summary>The outside world as the game sees it; the program passes real ones, tests pass fakes.</summary>
public sealed class Services
{
    public required IKeyValueStore Store { get; init; }
    public required ILog Log { get; init; }
    public IClock Clock { get; init; } = new SystemClock();
    public IRandom Random { get; init; } = new SeededRandom();
    public IHttpGet? Http { get; init; }
    public IAdvertising Advertising { get; init; } = new NoAdvertising();
    public IPlatform Platform { get; init; } = new FakePlatform();
    public ISettings Settings { get; init; } = NoSettings.Instance;

    /// <summary>Where the game may keep files of its own (the program's data directory); null: keep nothing on disk.</summary>
    public string? DataDir { get; init; }

    /// <summary>Background work's way back to the main thread (HTTP replies, advertisement results).</summary>
    public MainThreadQueue MainThread { get; init; } = new();

    /// <summary>The program was started as a developer build (its --dev flag): developer-only components exist.</summary>
    public bool DeveloperMode { get; init; }
}
