/*
 * Moves between the scenes in a headless host by taps, typed keys and counted frames, and checks
 * the scene or panel reached. One test begins at the logo with its own store, one begins inside a
 * run and ends it by hand, and one leaves the tapping to the bot. A tap only takes effect in the
 * frames run after it, so the checks wait a frame or two.
 */
namespace Picolava.Game.Tests;

public class SceneFlowTests
{
    [Fact]
    public void A_later_launch_opens_on_the_logo_then_the_menu_whose_play_button_starts_a_run()
    {
        var store = new Picolava.Engine.MemoryKeyValueStore();
        store.SetInt("PrivacyPolicy", 1);
        using var host = GameWorld.Start("Start", store);
        host.Advance(1.4f);
        Assert.Equal("Start", host.Runtime.CurrentScene.Name);
        // The logo is still up at 1.4 s and gone at 1.4 + 0.2 = 1.6 s, so the change must fall
        // between the two.
        host.Advance(0.2f);
        Assert.Equal("Menu", host.Runtime.CurrentScene.Name);
        // A new player: the name is asked over the daily gift, and the field takes the typing at once.
        host.Type("Ana");
        host.Key(Picolava.Engine.Key.Enter);
        host.Frame();
        Assert.Equal("Ana", store.GetString("nickname", ""));
        host.Tap("BotonCerrarRegalo");
        host.Frame();
        // Set by hand so that the last check means something: only the start of the run can have
        // cleared it.
        DatosGuardados.INSTANCE!.boosterInicial = true;
        host.Tap("BotonJugar");
        host.RunFrames(2);
        Assert.Equal("Juego", host.Runtime.CurrentScene.Name);
        Assert.False(DatosGuardados.INSTANCE!.boosterInicial);
    }

    [Fact]
    public void After_the_lava_wins_the_result_panel_goes_back_to_the_menu_whose_play_button_starts_a_new_run()
    {
        using var w = new RunWorld();
        // Target minus current offset puts the left edge at exactly -1130.5 wherever it stood:
        // from -1000 the shift is -130.5.
        w.Ui.miniTunel.ShiftX(-1130.5f - w.Ui.miniTunel.OffsetMin.X);
        w.Host.Frame();
        Assert.True(w.Ui.gameOverPanel.ActiveSelf);
        w.Host.Tap("BotonMenu");
        w.Host.RunFrames(2);
        Assert.Equal("Menu", w.Runtime.CurrentScene.Name);
        // The first menu of a new player asks for a name, then offers the daily gift.
        w.Host.Type("Ana");
        w.Host.Frame();
        w.Host.Tap("BotonGuardarNombre");
        w.Host.Frame();
        w.Host.Tap("BotonCerrarRegalo");
        w.Host.Frame();
        w.Host.Tap("BotonJugar");
        w.Host.RunFrames(2);
        var ui = w.Host.Object("GameController").Require<UIController>();
        Assert.NotSame(w.Ui, ui);
        Assert.False(ui.isInGameOver);
    }

    [Fact]
    public void The_bot_goes_round_through_the_result_panel_the_menu_and_its_play_button()
    {
        using var w = new AdWorld(AdsOptions.Off);
        var bot = new Bot(w.Runtime, tapsPerSecond: 0.5f) { PlayAgain = true };
        var seen = new HashSet<string>();
        // At most 10,800 frames, so a bot that gets stuck fails the counts below and does not hang
        // the test.
        for (var i = 0; i < 60 * 60 * 3 && bot.Starts < 3; i++)
        {
            bot.BeforeFrame();
            w.Host.Frame();
            seen.Add(w.Scene);
        }
        Assert.Equal(3, bot.Starts);
        // The loop stops as the third run starts, so only two have ended.
        Assert.Equal(2, bot.Runs);
        Assert.Equal(2, w.Record.contadorPartidas);
        Assert.Equal(["Menu", "Juego"], seen);
    }
}
