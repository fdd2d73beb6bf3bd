using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The real game scenes in the headless host, with an in-memory store and a chosen day.</summary>
internal static class GameWorld
{
    /// <summary>The day of the year a world starts on unless a test says otherwise.</summary>
    public const int Today = 101;

    public static HeadlessHost Start(string scene, MemoryKeyValueStore? store = null, int dayOfYear = Today,
        ScreenSize? screen = null, int seed = 1, IAdvertising? ads = null, IHttpGet? http = null, ISettings? settings = null,
        IPlatform? platform = null, bool firstRun = false, string? dataDir = null)
    {
        store ??= new MemoryKeyValueStore();
        if (!firstRun) Taught(store);
        return new(new Services
        {
            Store = store,
            Log = new ListLog(),
            Clock = ManualClock.OnDayOfYear(dayOfYear),
            Random = new SeededRandom(seed),
            Advertising = ads ?? new NoAdvertising(),
            Http = http,
            Settings = new SpanishUnlessTold(settings ?? NoSettings.Instance),
            Platform = platform ?? new FakePlatform(),
            DataDir = dataDir,
        }, GameScenes.BuildOrder, scene, screen);
    }

    /// <summary>
    /// Runs start as every run but a new player's first: the first run's lesson is given unless the store says
    /// otherwise. Left out of the store's write log, so tests of what a scene writes see only the scene's writes.
    /// </summary>
    public static void Taught(MemoryKeyValueStore store)
    {
        if (store.HasKey(RecordSchema.tutorialHecho.Key)) return;
        store.SetInt(RecordSchema.tutorialHecho.Key, 1);
        store.Writes.RemoveAt(store.Writes.Count - 1);
        store.Commits.RemoveAt(store.Commits.Count - 1);
    }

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
