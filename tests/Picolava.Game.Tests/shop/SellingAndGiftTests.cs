/*
 * Checks selling materials and the daily gift against both the screen and the store. Sales go
 * through the buttons of the Vender tab or straight to VenderObjetos, and the gift through its
 * pop-up. Writes lists the keys written and Commits groups the keys saved together, so the tests
 * can tell that an action was saved in one go or not at all. The gift tests pass their own store
 * to ShopWorld, because it has to outlive one world and be read by the next.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class SellingAndGiftTests
{
    [Fact]
    public void The_last_unit_sells_for_one_emerald_and_pops_the_wallet_then_the_next_press_only_flashes()
    {
        using var w = new ShopWorld(counts: [("cantLapislazuli", 1), ("cantEsmeraldas", 10)]);
        w.OpenTab("Vender");
        w.Tap("VenderLapis");
        var counter = w.Shop.contadorMaterialesVenta[6];
        Assert.Equal("x 0", counter.Value);
        Assert.Equal((0, 11), (w.Record.cantLapislazuli, w.Record.cantEsmeraldas));
        // Single also fails on a second commit: the material lost and the emerald gained must be
        // saved together, or a stop in between would keep one without the other.
        Assert.Equal(new[] { "cantLapislazuli", "cantEsmeraldas" }, w.Store.Commits.Single());
        Assert.True(w.Shop.contadorEsmeraldasActuales[1].Transform.LocalScale.X > 1f);
        // The wallet counts up to its total over several frames, so its text is read after the
        // count has run out.
        w.Settle();
        Assert.Equal("11", w.Emeralds);

        w.Tap("VenderLapis");
        Assert.True(counter.Color.R > 0.3f);
        // Still the one commit from the first sale, so pressing with nothing left saves nothing.
        Assert.Single(w.Store.Commits);
        w.Settle();
        Assert.Equal(ShopWorld.Grey, counter.Color);
    }

    [Theory]
    [InlineData("Hueso", "cantHuesos", 0)]
    [InlineData("Perla", "cantPerlas", 1)]
    [InlineData("Lagrima", "cantLagrimas", 2)]
    [InlineData("Carbon", "cantCarbon", 3)]
    [InlineData("Hierro", "cantHierro", 4)]
    [InlineData("Oro", "cantOro", 5)]
    [InlineData("Lapis", "cantLapislazuli", 6)]
    [InlineData("Redstone", "cantRedstone", 7)]
    [InlineData("Diamante", "cantDiamante", 8)]
    public void Each_sell_button_sells_its_own_material_into_its_own_counter(string name, string key, int counter)
    {
        // The store starts without emeralds, so the 1 below is the whole price of the sale.
        using var w = new ShopWorld(counts: (key, 5));
        w.OpenTab("Vender");
        w.Tap("Vender" + name);
        Assert.Equal(4, w.Store.GetInt(key));
        Assert.Equal("x 4", w.Shop.contadorMaterialesVenta[counter].Value);
        Assert.Equal(1, w.Store.GetInt("cantEsmeraldas"));
    }

    [Theory]
    [InlineData("hueso")]
    [InlineData("Polvora")]
    [InlineData("TNT")]
    [InlineData("")]
    public void Other_names_and_gunpowder_sell_nothing(string name)
    {
        // All three are in stock, so a refusal comes from the name and not from an empty count.
        // "hueso" fails by its small first letter.
        using var w = new ShopWorld(counts: [("cantHuesos", 5), ("cantPolvora", 5), ("cantTNT", 5)]);
        w.Shop.VenderObjetos(name);
        Assert.Empty(w.Store.Writes);
        // An unknown name is ignored without a flash, unlike a known material that has run out.
        Assert.False(w.Shop.IsRoutineRunning("AnimNoMoney"));
    }

    [Theory]
    [InlineData(101, null, true, 0)] // first launch: no day stored, offered on any day
    [InlineData(100, 100, false, 100)] // taken today
    [InlineData(101, 100, true, 100)] // taken yesterday
    [InlineData(5, 360, true, 0)] // taken late last year: forgotten in early January
    [InlineData(14, 16, true, 0)]
    [InlineData(15, 360, false, 360)] // too late in January for the reset
    [InlineData(15, 15, false, 15)] // taken early: no reset, so not again until the day after
    [InlineData(16, 15, true, 15)]
    [InlineData(5, 300, true, 0)]
    [InlineData(20, 300, false, 300)] // January went by without a visit: not before day 301
    [InlineData(301, 300, true, 300)]
    public void The_gift_is_offered_once_a_day_and_a_late_gift_is_forgotten_in_early_January(int today, int? stored, bool shown, int storedAfter)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } d) store.SetInt("DiaRegalo25Recibido", d);
        store.Writes.Clear();
        // The flag must be false here, since true would overwrite the stored day with today.
        // Normally the gift shows when today is later than the stored day. On days 5 and 14 a
        // stored day later than today is reset to 0 and the gift shows; on days 15 and 20 it is
        // kept and blocks.
        using var w = new ShopWorld(today, giftTakenToday: false, store: store);
        Assert.Equal(shown, w.Shop.popUpStarter.ActiveSelf);
        Assert.Equal(storedAfter, store.GetInt("DiaRegalo25Recibido"));
    }

    [Fact]
    public void Taking_the_gift_writes_today_and_25_emeralds_at_once_and_it_is_not_offered_again_today()
    {
        var store = new MemoryKeyValueStore();
        // The block closes this world before the next opens on the same store, as when the game is
        // left and started again.
        using (var w = new ShopWorld(100, giftTakenToday: false, store: store, counts: ("cantEsmeraldas", 3)))
        {
            w.Tap("BotonRecogerRegalo");
            Assert.False(w.Shop.popUpStarter.ActiveSelf);
            // The day and the emeralds share one commit, so the gift cannot be saved as taken
            // without its 25, nor paid without its day.
            Assert.Equal(new[] { "DiaRegalo25Recibido", "cantEsmeraldas" }, store.Commits.Single());
            Assert.Equal((100, 28), (store.GetInt("DiaRegalo25Recibido"), store.GetInt("cantEsmeraldas")));
            Assert.True(w.Shop.contadorEsmeraldasActuales[1].Transform.LocalScale.X > 1f);
            w.Settle();
            Assert.Equal("28", w.Emeralds);
        }
        using (var again = new ShopWorld(100, giftTakenToday: false, store: store))
            Assert.False(again.Shop.popUpStarter.ActiveSelf);
        using (var tomorrow = new ShopWorld(101, giftTakenToday: false, store: store))
            Assert.True(tomorrow.Shop.popUpStarter.ActiveSelf);
    }

    [Fact]
    public void Closing_the_gift_writes_nothing_and_it_is_offered_at_the_next_menu()
    {
        var store = new MemoryKeyValueStore();
        using (var w = new ShopWorld(50, giftTakenToday: false, store: store))
        {
            // The topmost thing over the play button must not be a button, which shows that the
            // pop-up covers it.
            Assert.Null(w.Host.Runtime.Ui.TopmostAt(w.Host.Runtime.ScreenCentreOf(w.Host.Object("BotonJugar"))!.Value) as Button);
            w.Tap("BotonCerrarRegalo");
            Assert.False(w.Shop.popUpStarter.ActiveSelf);
            Assert.Empty(store.Writes);
        }
        // Same day, same store: closing left no day behind, so the offer returns.
        using var next = new ShopWorld(50, giftTakenToday: false, store: store);
        Assert.True(next.Shop.popUpStarter.ActiveSelf);
    }
}
