/*
 * Checks what the shop charges for tool upgrades, gunpowder and TNT, each at the exact price and
 * again when the player cannot pay. A tap on a ShopWorld button runs the purchase, and the tests
 * then compare the record, the commits and the counters. A refused press is recognised by a
 * reddened counter and an unchanged store. Settle separates presses where a running animation
 * could blur the next check.
 */
using System.Numerics;

namespace Picolava.Game.Tests;

public class ToolsAndCraftingTests
{
    [Fact]
    public void Four_upgrades_cost_25_100_200_500_at_exactly_the_price_then_the_price_box_goes_and_presses_do_nothing()
    {
        // 825 is the sum of the four prices, so the emeralds run 800, 700, 500 and 0 and the last
        // upgrade is paid with exactly what is left.
        using var w = new ShopWorld(counts: ("cantEsmeraldas", 825));
        var left = 825;
        foreach (var (price, level, next) in new[] { (25, 1, "100"), (100, 2, "200"), (200, 3, "500"), (500, 4, (string?)null) })
        {
            Assert.Equal(price.ToString(), w.Shop.contadorPrecioHerramientas[2].Value);
            w.Tap("MejorarPala");
            left -= price;
            Assert.Equal((left, level), (w.Record.cantEsmeraldas, w.Record.nivelDePala));
            Assert.Equal(new[] { "nivelDePala", "cantEsmeraldas" }, w.Store.Commits[^1]);
            // toolColors is indexed by the level just reached, so the picture must already have
            // its new colour in the frame of the press.
            Assert.Equal(w.Shop.toolColors[w.Record.nivelDePala], w.Shop.imagenHerramientas[2].Color);
            if (next != null) Assert.Equal(next, w.Shop.contadorPrecioHerramientas[2].Value);
            w.Settle();
        }
        Assert.Equal((0, 4, 0), (w.Record.cantEsmeraldas, w.Store.GetInt("nivelDePala"), w.Store.GetInt("cantEsmeraldas")));
        Assert.Equal("0", w.Emeralds);
        Assert.Null(w.Host.Runtime.Find("MejorarPala"));
        var writes = w.Store.Writes.Count;
        // The button is gone at level 4, so the method is called directly; it must neither write
        // nor flash a price as it would for a player short of money.
        w.Shop.MejorarHerramienta(2);
        Assert.Equal(writes, w.Store.Writes.Count);
        Assert.False(w.Shop.IsRoutineRunning("AnimNoMoney"));
    }

    [Fact]
    public void One_emerald_short_of_an_upgrade_flashes_its_price_and_changes_nothing()
    {
        // At level 1 the next upgrade costs 100, so 99 is one short.
        using var w = new ShopWorld(counts: [("cantEsmeraldas", 99), ("nivelDeHacha", 1)]);
        w.Tap("MejorarHacha");
        Assert.True(w.Shop.IsRoutineRunning("AnimNoMoney"));
        Assert.True(w.Shop.contadorPrecioHerramientas[3].Color.R > 0.3f);
        Assert.Equal((99, 1), (w.Record.cantEsmeraldas, w.Record.nivelDeHacha));
        Assert.Empty(w.Store.Writes);
        Assert.Equal(Vector3.One, w.Shop.imagenHerramientas[3].Transform.LocalScale);
    }

    [Fact]
    public void Exactly_five_emeralds_buy_one_gunpowder_shown_on_both_counters_and_only_the_first_pops()
    {
        using var w = new ShopWorld(counts: [("cantEsmeraldas", 5), ("cantPolvora", 0)]);
        w.OpenTab("Crafteo");
        w.Settle();
        w.Tap("BotonComprarPolvora");
        var s = w.Shop;
        Assert.Equal((0, 1), (w.Record.cantEsmeraldas, w.Record.cantPolvora));
        Assert.Equal(new[] { "cantEsmeraldas", "cantPolvora" }, w.Store.Commits.Single());
        // The same gunpowder count appears in two sale counters and, as a share of the three
        // needed, in the TNT recipe.
        Assert.Equal(("x 1", "x 1", "1/3"), (s.contadorMaterialesVenta[9].Value, s.contadorMaterialesVenta[10].Value, s.contadorPolvora[0].Value));
        Assert.True(s.contadorMaterialesVenta[9].Transform.LocalScale.X > 1f);
        Assert.Equal(Vector3.One, s.contadorMaterialesVenta[10].Transform.LocalScale);

        w.Settle();
        w.Tap("BotonComprarPolvora"); // none left: the wallet's emerald counter flashes
        Assert.True(s.contadorEsmeraldasActuales[1].Color.R > 0.3f);
        Assert.Equal((0, 1), (w.Record.cantEsmeraldas, w.Record.cantPolvora));
        Assert.Single(w.Store.Commits);
    }

    [Fact]
    public void Exactly_three_gunpowder_craft_one_TNT_and_two_flash_the_recipe()
    {
        using var w = new ShopWorld(counts: [("cantPolvora", 3), ("cantTNT", 1)]);
        w.OpenTab("Crafteo");
        w.Tap("BotonCraftearTNT");
        Assert.Equal(("0/3", "X 2", "x 0"), (w.Shop.contadorPolvora[0].Value, w.Shop.contadorTNT.Value, w.Shop.contadorPolvora[2].Value));
        Assert.Equal(new[] { "cantPolvora", "cantTNT" }, w.Store.Commits.Single());
        Assert.Equal((0, 2), (w.Store.GetInt("cantPolvora"), w.Store.GetInt("cantTNT")));

        // Emptied so that the check below sees just the second press, made with no gunpowder left.
        w.Store.Writes.Clear();
        w.Tap("BotonCraftearTNT");
        Assert.True(w.Shop.contadorPolvora[0].Color.R > 0.3f);
        Assert.Empty(w.Store.Writes);
    }
}
