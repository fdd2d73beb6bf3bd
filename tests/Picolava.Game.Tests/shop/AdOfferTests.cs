/*
 * Checks the menu's offers paid by watching an advertisement: when they show, what each pays, and
 * that a skipped or repeated result pays nothing more. Most tests run HouseAdvertising on the
 * host's simulated time, where advancing past 5 seconds completes an advertisement and tapping
 * SaltarAnuncio skips it. The rest use HandRaised, whose results come when the test raises them,
 * to try orders such as a skip followed by a completion. Results are read from the record in
 * memory, the key-value store, the counters on screen and the current scene.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The menu's offers paid with a house advertisement, driven by taps on their named buttons.</summary>
public class AdOfferTests
{
    /// <summary>The menu with house advertisements configured through the game's settings, as a player gets them.</summary>
    private static AdWorld Menu(string fillSeconds = "0", MemoryKeyValueStore? store = null) =>
        new(store: store, service: new HouseAdvertising(),
            settings: [("adsFillSeconds", fillSeconds), ("adsRewardedSeconds", "5")]);

    private const string ChooserState = "Canvas/Tienda/PanelMaterialesAnuncio/Caja/Estado";

    /// <summary>
    /// Read from a static, so a world must have started its menu first. Tests that go on using the
    /// same menu keep it in a local.
    /// </summary>
    private static ShopController Shop => StaticManager.instance!.shopController!;

    /// <summary>
    /// The expected arrays depend on this order: booster button, gunpowder offer, token reminder.
    /// </summary>
    private static bool[] Offers(ShopController shop) =>
        [shop.botonBonusStart.ActiveSelf, shop.objetoComprarPolvoraAnuncio.ActiveSelf, shop.textoPuedeComprar.ActiveSelf];

    /// <summary>
    /// Filled before the world starts, so that the menu opens with no token left to unlock.
    /// </summary>
    private static MemoryKeyValueStore AllTokens()
    {
        var store = new MemoryKeyValueStore();
        for (var i = 1; i <= 4; i++) store.SetInt($"token{i}Desbloqueado", 1);
        return store;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_ready_advertisement_shows_the_offers_at_once_and_the_reminder_only_while_a_token_is_locked(bool allTokens, bool reminder)
    {
        using var w = Menu(store: allTokens ? AllTokens() : null);
        Assert.Equal([true, true, reminder], Offers(Shop));
    }

    [Fact]
    public void An_advertisement_ready_after_12_seconds_shows_the_offers_at_the_check_15_seconds_in()
    {
        using var w = Menu(fillSeconds: "12");
        // The advertisement is ready from 12 s, yet the offers stay hidden at 12.5 s and 14.8 s
        // and show at 15.1 s: readiness alone does not show them, the periodic check does.
        w.Host.Advance(12.5f);
        Assert.True(w.Ads.IsRewardedReady);
        Assert.Equal([false, false, false], Offers(Shop));
        w.Host.Advance(2.3f);
        Assert.Equal([false, false, false], Offers(Shop));
        w.Host.Advance(0.3f);
        Assert.Equal([true, true, true], Offers(Shop));
    }

    /// <summary>
    /// A new record holds 6 gunpowder, so a watched advertisement makes 11 and a skipped one leaves
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 6)]
    public void The_gunpowder_offer_hides_the_offers_and_pays_five_only_when_watched(bool watched, int gunpowder)
    {
        using var w = Menu();
        var shop = Shop;
        w.Tap("PestanaCrafteo");
        w.Host.Advance(0.5f);
        // Forgets the writes made so far, so the count below covers the payment alone.
        w.Store.Writes.Clear();
        w.Tap("OfertaPolvoraAnuncio");
        // The offers go as soon as one is pressed, before the advertisement has any result.
        Assert.Equal([false, false, false], Offers(shop));
        Assert.Equal(AdKind.Rewarded, w.Ads.Showing?.Kind);

        // The advertisement lasts 5 seconds, so 5.1 takes it past its end.
        if (watched) w.Host.Advance(5.1f);
        else w.Tap("SaltarAnuncio");
        w.Host.RunFrames(2);

        Assert.Null(w.Ads.Showing);
        Assert.Equal(gunpowder, w.Record.cantPolvora);
        Assert.Equal(watched ? 1 : 0, w.Store.Writes.Count(k => k == "cantPolvora"));
        // The fallback of 6 matters after a skip: nothing was written, so the key may be missing
        // from the store.
        Assert.Equal(gunpowder, w.Store.GetInt("cantPolvora", 6));
        var shown = $"x {gunpowder}";
        // Two sell counters, 9 and 10, show gunpowder, and the crafting counter shows it against
        // the 3 needed; a payment must refresh them all.
        Assert.Equal([shown, shown], new[] { shop.contadorMaterialesVenta[9].Value, shop.contadorMaterialesVenta[10].Value });
        Assert.Equal($"{gunpowder}/3", shop.contadorPolvora[0].Value);
        // Hidden on request, they come back only with the next check that finds an advertisement ready.
        Assert.Equal([false, false, false], Offers(shop));
        w.Host.Advance(5.1f);
        Assert.Equal([true, true, true], Offers(shop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_booster_offer_starts_the_run_boosted_only_when_watched_and_a_skip_still_starts_it(bool watched)
    {
        using var w = Menu();
        w.Tap("BotonBonusStart");
        // The run waits for the advertisement's result; pressing the button does not leave the
        // menu by itself.
        Assert.Equal("Menu", w.Scene);
        if (watched) w.Host.Advance(5.1f);
        else w.Tap("SaltarAnuncio");
        w.Host.RunFrames(2);
        Assert.Equal("Juego", w.Scene);
        Assert.Equal(watched, w.Record.boosterInicial);
        // The record's flag must also reach the new scene, where a multiplier above 1 means
        // boosted.
        Assert.Equal(watched, w.Host.Object("GameController").Require<UIController>().bonusInicial > 1);
    }

    [Theory]
    [InlineData("Hueso", "cantHuesos")]
    [InlineData("Perla", "cantPerlas")]
    [InlineData("Lagrima", "cantLagrimas")]
    [InlineData("Polvora", "cantPolvora")]
    [InlineData("Carbon", "cantCarbon")]
    [InlineData("Hierro", "cantHierro")]
    [InlineData("Oro", "cantOro")]
    [InlineData("Lapis", "cantLapislazuli")]
    [InlineData("Redstone", "cantRedstone")]
    [InlineData("Diamante", "cantDiamante")]
    public void Each_material_of_the_chooser_pays_three_of_its_own_once_watched_and_nothing_when_skipped(string name, string key)
    {
        using var w = Menu();
        // Gunpowder starts at 6 and the other materials at 0, so the paid counts below are 9 and
        // 3.
        var before = w.Store.GetInt(key, name == "Polvora" ? 6 : 0);
        w.Tap("PestanaVender");
        w.Tap("BotonMaterialesAnuncio");
        Assert.Equal("Mira un anuncio entero y te llevas 3", w.Host.Object(ChooserState).Require<Text>().Value);
        w.Tap("Anuncio" + name);
        w.Tap("SaltarAnuncio");
        w.Host.RunFrames(2);
        // Falls back to the starting count, since a skip may leave the key unwritten; the next
        // line checks that it was not written.
        Assert.Equal(before, w.Store.GetInt(key, before));
        Assert.DoesNotContain(key, w.Store.Writes);

        // The chooser stays open for another try once the next advertisement is ready.
        w.Host.Advance(0.2f);
        // The same button again after a skip: the earlier refusal must not use up the request.
        w.Tap("Anuncio" + name);
        w.Host.Advance(5.1f);
        w.Host.RunFrames(2);
        Assert.Equal(before + 3, w.Store.GetInt(key));
        // The record in memory must agree with the store; the reward table gives the material's
        // index in the schema.
        Assert.Equal(before + 3, RecordSchema.Materials[AdRewardTable.FindMaterial(name)!.Material].Get(w.Record));
        Assert.Single(w.Store.Writes, k => k == key);
        Assert.Equal([false, false, false], Offers(Shop));
        // Paid, the chooser goes away so the new count shows on the sell panel.
        Assert.False(w.Visible("PanelMaterialesAnuncio"));
    }

    [Fact]
    public void Gold_for_an_advertisement_can_make_a_token_ready_and_gunpowder_for_one_shows_on_every_gunpowder_counter()
    {
        var store = new MemoryKeyValueStore();
        // Token 2 wants gold among its needs; everything but three gold is there already.
        var token = TokenTable.Tokens.Select((t, i) => (t, i)).First(p => p.t.Requirements.Any(r => r.Material == Inventario.Oro));
        // Each need is met exactly except gold, which is 3 short, just what one advertisement
        // pays.
        foreach (var req in token.t.Requirements)
            store.SetInt(RecordSchema.Materials[req.Material].Key, req.Material == Inventario.Oro ? req.Amount - 3 : req.Amount);
        using var w = Menu(store: store);
        var shop = Shop;
        Assert.Equal(Language.Spanish.Texts.TokenNeed, shop.tokenNeedText[token.i].Value);
        shop.ComprarMaterialPorAnuncio("Oro");
        w.Host.Advance(5.1f);
        w.Host.RunFrames(2);
        Assert.Equal(Language.Spanish.Texts.TokenReady, shop.tokenNeedText[token.i].Value);

        // Worked out from the count held now, because the token's needs may have put gunpowder in
        // the store.
        var gunpowder = w.Record.cantPolvora + 3;
        // Gives the next advertisement time to become ready; a request made without one shows
        // nothing and pays nothing.
        w.Host.Advance(0.2f);
        shop.ComprarMaterialPorAnuncio("Polvora");
        w.Host.Advance(5.1f);
        w.Host.RunFrames(2);
        Assert.Equal(gunpowder, w.Record.cantPolvora);
        Assert.Equal([$"{gunpowder}/3", $"x {gunpowder}", $"x {gunpowder}"], shop.contadorPolvora.Select(t => t.Value));
    }

    /// <summary>An advertising service that is always ready and whose results a test raises by hand.</summary>
    private sealed class HandRaised : IAdvertising
    {
        public bool IsInitialized { get; private set; }
        public void Initialize(Runtime runtime) => IsInitialized = true;
        public bool IsInterstitialReady => true;
        /// <summary>
        /// Ready at all times, so what a request pays depends on its name and results, not on
        /// timing.
        /// </summary>
        public bool IsRewardedReady => true;
        public int RewardedShown { get; private set; }
        public void ShowInterstitial() { }
        /// <summary>
        /// Counts the request and raises nothing, so the result stays pending until the test calls
        /// Raise.
        /// </summary>
        public void ShowRewarded() => RewardedShown++;
        public event Action<string, string>? RewardedCompleted;
        public event Action<string, string>? RewardedSkipped;
        /// <summary>
        /// C raises the completed event and any other letter the skipped one; with no subscriber
        /// the result is dropped.
        /// </summary>
        public void Raise(char result) => (result == 'C' ? RewardedCompleted : RewardedSkipped)?.Invoke("test", "default");
    }

    // Each request is asked with one advertisement and then gets the results listed (C completed, S skipped);
    // only the first result of a request counts, and a result with nothing asked changes nothing.
    [Theory]
    [InlineData("Oro", "CC", "cantOro", 3, "Menu")]
    [InlineData("Oro", "CS", "cantOro", 3, "Menu")]
    [InlineData("Oro", "SC", "cantOro", 0, "Menu")]
    [InlineData("oro", "C", "cantOro", 0, "Menu")]
    [InlineData("Gold", "C", "cantOro", 0, "Menu")]
    [InlineData("", "CS", "cantOro", 0, "Menu")]
    [InlineData("polvora", "CC", "cantPolvora", 6, "Menu")]
    [InlineData("AnuncioEspecialPolvora", "CC", "cantPolvora", 11, "Menu")]
    [InlineData("AnuncioEspecialPolvora", "SC", "cantPolvora", 6, "Menu")]
    [InlineData("AnuncioEspecialBonus", "CS", "cantPolvora", 6, "Juego")]
    [InlineData("AnuncioEspecialBonus", "SC", "cantPolvora", 6, "Juego")]
    [InlineData("DoblarEsmeraldas", "CC", "cantEsmeraldas", 7, "Menu")]
    [InlineData("DoblarEsmeraldas", "SC", "cantEsmeraldas", 0, "Menu")]
    [InlineData(null, "CS", "cantOro", 0, "Menu")]
    public void A_request_is_paid_at_most_once_and_by_its_exact_name(string? request, string results, string key, int expected, string scene)
    {
        var ads = new HandRaised();
        using var w = new AdWorld(service: ads);
        var shop = Shop;
        // Kept to compare by identity, since a menu loaded again would have the same name but be
        // another Scene.
        var startOfGame = w.Runtime.CurrentScene;
        switch (request)
        {
            case null: break;
            case "AnuncioEspecialBonus": shop.StartGameWithBonus(); break;
            case "AnuncioEspecialPolvora": shop.AnuncioPolvora(); break;
            case "DoblarEsmeraldas": shop.PedirDobleEsmeraldas(7); break;
            default: shop.ComprarMaterialPorAnuncio(request); break;
        }
        // Even a name that pays nothing, such as oro or Gold, gets its advertisement shown; the
        // name decides when the result comes.
        Assert.Equal(request == null ? 0 : 1, ads.RewardedShown);
        var loads = new List<Scene>();
        foreach (var result in results)
        {
            ads.Raise(result);
            // Runs a frame after each result, so a scene load it asked for shows before the scene
            // is noted.
            w.Host.Frame();
            loads.Add(w.Runtime.CurrentScene);
        }

        // For Oro, CC gives 3 and not 6, and SC gives 0, because the skip already settled the
        // request. Special gunpowder with CC gives 6 + 5 = 11.
        Assert.Equal(expected, w.Store.GetInt(key, key == "cantPolvora" ? 6 : 0));
        Assert.Equal(scene, w.Scene);
        // A scene is loaded by the first result at most: a second one neither restarts the run nor reopens the menu.
        Assert.Single(loads.Distinct());
        // The booster and the emerald doubling are left out because their result may load a scene;
        // other requests must leave the very same menu running.
        if (request is not ("AnuncioEspecialBonus" or "DoblarEsmeraldas")) Assert.Same(startOfGame, loads[0]);
        // Both orders start the run, but only a completion that comes first boosts it.
        if (request == "AnuncioEspecialBonus") Assert.Equal(results[0] == 'C', w.Record.boosterInicial);
    }

    [Fact]
    public void A_material_grant_that_would_pass_32_bits_writes_nothing()
    {
        var store = new MemoryKeyValueStore();
        // Adding 3 would pass the largest int by one, the smallest overflow this payment can
        // cause.
        store.SetInt("cantOro", int.MaxValue - 2);
        var ads = new HandRaised();
        using var w = new AdWorld(store: store, service: ads);
        // Drops the setup's own write, so the empty list below proves that the refused payment
        // wrote nothing.
        store.Writes.Clear();
        Shop.ComprarMaterialPorAnuncio("Oro");
        ads.Raise('C');
        w.Host.Frame();
        Assert.Equal(int.MaxValue - 2, w.Record.cantOro);
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void An_offer_pressed_with_no_advertisement_ready_keeps_the_player_in_the_menu()
    {
        // 100 seconds to fill, far beyond what the test runs, so no advertisement becomes ready.
        using var w = Menu(fillSeconds: "100");
        var shop = Shop;
        shop.StartGameWithBonus();
        w.Host.RunFrames(3);
        Assert.Equal("Menu", w.Scene);
        // The request's name is remembered although nothing was shown, and the material pressed
        // later replaces it.
        Assert.Equal("AnuncioEspecialBonus", shop.ultimaRecompensaPedida);
        Assert.Null(w.Ads.Showing);

        // The chooser says so, and a material pressed now shows nothing either.
        w.Tap("PestanaVender");
        w.Tap("BotonMaterialesAnuncio");
        Assert.Equal(Language.Spanish.Texts.ChooserNotReady, w.Host.Object(ChooserState).Require<Text>().Value);
        w.Tap("AnuncioOro");
        w.Host.RunFrames(2);
        Assert.Null(w.Ads.Showing);
        Assert.Equal(0, w.Record.cantOro);
        Assert.Equal("Oro", shop.ultimaRecompensaPedida);
    }
}
