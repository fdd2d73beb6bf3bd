/*
 * Checks when a token can be bought in the shop and what buying it does to the player's materials.
 * Each test builds a ShopWorld from preset counts, taps through the tabs, then compares the shop's
 * texts, the record and the store. A token asks for three materials, and its texts fill three
 * neighbouring places in textosTokens, so token n starts at 3 * (n - 1).
 */
namespace Picolava.Game.Tests;

public class TokenTests
{
    private const string Ready = "¡LISTO! Pulsa para comprar este token.";
    private const string Need = "NECESITA:";

    [Fact]
    public void Exactly_the_three_amounts_make_a_token_ready_and_one_short_shows_what_it_needs()
    {
        using (var ready = new ShopWorld(counts: [("cantHuesos", 40), ("cantCarbon", 60), ("cantHierro", 40)]))
        {
            Assert.Equal(Ready, ready.Shop.tokenNeedText[0].Value);
            Assert.False(ready.Shop.tokenNeedText[0].GameObject.Children[0].ActiveSelf);
        }

        using var shortOne = new ShopWorld(counts: [("cantHuesos", 39), ("cantCarbon", 60), ("cantHierro", 40)]);
        var s = shortOne.Shop;
        Assert.Equal(Need, s.tokenNeedText[0].Value);
        Assert.True(s.tokenNeedText[0].GameObject.Children[0].ActiveSelf);
        Assert.Equal(new[] { "39/40", "60/60", "40/40" }, s.textosTokens[..3].Select(t => t.Value));
        // Gunpowder is not among the counts given above, yet tokens 2 and 4 both show 6, since
        // they read the same starting stock.
        Assert.Equal(new[] { "6/50", "0/30", "0/60", "0/60", "0/80", "0/60", "6/70", "0/90", "0/80" },
            s.textosTokens[3..].Select(t => t.Value));

        shortOne.OpenTab("Tokens");
        shortOne.Tap("ComprarToken1"); // still needs: spends nothing, only refreshes
        Assert.Equal(0, shortOne.Record.token1Desbloqueado);
        Assert.Empty(shortOne.Store.Writes);
    }

    [Fact]
    public void Buying_token_2_with_exactly_60_gold_leaves_none_and_token_3_needs_gold_again_in_the_same_refresh()
    {
        // Tokens 2 and 3 both ask for 60 gold, so both start ready and buying one must take
        // readiness from the other.
        using var w = new ShopWorld(counts: [("cantPolvora", 50), ("cantPerlas", 30), ("cantOro", 60), ("cantLapislazuli", 80), ("cantLagrimas", 60)]);
        Assert.Equal(Ready, w.Shop.tokenNeedText[2].Value);
        w.OpenTab("Tokens");
        w.Tap("ComprarToken2");
        Assert.Equal((1, 0, 0, 0), (w.Record.token2Desbloqueado, w.Record.cantOro, w.Record.cantPolvora, w.Record.cantPerlas));
        // Single also requires one commit for the purchase: the three materials and the unlock are
        // saved together.
        Assert.Equal(new[] { "cantPolvora", "cantPerlas", "cantOro", "token2Desbloqueado" }, w.Store.Commits.Single());
        Assert.Equal(1, w.Store.GetInt("token2Desbloqueado"));
        Assert.Equal(Need, w.Shop.tokenNeedText[2].Value);
        Assert.Equal("0/60", w.Shop.textosTokens[6].Value);
        Assert.True(w.Shop.tokenObjetoActivo[1].ActiveInHierarchy);
        Assert.Null(w.Host.Runtime.Find("ComprarToken2"));
        Assert.True(w.Shop.tokenObjetoActivo[1].Transform.LocalScale.X > 1f);
        Assert.Equal(("0/3", "x 0"), (w.Shop.contadorPolvora[0].Value, w.Shop.contadorMaterialesVenta[1].Value));

        w.Shop.ComprarTokken(1); // already unlocked: nothing more is spent
        Assert.Single(w.Store.Commits);
    }

    [Fact]
    public void Materials_above_the_amounts_stay_with_the_player()
    {
        // Token 4 costs 70, 90 and 80, so 75, 100 and 80 leave 5, 10 and 0.
        using var w = new ShopWorld(counts: [("cantPolvora", 75), ("cantRedstone", 100), ("cantDiamante", 80)]);
        w.OpenTab("Tokens");
        w.Tap("ComprarToken4");
        Assert.Equal((1, 5, 10, 0), (w.Record.token4Desbloqueado, w.Record.cantPolvora, w.Record.cantRedstone, w.Record.cantDiamante));
    }

    [Fact]
    public void Selling_below_an_amount_turns_a_ready_token_back_to_need()
    {
        using var w = new ShopWorld(counts: [("cantHuesos", 40), ("cantCarbon", 60), ("cantHierro", 40)]);
        w.OpenTab("Vender");
        // One sale takes one coal, 60 to 59, which is enough to undo readiness.
        w.Tap("VenderCarbon");
        Assert.Equal(Need, w.Shop.tokenNeedText[0].Value);
        Assert.Equal("59/60", w.Shop.textosTokens[1].Value);
        w.OpenTab("Tokens");
        w.Tap("ComprarToken1");
        Assert.Equal(0, w.Record.token1Desbloqueado);
    }
}
