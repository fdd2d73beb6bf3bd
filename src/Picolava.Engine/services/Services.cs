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

    /// <summary>The program was started as a developer build (its --dev flag): developer-only components exist.</summary>
    public bool DeveloperMode { get; init; }
}
