/*
 * Follows the shop across whole visits: into a run and back to the menu, through the bot, at the
 * limit of a 32-bit count, and by keyboard. ShopLoopTests compares the record in memory, the store
 * and the counters on screen, which have to agree after a scene change or a refused action.
 * ShopKeysTests sends keys one frame at a time and checks that the gift pop-up takes them before
 * the menu behind it does.
 */
namespace Picolava.Game.Tests;

public class ShopLoopTests
{
    [Fact]
    public void Play_starts_a_run_without_the_booster_and_the_next_menu_shows_every_count_as_the_store_holds_it()
    {
        using var w = new ShopWorld(counts: [("cantOro", 3), ("cantEsmeraldas", 30)]);
        w.OpenTab("Vender");
        w.Tap("VenderOro");
        w.OpenTab("Herramientas");
        w.Tap("MejorarEspada");
        // Set by hand so that the false read after Play shows a reset, and not just the value it
        // started with.
        w.Record.boosterInicial = true;
        w.Tap("BotonJugar");
        // Tap ran the frame of the press; the new scene is looked for after one more.
        w.Host.Frame();
        Assert.Equal("Juego", w.Host.Runtime.CurrentScene.Name);
        Assert.False(w.Record.boosterInicial);

        w.Host.Runtime.LoadScene("Menu");
        w.Host.RunFrames(2);
        // Loading the menu builds a new shop, so w.Shop still points to the old one and must not
        // be read from here on.
        var shop = w.Host.Object("Tienda").Require<ShopController>();
        Assert.NotSame(w.Shop, shop);
        // Gold goes from 3 to 2, and emeralds from 30 to 31 with the sale and then to 6 with the
        // 25 paid for the sword. At level 1 the next price is 100.
        Assert.Equal((2, 6, 1), (w.Store.GetInt("cantOro"), w.Store.GetInt("cantEsmeraldas"), w.Store.GetInt("nivelDeEspada")));
        Assert.Equal(("x 2", "6", "100"), (shop.contadorMaterialesVenta[5].Value, shop.contadorEsmeraldasActuales[1].Value, shop.contadorPrecioHerramientas[0].Value));
    }

    [Fact]
    public void The_bot_takes_the_daily_gift_that_covers_the_play_button_and_plays()
    {
        using var w = new ShopWorld(giftTakenToday: false);
        var bot = new Bot(w.Host.Runtime, tapsPerSecond: 4f) { PlayAgain = true };
        for (var i = 0; i < 120 && bot.Starts == 0; i++)
        {
            bot.BeforeFrame();
            w.Host.Frame();
        }
        Assert.Equal(1, bot.Starts);
        Assert.Equal(25, w.Store.GetInt("cantEsmeraldas"));
    }

    [Theory]
    [InlineData("sale", "cantEsmeraldas", int.MaxValue)]
    [InlineData("gift", "cantEsmeraldas", int.MaxValue - 24)]
    [InlineData("gunpowder", "cantPolvora", int.MaxValue)]
    [InlineData("tnt", "cantTNT", int.MaxValue)]
    public void A_count_that_would_pass_32_bits_writes_nothing_and_flashes_its_counter(string action, string key, int value)
    {
        var store = new Picolava.Engine.MemoryKeyValueStore();
        store.SetInt("cantHuesos", 5);
        store.SetInt("cantEsmeraldas", 50);
        // Written last, so in the sale and gift rows it replaces the 50 emeralds. The gift row
        // starts at the lowest count that fails: the maximum less 24, plus 25, is one too many.
        store.SetInt(key, value);
        store.Writes.Clear();
        using var w = new ShopWorld(day: 101, giftTakenToday: action != "gift", store: store);
        var before = (w.Record.cantEsmeraldas, w.Record.cantHuesos, w.Record.cantPolvora, w.Record.cantTNT);
        switch (action)
        {
            case "sale": w.Shop.VenderObjetos("Hueso"); break;
            case "gift": w.Tap("BotonRecogerRegalo"); break;
            case "gunpowder": w.Shop.ComprarPolvora(); break;
            case "tnt": w.Shop.CraftearTNT(); break;
        }
        Assert.Empty(w.Store.Writes);
        Assert.Equal(before, (w.Record.cantEsmeraldas, w.Record.cantHuesos, w.Record.cantPolvora, w.Record.cantTNT));
        Assert.True(w.Shop.IsRoutineRunning("AnimNoMoney"));
        // A refused gift stays on screen and its day is not stored, so it is not lost.
        Assert.Equal(action == "gift", w.Shop.popUpStarter.ActiveSelf);
    }
}

public class ShopKeysTests
{
    [Fact]
    public void Over_the_gift_Enter_takes_it_and_the_number_keys_are_covered_then_Enter_plays()
    {
        using var w = new ShopWorld(day: 101, giftTakenToday: false);
        Key(w, Picolava.Engine.Key.Two);
        // Two would choose the second panel; the first is still active, so the pop-up kept the key
        // from the tabs.
        Assert.True(w.Shop.panelSeleccionado[0].ActiveSelf);
        Key(w, Picolava.Engine.Key.Enter);
        Assert.False(w.Shop.popUpStarter.ActiveSelf);
        // The same Enter must not also press Play behind the pop-up, hence the check on the scene.
        Assert.Equal((25, "Menu"), (w.Store.GetInt("cantEsmeraldas"), w.Host.Runtime.CurrentScene.Name));
        Key(w, Picolava.Engine.Key.Two);
        Assert.True(w.Shop.panelSeleccionado[1].ActiveSelf);
        Key(w, Picolava.Engine.Key.Four);
        Assert.True(w.Shop.panelSeleccionado[3].ActiveSelf);
        Key(w, Picolava.Engine.Key.Enter);
        w.Host.Frame();
        Assert.Equal("Juego", w.Host.Runtime.CurrentScene.Name);
    }

    [Fact]
    public void Escape_on_the_gift_hides_it_and_writes_nothing()
    {
        using var w = new ShopWorld(day: 101, giftTakenToday: false);
        Key(w, Picolava.Engine.Key.Escape);
        Assert.False(w.Shop.popUpStarter.ActiveSelf);
        Assert.Empty(w.Store.Writes);
        Assert.Equal("Menu", w.Host.Runtime.CurrentScene.Name);
    }

    /// <summary>
    /// Presses a key and runs the frame that reads it. The engine's Key is written in full because
    /// its namespace is not imported here.
    /// </summary>
    private static void Key(ShopWorld w, Picolava.Engine.Key key)
    {
        w.Host.Key(key);
        w.Host.Frame();
    }
}
