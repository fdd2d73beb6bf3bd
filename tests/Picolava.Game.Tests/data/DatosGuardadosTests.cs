/*
 * Checks how the saved record, DatosGuardados, moves between the key-value store and memory. Each
 * test starts a headless game in a scene, most of them over a store filled beforehand, since the
 * values are loaded at start, and then reads the live record through the static INSTANCE. The
 * record outlives scene changes, while a copy that comes with a later scene removes itself but
 * still runs the daily reset on the store. For that reason the tests look at memory and store
 * separately.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class DatosGuardadosTests
{
    [Fact]
    public void A_fresh_installation_loads_the_defaults()
    {
        using var host = GameWorld.Start("Menu");
        var r = DatosGuardados.INSTANCE!;
        // A new player is not at zero throughout: the record starts with 6 cantPolvora and 1
        // cantTNT.
        Assert.Equal((0, 6, 1, false, 0, false),
            (r.cantEsmeraldas, r.cantPolvora, r.cantTNT, r.yaHaRateado, r.contadorPartidas, r.boosterInicial));
        Assert.All(new[]
        {
            r.cantHuesos, r.cantPerlas, r.cantLagrimas, r.cantCarbon, r.cantHierro, r.cantOro, r.cantLapislazuli,
            r.cantRedstone, r.cantDiamante, r.nivelDeEspada, r.nivelDePico, r.nivelDePala, r.nivelDeHacha,
            r.token1Desbloqueado, r.token2Desbloqueado, r.token3Desbloqueado, r.token4Desbloqueado,
        }, v => Assert.Equal(0, v));
    }

    [Fact]
    public void Stored_values_are_loaded_into_the_record()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("cantEsmeraldas", 120);
        // A stored zero must win over the default of 6, so a present key with value 0 is not taken
        // for a missing one.
        store.SetInt("cantPolvora", 0);
        store.SetInt("nivelDePico", 3);
        store.SetInt("token4Desbloqueado", 1);
        // The flag is kept as an integer, and a nonzero value such as 7 loads as true.
        store.SetInt("yaHaRateado", 7);
        using var host = GameWorld.Start("Menu", store);
        var r = DatosGuardados.INSTANCE!;
        Assert.Equal((120, 0, 3, 1, true), (r.cantEsmeraldas, r.cantPolvora, r.nivelDePico, r.token4Desbloqueado, r.yaHaRateado));
    }

    [Fact]
    public void A_later_scene_copy_destroys_its_own_object_and_leaves_the_live_record_alone()
    {
        var store = new MemoryKeyValueStore();
        using var host = GameWorld.Start("Start", store);
        var live = DatosGuardados.INSTANCE!;
        live.cantEsmeraldas = 55;
        // A probe: if a later scene reloaded or replaced the live record, it would show 999
        // instead of 55.
        store.SetInt("cantEsmeraldas", 999);
        host.Runtime.LoadScene("Menu");
        host.Frame();
        host.Runtime.LoadScene("Juego");
        host.Frame();
        Assert.Same(live, DatosGuardados.INSTANCE);
        Assert.Equal(55, live.cantEsmeraldas);
        Assert.False(live.IsDestroyed);
        // The live object is found by name yet is not among the scene's roots: it is held outside
        // the scene, and a DataManager in the roots would be a leftover copy.
        Assert.DoesNotContain(host.Runtime.CurrentScene.RootObjects, o => o.Name == "DataManager");
        Assert.Same(live.GameObject, host.Runtime.Find("DataManager"));
    }

    [Theory]
    [InlineData(101, null, false)] // odd day: nothing read or written
    [InlineData(102, 100, true)] // even day, another day stored: reset
    [InlineData(102, 102, false)] // even day, already reset today
    [InlineData(102, null, true)] // even day, never recorded: the first even-day start records today
    public void Daily_reset_on_even_days(int today, int? storedDay, bool resets)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("yaHaRateado", 1);
        if (storedDay is { } d) store.SetInt("lastDayLoggin", d);
        // Drops the writes made while seeding, so the list compared below holds only what the
        // start itself wrote.
        store.Writes.Clear();
        using var host = GameWorld.Start("Menu", store, today);
        Assert.Equal(resets ? 0 : 1, store.GetInt("yaHaRateado"));
        // With no reset the stored day stays as it was; where none was stored, the missing key
        // reads as 0.
        Assert.Equal(resets ? today : storedDay ?? 0, store.GetInt("lastDayLoggin"));
        // The order counts too: the day is recorded before the flag is cleared.
        Assert.Equal(resets ? new[] { "lastDayLoggin", "yaHaRateado" } : Array.Empty<string>(), store.Writes);
        Assert.Equal(!resets, DatosGuardados.INSTANCE!.yaHaRateado); // the reset comes before the load
    }

    [Fact]
    public void A_copy_runs_the_daily_reset_in_the_store_but_the_live_record_keeps_its_value()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("yaHaRateado", 1);
        store.SetInt("lastDayLoggin", 102);
        // Day 102 is already recorded, so the start does not reset and the live record loads true.
        // Moving the clock to day 104 makes the reset due when the next scene's copy runs.
        var clock = ManualClock.OnDayOfYear(102);
        using var host = new HeadlessHost(new Services { Store = store, Log = new ListLog(), Clock = clock },
            GameScenes.BuildOrder, "Start");
        Assert.True(DatosGuardados.INSTANCE!.yaHaRateado);
        clock.LocalNow = clock.LocalNow.AddDays(2); // the game stayed open into a later even day
        host.Runtime.LoadScene("Menu");
        host.Frame();
        Assert.Equal(0, store.GetInt("yaHaRateado"));
        Assert.Equal(104, store.GetInt("lastDayLoggin"));
        // The store now says 0, but the live record loaded earlier and is not read again.
        Assert.True(DatosGuardados.INSTANCE!.yaHaRateado);
    }

    [Fact]
    public void SaveInventario_writes_the_eleven_counts_in_order_and_nothing_else()
    {
        var store = new MemoryKeyValueStore();
        using var host = GameWorld.Start("Menu", store);
        var r = DatosGuardados.INSTANCE!;
        r.cantHuesos = 4;
        r.cantDiamante = 2;
        r.cantTNT = 3;
        // This field and the next two are changed only in memory, to show that SaveInventario
        // leaves them out.
        r.cantEsmeraldas = 77;
        r.nivelDeHacha = 2;
        r.token1Desbloqueado = 1;
        store.Writes.Clear();
        r.SaveInventario();
        Assert.Equal(new[]
        {
            "cantHuesos", "cantPerlas", "cantLagrimas", "cantPolvora", "cantCarbon", "cantHierro", "cantOro",
            "cantLapislazuli", "cantRedstone", "cantDiamante", "cantTNT",
        }, store.Writes);
        // cantPolvora was not touched, yet its default of 6 is written: the save covers unchanged
        // counts as well.
        Assert.Equal((4, 2, 3, 6), (store.GetInt("cantHuesos"), store.GetInt("cantDiamante"), store.GetInt("cantTNT"), store.GetInt("cantPolvora")));
        Assert.False(store.HasKey("cantEsmeraldas") || store.HasKey("nivelDeHacha") || store.HasKey("token1Desbloqueado"));
    }
}
