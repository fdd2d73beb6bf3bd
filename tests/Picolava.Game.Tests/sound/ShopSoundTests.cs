using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// The shop answers every action: a click for the button, then a chime, a buzz or coins for what it did, all in the
/// frame of the press (coins as the emeralds count up); the run's own controls do not click; and the shop's music
/// takes over from the run's layers and gives way to them again.
/// </summary>
public class ShopSoundTests
{
    private const string Click = "button_click";

    private static (string Key, int Value)[] Counts(string counts) => counts.Length == 0
        ? []
        : counts.Split(',').Select(c => c.Split('=')).Select(p => (p[0], int.Parse(p[1]))).ToArray();

    // What the press sounds like in its own frame, and what follows it while the counters count.
    [Theory]
    [InlineData("", "", "PestanaCrafteo", Click, "")]
    [InlineData("cantEsmeraldas=25", "", "MejorarEspada", Click + " purchase", "")] // counting down: no coins
    [InlineData("cantEsmeraldas=24", "", "MejorarEspada", Click + " buzz", "")]
    [InlineData("cantEsmeraldas=5", "Crafteo", "BotonComprarPolvora", Click + " purchase", "")]
    [InlineData("cantEsmeraldas=4", "Crafteo", "BotonComprarPolvora", Click + " buzz", "")]
    [InlineData("cantPolvora=3", "Crafteo", "BotonCraftearTNT", Click + " craft", "")]
    [InlineData("cantPolvora=2", "Crafteo", "BotonCraftearTNT", Click + " buzz", "")]
    [InlineData("cantOro=1", "Vender", "VenderOro", Click + " sale", "coin")] // one emerald: one coin as it lands
    [InlineData("cantOro=0", "Vender", "VenderOro", Click + " buzz", "")]
    [InlineData("cantHuesos=40,cantCarbon=60,cantHierro=40", "Tokens", "ComprarToken1", Click + " purchase", "")]
    [InlineData("cantHuesos=39,cantCarbon=60,cantHierro=40", "Tokens", "ComprarToken1", Click + " buzz", "")]
    public void Each_shop_action_plays_its_click_and_its_answer(string counts, string tab, string button, string atOnce, string after)
    {
        using var w = new ShopWorld(counts: Counts(counts));
        if (tab.Length > 0) w.OpenTab(tab);
        var press = Played.Since(w.Host.Runtime);
        w.Tap(button);
        Assert.Equal(atOnce, press.Clips());
        var count = Played.Since(w.Host.Runtime);
        w.Settle();
        Assert.Equal(after, count.Clips());
    }

    [Fact]
    public void The_daily_gift_is_a_run_of_coins_from_the_press_not_one_per_emerald()
    {
        using var w = new ShopWorld(giftTakenToday: false);
        var press = Played.Since(w.Host.Runtime);
        w.Tap("BotonRecogerRegalo");
        Assert.Equal(Click + " coin", press.Clips()); // the first coin in the frame of the press
        w.Settle();
        Assert.Equal("25", w.Emeralds);
        Assert.Equal(Click + " coin coin coin", press.Clips()); // 25 emeralds, three coins over the quarter second
    }

    [Fact]
    public void Two_quick_sales_tick_no_faster_together_than_one_alone()
    {
        using var w = new ShopWorld(counts: [("cantOro", 5), ("cantEsmeraldas", 0)]);
        w.OpenTab("Vender");
        var coins = w.Host.Runtime.LiveAudioSources.Single(s => s.Clip?.Id == "coin");
        var times = new List<double>();
        for (var f = 0; f < 45; f++)
        {
            if (f % 3 == 0 && f < 15) w.Host.Tap("VenderOro"); // a sale every third frame, five in all
            w.Host.Frame();
            if (coins.PlayCount > times.Count) times.Add(w.Host.Runtime.TimeExact);
        }
        Assert.Equal("5", w.Emeralds);
        Assert.InRange(times.Count, 2, 4);
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 0.07 - 1e-6, $"{p.First} {p.Second}"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("ring")]
    [InlineData("pad")]
    public void A_press_by_key_pad_or_focus_ring_clicks_once(string how)
    {
        using var w = new ShopWorld();
        var input = w.Host.Runtime.Input;
        if (how == "ring")
        {
            w.Host.Key(Key.Tab); // the ring starts on the button Enter would press: play
            w.Host.Frame();
            for (var i = 0; i < 40 && w.Host.Runtime.Ui.FocusRing?.GameObject.Name != "PestanaCrafteo"; i++)
            {
                w.Host.Key(Key.Tab);
                w.Host.Frame();
            }
            Assert.Equal("PestanaCrafteo", w.Host.Runtime.Ui.FocusRing?.GameObject.Name);
        }
        var press = Played.Since(w.Host.Runtime);
        switch (how)
        {
            case "key": w.Host.Key(Key.Two); break;
            case "ring": w.Host.Key(Key.Enter); break;
            case "pad": input.QueuePad(PadButton.A); break; // presses what Enter would: play, into a run
        }
        w.Host.Frame();
        Assert.Equal(Click, press.Clips());
        if (how != "pad") Assert.True(w.Shop.panelSeleccionado[1].ActiveSelf);
        else Assert.Equal("Juego", w.Host.Runtime.CurrentScene.Name); // the run loaded at the frame's end ...
        w.Host.Frame();
        Assert.Equal(Click, press.Clips()); // ... and the click is not played again, nor cut: its source lives on
        Assert.True(w.Host.Runtime.LiveAudioSources.Single(s => s.Clip?.Id == Click).Running);
    }

    [Fact]
    public void The_advertisement_s_controls_click_and_the_click_outlives_the_overlay_that_closes()
    {
        using var w = new AdWorld();
        w.Tap("PestanaCrafteo");
        w.Host.Advance(0.5f);
        var offer = Played.Since(w.Runtime);
        w.Tap("OfertaPolvoraAnuncio");
        Assert.Equal(Click, offer.Clips());
        Assert.True(w.Visible("SaltarAnuncio"));
        var skip = Played.Since(w.Runtime);
        w.Tap("SaltarAnuncio");
        Assert.False(w.Visible("SaltarAnuncio"));
        Assert.Equal(Click, skip.Clips());
        Assert.True(w.Runtime.LiveAudioSources.Single(s => s.Clip?.Id == Click).Running);
    }

    [Fact]
    public void The_run_s_controls_do_not_click_and_its_menus_and_result_panel_do()
    {
        using var w = new RunWorld(record: r => (r.cantTNT, r.cantPolvora) = (2, 0));
        var race = Played.Since(w.Runtime);
        w.PressTool(1);
        w.Host.Key(Key.Three);
        w.Host.Frame();
        w.Host.Tap("BotonTNT");
        w.Host.Frame();
        w.Host.Tap("BotonCofre");
        w.Host.Frame();
        w.Host.Key(Key.C);
        w.Host.Frame();
        Assert.Equal(2, w.Ui.idSelectedTool);
        Assert.DoesNotContain(Click, race.Clips()); // the TNT's explosion, nothing else
        Assert.Equal("tnt_explosion", race.Clips());

        var pause = Played.Since(w.Runtime);
        w.Host.Tap("PestanaPausa");
        w.Host.Frame();
        w.Host.Advance(0.3f);
        Assert.True(w.Ui.menuPauseDesplegado);
        Assert.Equal("", pause.Clips());
        var resume = Played.Since(w.Runtime);
        w.Host.Tap("BotonSeguir"); // a button of the pause menu, not of the race
        w.Host.Frame();
        Assert.Equal(Click, resume.Clips());
        w.Host.Advance(0.3f);

        w.Ui.miniTunel.ShiftX(w.Ui.lavaLlega - 0.5f - w.Ui.miniTunel.OffsetMin.X);
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
        var result = Played.Since(w.Runtime);
        w.Host.Tap("BotonMenu");
        w.Host.RunFrames(2);
        Assert.Equal("Menu", w.Runtime.CurrentScene.Name);
        Assert.Equal(Click, result.Clips());
    }

    [Fact]
    public void The_shop_s_music_fades_in_in_the_menu_and_out_in_the_run_while_the_layers_do_as_before()
    {
        using var w = new AdWorld();
        var music = w.Host.Object("DataManager").Require<AudioController>();
        var shop = music.audios[MusicLayer.Shop];
        Assert.Same(Picolava.Game.Content.Sounds.MusicShop, shop.Clip);
        Assert.True(shop is { Loop: true, Channel: AudioChannel.Music, IsPlaying: true });
        w.Host.Advance(0.5f);
        Assert.True(music.shopBool);
        Assert.Equal(1f, shop.Volume, 4);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, music.audios[..4].Select(a => a.Volume));
        music.TurnShop(true); // a request equal to its state does nothing
        Assert.False(music.IsRoutineRunning("TurnShopCR"));

        w.Play(); // cross-faded: the shop's music going as the melody and bass come
        Assert.False(music.shopBool);
        Assert.True(shop.Volume is > 0f and < 1f, $"{shop.Volume}");
        Assert.True(music.audios[MusicLayer.Melody].Volume is > 0f and < 0.6f);
        w.Host.Advance(0.5f);
        Assert.Equal(0f, shop.Volume);
        Assert.Equal(new[] { 0.6f, 0.6f, 0f, 0f }, music.audios[..4].Select(a => MathF.Round(a.Volume, 4)));
        Assert.True((music.melodyBool, music.bassBool, music.beatBool) == (true, true, false));

        w.EndRun(3); // game over: the melody goes, the bass stays, the shop's music stays away
        w.Host.Advance(0.5f);
        Assert.Equal(new[] { 0f, 0.6f, 0f }, new[] { music.audios[0], music.audios[1], shop }.Select(a => MathF.Round(a.Volume, 4)));

        w.Tap("BotonMenu");
        w.Host.RunFrames(2);
        Assert.Equal("Menu", w.Scene);
        Assert.Same(music, w.Host.Object("DataManager").Require<AudioController>()); // the same sources, in step
        w.Host.Advance(0.5f);
        Assert.Equal(new[] { 0f, 0f, 1f }, new[] { music.audios[0], music.audios[1], shop }.Select(a => MathF.Round(a.Volume, 4)));
        Assert.True((music.melodyBool, music.bassBool, music.beatBool, music.shopBool) == (false, false, false, true));
    }
}
