/*
 * Plays runs to their end in an AdWorld and checks what follows. The usual path is Play from the
 * menu, EndRun with a number of broken blocks, then a button on the result panel that leads back
 * to the menu. Results are checked on the panel's texts, in the live record and in the store,
 * because a reward counts only when the last two agree. Uploads and shown ads are read from what
 * AdWorld collected. Write counts are compared with one taken earlier in the same test, so that
 * writes from the setup do not count.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The end of a run: the result panel, the emeralds, the upload, the offer and the way to the menu.</summary>
public class GameOverTests
{
    private static string TextOf(AdWorld w, string path) => w.Host.Object(path).Require<Text>().Value;

    /// <summary>
    /// A stored value of -1 leaves the key out, and the panel then shows an old record of 0000. A
    /// tie is no new record: 37 against 37 gives the "best score" line, no badge and no write.
    /// Scores are padded to four digits but not cut, so 12345 stays whole.
    /// </summary>
    [Theory]
    [InlineData("en", -1, 30, "Old Record - 0000", "0030 - Your score", true, 30)]
    [InlineData("en", 37, 42, "Old Record - 0037", "0042 - Your score", true, 42)]
    [InlineData("en", 37, 37, "Best score - 0037", "0037 - Your score", false, 37)]
    [InlineData("en", 0, 12345, "Old Record - 0000", "12345 - Your score", true, 12345)]
    [InlineData("es", 37, 42, "Récord anterior - 0037", "0042 - Tu puntuación", true, 42)]
    [InlineData("es", 37, 37, "Mejor puntuación - 0037", "0037 - Tu puntuación", false, 37)]
    public void The_result_panel_compares_the_run_with_the_record(string language, int stored, int blocks, string recordLine,
        string scoreLine, bool badge, int recordAfter)
    {
        var store = new MemoryKeyValueStore();
        if (stored >= 0) store.SetInt("record", stored);
        using var w = new AdWorld(store: store, settings: ("language", language)).Play();
        // Seeding the store writes the same key, so only the difference after the run's end is
        // judged.
        var writesBefore = store.Writes.Count(k => k == "record");
        w.EndRun(blocks);
        Assert.Equal(recordLine, TextOf(w, "HUD/GameOver/Record"));
        Assert.Equal(scoreLine, TextOf(w, "HUD/GameOver/Puntos"));
        Assert.Equal(badge, w.Visible("NuevoRecord"));
        Assert.Equal(recordAfter, store.GetInt("record"));
        Assert.Equal(badge ? 1 : 0, store.Writes.Count(k => k == "record") - writesBefore);
    }

    [Fact]
    public void A_language_chosen_over_the_result_panel_rewrites_its_lines_from_the_same_result()
    {
        // By the time English is chosen the record is already 42, yet the line must still say
        // 0037: the texts come from the kept result and not from the record read again. The 17 is
        // 42 / 2.5 = 16.8, rounded up.
        var store = new MemoryKeyValueStore();
        store.SetInt("record", 37);
        using var w = new AdWorld(store: store, settings: ("language", "")).Play();
        GameLanguage.Of(w.Host.Runtime).Choose(Language.Spanish);
        w.EndRun(42);
        GameLanguage.Of(w.Host.Runtime).Choose(Language.English);
        Assert.Equal(("Old Record - 0037", "0042 - Your score", "You won 17", "The lava caught you"),
            (TextOf(w, "HUD/GameOver/Record"), TextOf(w, "HUD/GameOver/Puntos"), TextOf(w, "HUD/GameOver/Esmeraldas"),
                TextOf(w, "HUD/GameOver/Titulo")));
    }

    /// <summary>
    /// The rows sit around an exact division: 24 / 2.5 = 9.6 gives 10, 25 gives exactly 10, and 26
    /// / 2.5 = 10.4 gives 11.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 4)]
    [InlineData(24, 10)]
    [InlineData(25, 10)]
    [InlineData(26, 11)]
    [InlineData(30, 12)]
    public void The_run_wins_its_blocks_over_two_and_a_half_in_emeralds_rounded_up(int blocks, int won)
    {
        var store = new MemoryKeyValueStore();
        // Starting from 5 shows that the win is added to the emeralds held and does not overwrite
        // them.
        store.SetInt("cantEsmeraldas", 5);
        using var w = new AdWorld(store: store, settings: ("language", "en")).Play().EndRun(blocks);
        Assert.Equal($"You won {won}", TextOf(w, "HUD/GameOver/Esmeraldas"));
        Assert.Equal(5 + won, w.Record.cantEsmeraldas);
        Assert.Equal(5 + won, store.GetInt("cantEsmeraldas"));
    }

    /// <summary>
    /// 24 is one short of the threshold and uploads nothing. Without a nickname a default name is
    /// sent. The last row shows the encoding: a space becomes a plus, the bar and the percent sign
    /// are escaped, and ñ becomes its two UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData(24, null, null)]
    [InlineData(25, null, "Grelvik")]
    [InlineData(30, "Ana", "Ana")]
    [InlineData(30, "Ana | 100% ñ", "Ana+%7c+100%25+%c3%b1")]
    public void Scores_of_25_or_more_are_uploaded_under_the_stored_nickname(int blocks, string? nickname, string? uploadedAs)
    {
        var store = new MemoryKeyValueStore();
        // With no nickname the menu would ask for one, so that run starts straight in the game scene.
        using var w = nickname == null
            ? new AdWorld(scene: "Juego", store: store, nickname: null).EndRun(blocks)
            : new AdWorld(store: store, nickname: nickname).Play().EndRun(blocks);
        w.Host.Frame();
        if (uploadedAs == null) Assert.Empty(w.Uploads);
        else Assert.Equal([$"{uploadedAs}/{blocks}"], w.Uploads);
    }

    [Fact]
    public void The_game_over_runs_once_however_often_the_lava_reaches_the_miner()
    {
        using var w = new AdWorld().Play().EndRun(30);
        // Both baselines are taken after the first game over, so any later change would come from
        // a second one during the next two seconds.
        var emeralds = w.Record.cantEsmeraldas;
        var writes = w.Store.Writes.Count;
        w.Host.Advance(2f);
        Assert.Equal(emeralds, w.Record.cantEsmeraldas);
        Assert.Equal(writes, w.Store.Writes.Count);
        Assert.Single(w.Uploads);
    }

    /// <summary>
    /// The run is counted first and the new total is tested: 9 before makes 10 and shows an ad, 14
    /// makes 15 and shows one only to a player who has rated, and 6 makes 7 and shows none.
    /// </summary>
    [Theory]
    [InlineData(false, 4, false)]
    [InlineData(false, 9, true)]
    [InlineData(false, 19, true)]
    [InlineData(false, 14, false)]
    [InlineData(true, 4, true)]
    [InlineData(true, 9, true)]
    [InlineData(true, 6, false)]
    public void The_way_back_counts_the_run_and_shows_an_interstitial_every_10th_or_every_5th_once_rated(
        bool rated, int runsBefore, bool interstitial)
    {
        using var w = new AdWorld().Play().EndRun(3);
        // Set after the run has ended and before the button is tapped, which works because both
        // values are read on the way back.
        w.Record.yaHaRateado = rated;
        w.Record.contadorPartidas = runsBefore;
        w.Tap("BotonMenu");
        Assert.Equal("Menu", w.Scene);
        Assert.Equal(runsBefore + 1, w.Record.contadorPartidas);
        Assert.Equal(interstitial ? 1 : 0, w.Ads.InterstitialsShown);
        Assert.Equal(interstitial, w.Visible("CerrarAnuncio"));
    }

    [Fact]
    public void A_click_and_Enter_in_one_frame_count_one_run()
    {
        using var w = new AdWorld(AdsOptions.Off).Play().EndRun(3);
        // The tap and the key are both given before the frame runs, so the second arrives while
        // the first is already leaving. With ads off, no interstitial comes between.
        w.Host.Tap("BotonMenu");
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.Equal(1, w.Record.contadorPartidas);
    }

    /// <summary>
    /// The offer is a tenth of the blocks rounded down, unlike the run's own win: 42 pays 4, 10
    /// pays 1, and 9 would pay 0 and is not shown. Starting in "Juego" skips the menu, and there is
    /// no offer even with ads on.
    /// </summary>
    [Theory]
    [InlineData("Menu", true, 42, "Anuncio: +4")]
    [InlineData("Menu", true, 10, "Anuncio: +1")]
    [InlineData("Menu", true, 9, null)] // it would pay nothing
    [InlineData("Menu", true, 0, null)]
    [InlineData("Menu", false, 42, null)]
    [InlineData("Juego", true, 42, null)]
    public void The_offer_shows_what_it_pays_only_with_a_rewarded_ad_ready_a_shop_to_carry_it_out_and_something_to_pay(
        string startIn, bool adsOn, int blocks, string? offer)
    {
        using var w = new AdWorld(adsOn ? AdWorld.AtOnce : AdsOptions.Off, scene: startIn);
        if (startIn == "Menu") w.Play();
        w.EndRun(blocks);
        Assert.Equal(offer != null, w.Visible("OfertaEsmeraldas"));
        if (offer != null) Assert.Equal(offer, w.Host.Object("HUD/GameOver/OfertaEsmeraldas/Texto").Require<Text>().Value);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_offer_watched_to_the_end_adds_a_tenth_of_the_blocks_and_skipped_adds_nothing_then_the_menu(bool watch, int extra)
    {
        using var w = new AdWorld().Play().EndRun(42);
        var won = w.Record.cantEsmeraldas;
        // The offer comes on top of this: 17 + 4 = 21 when watched, and still 17 when skipped.
        Assert.Equal(17, won);
        w.Tap("OfertaEsmeraldas");
        Assert.True(w.Visible("SaltarAnuncio"));
        var writes = w.Store.Writes.Count(k => k == "cantEsmeraldas");
        // The wait outlasts the rewarded ad, which then ends by itself; the other branch closes it
        // early with the skip button.
        if (watch) w.Host.Advance(5.1f);
        else w.Tap("SaltarAnuncio");
        w.Host.Frame();

        Assert.Equal("Menu", w.Scene);
        Assert.Equal(won + extra, w.Record.cantEsmeraldas);
        Assert.Equal(won + extra, w.Store.GetInt("cantEsmeraldas"));
        // One write in both cases: a skipped ad also writes the emeralds once, with the amount
        // unchanged.
        Assert.Equal(1, w.Store.Writes.Count(k => k == "cantEsmeraldas") - writes);
        Assert.Equal(1, w.Count(watch ? "Rewarded ad has completed." : "Rewarded ad was skipped."));
        // This way back is not a counted return and asks for no interstitial.
        Assert.Equal(0, w.Record.contadorPartidas);
        Assert.Equal(0, w.Ads.InterstitialsShown);
        Assert.False(w.Visible("Anuncio"));
    }

    /// <summary>
    /// The first result uses up the amount asked for, so the second has nothing left to pay: the
    /// record holds 7 and not 14.
    /// </summary>
    [Fact]
    public void A_second_result_for_one_doubling_request_grants_nothing_more()
    {
        using var w = new AdWorld(AdsOptions.Off);
        var shop = StaticManager.instance!.shopController!;
        shop.PedirDobleEsmeraldas(7);
        shop.DarRecompensa();
        shop.DarRecompensa();
        w.Host.Frame();
        Assert.Equal(7, w.Record.cantEsmeraldas);
    }

    [Fact]
    public void An_emerald_grant_that_would_pass_32_bits_writes_nothing()
    {
        var store = new MemoryKeyValueStore();
        // 30 blocks win 12, and only 2 more fit. The grant is dropped whole, neither capped at the
        // maximum nor wrapped to a negative number, while the run's record of 30 is still stored.
        store.SetInt("cantEsmeraldas", int.MaxValue - 2);
        using var w = new AdWorld(store: store).Play().EndRun(30);
        Assert.Equal(int.MaxValue - 2, w.Record.cantEsmeraldas);
        Assert.Equal(int.MaxValue - 2, store.GetInt("cantEsmeraldas"));
        Assert.Equal(30, store.GetInt("record"));
    }
}
