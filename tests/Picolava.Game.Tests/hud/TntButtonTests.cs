/*
 * Follows the TNT button through its two uses, throwing a TNT in stock and crafting one from three
 * gunpowder, and the reload that blocks it in between. Tests set the stock in the record, press by
 * tap, by key or by calling UseTNT, and then let game time pass, since the detonation and the
 * crafting finish only in later frames. Results are read from the record, the store and the
 * button's own look.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class TntButtonTests
{
    [Fact]
    public void A_fresh_player_uses_the_one_TNT_then_sees_the_crafting_table_and_waits()
    {
        using var w = new RunWorld();
        Assert.Equal("x1", w.Ui.contadorBotonTNT.Value);
        w.Host.Advance(0.1f); // game time must be past the reuse time of 0
        w.Host.Tap("BotonTNT");
        w.Host.Tap("BotonTNT"); // two presses: the second comes a frame later and finds the reload running
        w.Host.RunFrames(2);
        Assert.Equal(0, w.Record.cantTNT);
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, w.Store.GetInt("cantTNT", -1));
        // With no TNT left the counter changes from stock to gunpowder: six held, three needed for
        // one craft.
        Assert.Equal("6/3", w.Ui.contadorBotonTNT.Value);
        Assert.Same(w.Ui.spriteCraftingTable, w.Ui.imagenBotonTNT.Sprite);
        Assert.True(w.Ui.iconoPolvoraSobreTNT.ActiveSelf);
        Assert.True(w.Ui.imagenReloadCraftTNT.GameObject.ActiveSelf);
        w.Host.Advance(0.3f);
        Assert.Equal(2, w.Game.brokenBlocks);
        w.Host.Advance(2f);
        w.Host.Tap("BotonTNT");
        w.Host.Frame();
        // A craft would have taken three, so an unchanged six shows that the press was ignored.
        Assert.Equal(6, w.Record.cantPolvora); // still reloading: nothing happens
    }

    [Fact]
    public void Two_uses_in_one_frame_start_one_detonation_and_one_reload_and_T_is_the_same_button()
    {
        using var w = new RunWorld(record: r => r.cantTNT = 3);
        w.Host.Advance(0.1f);
        w.Ui.UseTNT();
        w.Ui.UseTNT();
        // No frame runs between the two calls, so the first must block the second at once: 3
        // becomes 2, not 1.
        Assert.Equal(2, w.Record.cantTNT);
        Assert.True(w.Ui.IsRoutineRunning("ReloadCraftTNT"));
        w.Host.Advance(0.2f);
        Assert.Equal(2, w.Game.brokenBlocks); // one detonation
        w.Host.Advance(3f);
        Assert.False(w.Ui.IsRoutineRunning("ReloadCraftTNT"));
        w.Host.Key(Key.T);
        w.Host.Frame();
        Assert.Equal(1, w.Record.cantTNT);
    }

    [Fact]
    public void Crafting_takes_and_gives_only_when_the_reload_completes_and_a_menu_freezes_it()
    {
        using var w = new RunWorld(record: r => (r.cantTNT, r.cantPolvora) = (0, 3));
        w.Ui.UpdateTNTButton();
        Assert.True(w.Ui.botonTNT.Interactable);
        w.Ui.UseTNT();
        w.Host.Advance(1f);
        Assert.Equal("3/3", w.Ui.contadorBotonTNT.Value);
        var fill = w.Ui.imagenReloadCraftTNT.FillAmount;
        w.Ui.AbrirMenuCofre();
        w.Host.Advance(2f);
        Assert.Equal(fill, w.Ui.imagenReloadCraftTNT.FillAmount);
        w.Ui.AbrirMenuCofre();
        // The reload has now run for 1 + 1.5 = 2.5 seconds, without the 2 in the chest, and
        // nothing has been exchanged yet. The next 0.7 takes it to 3.2, past its end.
        w.Host.Advance(1.5f);
        Assert.Equal((3, 0), (w.Record.cantPolvora, w.Record.cantTNT));
        w.Host.Advance(0.7f);
        Assert.Equal("x1", w.Ui.contadorBotonTNT.Value);
        Assert.Equal((0, 1), (w.Store.GetInt("cantPolvora", -1), w.Store.GetInt("cantTNT", -1)));
        Assert.False(w.Ui.imagenReloadCraftTNT.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_gunpowder_the_button_waits_for_a_creeper_drop()
    {
        using var w = new RunWorld(record: r => (r.cantTNT, r.cantPolvora) = (0, 2));
        w.Ui.UpdateTNTButton();
        Assert.False(w.Ui.botonTNT.Interactable);
        Assert.Equal("2/3", w.Ui.contadorBotonTNT.Value);
        // A life of 0.01 lets a single tap break the creeper block, whatever tool is held.
        w.Block(0, 0.01f, "Creeper");
        w.TapBlock();
        // The wait gives the drop time to be counted; the third gunpowder meets the price and
        // enables the button.
        w.Host.Advance(1.4f);
        Assert.True(w.Ui.botonTNT.Interactable);
        Assert.Equal("3/3", w.Ui.contadorBotonTNT.Value);
        Assert.Equal("x 3", w.Ui.contadoresCofre[3].Value);
    }
}
