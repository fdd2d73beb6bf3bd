using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The house advertisements: readiness, the overlay above everything, its results and its timers.</summary>
public class HouseAdvertisingTests
{
    [Theory]
    [InlineData(true, 3f, false, true)]
    [InlineData(true, 0f, true, true)]
    [InlineData(false, 0f, false, false)]
    public void Readiness_follows_the_fill_delay_and_the_switch(bool enabled, float fill, bool readyAtOnce, bool readyLater)
    {
        using var w = new AdWorld(new AdsOptions { Enabled = enabled, FillSeconds = fill });
        Assert.Equal(readyAtOnce, w.Ads.IsRewardedReady);
        Assert.Equal(readyAtOnce, w.Ads.IsInterstitialReady);
        w.Host.Advance(2.9f);
        Assert.Equal(readyAtOnce, w.Ads.IsRewardedReady);
        w.Host.Advance(0.2f);
        Assert.Equal(readyLater, w.Ads.IsRewardedReady);
        Assert.Equal(readyLater, w.Ads.IsInterstitialReady);
    }

    [Theory]
    [InlineData("true", "0", true)]
    [InlineData("false", "0", false)]
    [InlineData("true", "30", false)]
    public void Made_without_options_it_follows_the_game_settings(string enabled, string fill, bool readyAtOnce)
    {
        var ads = new HouseAdvertising();
        using var host = new HeadlessHost(new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = new ListLog(),
            Advertising = ads,
            Settings = new GameWorld.SpanishUnlessTold(new TableSettings(("adsEnabled", enabled), ("ADSFILLSECONDS", fill), ("adsRewardedSeconds", "7"))),
        }, GameScenes.BuildOrder, "Menu");
        host.Frame();
        Assert.Equal(readyAtOnce, ads.IsRewardedReady);
        Assert.Equal(7f, ads.Options.RewardedSeconds);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_reports_completed_once_after_the_overlay_is_gone_then_refills()
    {
        using var w = new AdWorld(AdWorld.AtOnce with { FillSeconds = 2f });
        w.Host.Advance(2f);
        var results = new List<(string Result, bool OverlayUp)>();
        w.Ads.RewardedCompleted += (_, _) => results.Add(("completed", w.Visible("Anuncio")));
        w.Ads.RewardedSkipped += (_, _) => results.Add(("skipped", w.Visible("Anuncio")));

        w.Ads.ShowRewarded();
        w.Host.Frame();
        Assert.True(w.Visible("Anuncio/Tarjeta/SaltarAnuncio"));
        Assert.False(w.Visible("CerrarAnuncio"));
        Assert.Equal("Recompensa en 5", w.Host.Object("CuentaAtras").Require<Text>().Value);
        Assert.False(w.Ads.IsRewardedReady);
        w.Host.Advance(4.8f);
        Assert.Empty(results);
        w.Host.Advance(0.3f);
        Assert.Equal([("completed", false)], results);

        Assert.False(w.Ads.IsRewardedReady);
        w.Host.Advance(2f);
        Assert.True(w.Ads.IsRewardedReady);
        w.Host.Advance(10f);
        Assert.Single(results);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("Escape")]
    public void A_rewarded_ad_closed_early_reports_skipped_once(string how)
    {
        using var w = new AdWorld();
        var completed = 0;
        var skipped = 0;
        w.Ads.RewardedCompleted += (_, _) => completed++;
        w.Ads.RewardedSkipped += (_, _) => skipped++;
        w.Ads.ShowRewarded();
        w.Host.Advance(1f);
        if (how == "tap") w.Host.Tap("SaltarAnuncio");
        else w.Host.Key(Key.Escape);
        w.Host.Frame();
        Assert.False(w.Visible("Anuncio"));
        w.Host.Advance(10f);
        Assert.Equal((0, 1), (completed, skipped));
    }

    [Fact]
    public void While_an_ad_is_up_nothing_beneath_takes_a_press_or_a_key()
    {
        using var w = new AdWorld(scene: "Juego");
        var ui = w.Ui;
        var life = w.Host.Object("GameController").Require<BlockGenerator>().vidaBloque;
        var tnt = w.Record.cantTNT;
        w.Ads.ShowInterstitial();
        w.Host.Frame();

        w.Host.Press(w.Runtime.ScreenCentreOf(w.Host.Object("Block"))!.Value);
        w.Host.Frame();
        w.Tap("Tool2");
        foreach (var key in new[] { Key.T, Key.C, Key.Three, Key.Enter })
        {
            w.Host.Key(key);
            w.Host.Frame();
        }
        Assert.Equal(life, w.Host.Object("GameController").Require<BlockGenerator>().vidaBloque);
        Assert.Equal(0, ui.idSelectedTool);
        Assert.Equal(tnt, w.Record.cantTNT);
        Assert.False(ui.menuCofreAbierto);

        // Escape is the ad's close control here, not the pause menu's.
        w.Host.Key(Key.Escape);
        w.Host.Frame();
        Assert.False(w.Visible("Anuncio"));
        w.Host.Advance(0.5f);
        Assert.False(ui.menuPauseDesplegado);
        w.Tap("Tool2");
        Assert.Equal(2, ui.idSelectedTool);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load_covers_the_new_scene_and_closes_by_itself()
    {
        using var w = new AdWorld(scene: "Juego");
        w.Ads.ShowInterstitial();
        w.Runtime.LoadScene("Menu");
        w.Host.Frame();
        Assert.Equal("Menu", w.Scene);
        Assert.True(w.Visible("CerrarAnuncio"));
        w.Tap("BotonJugar");
        Assert.Equal("Menu", w.Scene);
        w.Host.Advance(4f);
        Assert.False(w.Visible("Anuncio"));
        Assert.Single(w.Runtime.Survivors, o => o.Name == "Anuncio");
        w.Tap("BotonJugar");
        w.Host.Frame();
        Assert.Equal("Juego", w.Scene);
    }

    [Fact]
    public void Closing_the_window_during_an_ad_grants_nothing_and_throws_nothing()
    {
        var store = new MemoryKeyValueStore();
        var w = new AdWorld(store: store).Play().EndRun(42);
        var emeralds = store.GetInt("cantEsmeraldas");
        w.Tap("OfertaEsmeraldas");
        Assert.True(w.Visible("SaltarAnuncio"));
        var completed = 0;
        w.Ads.RewardedCompleted += (_, _) => completed++;
        w.Ads.RewardedSkipped += (_, _) => completed++;
        w.Dispose();
        Assert.Equal(0, completed);
        Assert.Equal(emeralds, store.GetInt("cantEsmeraldas"));
    }
}
