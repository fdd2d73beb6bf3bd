using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The menu scene over a store holding the given counts, driven by tapping its named buttons.</summary>
internal sealed class ShopWorld : IDisposable
{
    public static readonly Color Grey = new(0.22f, 0.22f, 0.22f, 1f);

    /// <param name="counts">Keys written to the store before the menu opens.</param>
    /// <param name="giftTakenToday">Leaves the daily gift taken, so its pop-up stays away unless a test wants it.</param>
    /// <param name="nickname">The stored nickname (so the nickname panel stays away), or null for none.</param>
    public ShopWorld(int day = 101, bool giftTakenToday = true, MemoryKeyValueStore? store = null, string? nickname = "Ana",
        ISettings? settings = null, FakePlatform? platform = null, params (string Key, int Value)[] counts)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (giftTakenToday) Store.SetInt("DiaRegalo25Recibido", day);
        if (nickname != null && !Store.HasKey("nickname")) Store.SetString("nickname", nickname);
        foreach (var (key, value) in counts) Store.SetInt(key, value);
        Platform = platform ?? new FakePlatform();
        Host = GameWorld.Start("Menu", Store, day, settings: settings, platform: Platform);
        Host.Frame();
        Shop = Host.Object("Tienda").Require<ShopController>();
        // What the menu wrote as it opened is left to the tests that start it themselves.
        Store.Writes.Clear();
        Store.Commits.Clear();
    }

    public HeadlessHost Host { get; }
    public MemoryKeyValueStore Store { get; }
    public FakePlatform Platform { get; }
    /// <summary>The shop of the menu the world opened with.</summary>
    public ShopController Shop { get; }
    public DatosGuardados Record => DatosGuardados.INSTANCE!;

    /// <summary>Presses a named button as the player would and runs that frame.</summary>
    public void Tap(string name)
    {
        Host.Tap(name);
        Host.Frame();
    }

    /// <summary>Chooses a panel and lets the tab's pop run out, so the next action's pop is not dropped.</summary>
    public void OpenTab(string tab)
    {
        Tap("Pestana" + tab);
        Settle();
    }

    /// <summary>Lets every pop, flash and count in progress run out.</summary>
    public void Settle() => Host.Advance(0.5f);

    /// <summary>Opens the menu again, as after a run left for it, with the runs counted so far this launch.</summary>
    public void ReopenAfterRuns(int runs)
    {
        Record.contadorPartidas = runs;
        Host.Runtime.LoadScene("Menu");
        Host.RunFrames(2);
    }

    public bool Visible(string name) => Host.Runtime.Find(name) != null;

    public string Emeralds => Shop.contadorEsmeraldasActuales[0].Value;

    public void Dispose() => Host.Dispose();
}
