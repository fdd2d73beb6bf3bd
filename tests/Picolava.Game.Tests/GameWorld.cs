using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The real game scenes in the headless host, with an in-memory store and a chosen day.</summary>
internal static class GameWorld
{
    /// <summary>The day of the year a world starts on unless a test says otherwise.</summary>
    public const int Today = 101;

    public static HeadlessHost Start(string scene, MemoryKeyValueStore? store = null, int dayOfYear = Today,
        ScreenSize? screen = null, int seed = 1, IAdvertising? ads = null, IHttpGet? http = null, ISettings? settings = null,
        IPlatform? platform = null) =>
        new(new Services
        {
            Store = store ?? new MemoryKeyValueStore(),
            Log = new ListLog(),
            Clock = ManualClock.OnDayOfYear(dayOfYear),
            Random = new SeededRandom(seed),
            Advertising = ads ?? new NoAdvertising(),
            Http = http,
            Settings = new SpanishUnlessTold(settings ?? NoSettings.Instance),
            Platform = platform ?? new FakePlatform(),
        }, GameScenes.BuildOrder, scene, screen);

    /// <summary>
    /// The game's tests read the Spanish texts, so a world speaks Spanish unless its test sets a language: nothing
    /// hangs on the machine's or the fake platform's language by accident.
    /// </summary>
    public sealed class SpanishUnlessTold(ISettings inner) : ISettings
    {
        public string? Get(string name) =>
            inner.Get(name) ?? (string.Equals(name, GameSettings.LanguageSetting.Name, StringComparison.OrdinalIgnoreCase) ? "es" : null);
    }
}
