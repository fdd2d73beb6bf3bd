using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The window losing the focus or going down to the task bar mid-run brings the pause menu out.</summary>
public class WindowAwayTests
{
    private static float L(RunWorld w) => w.Ui.miniTunel.OffsetMin.X;

    [Theory]
    [InlineData(WindowEvent.LostFocus)]
    [InlineData(WindowEvent.Minimised)]
    public void A_live_run_pauses_through_its_tab_and_the_lava_stands_still(WindowEvent e)
    {
        using var w = new RunWorld();
        w.Host.Advance(0.2f);
        var tab = w.Ui.pestanaPausa;
        var presses = tab.PressCount;
        w.Runtime.Input.QueueWindowEvent(e);
        w.Host.Advance(0.5f);
        Assert.True(w.Ui.menuPauseDesplegado);
        Assert.Equal(presses + 1, tab.PressCount);

        var lava = L(w);
        w.Host.Advance(3f);
        Assert.Equal(lava, L(w));
        // Coming back (another event while it is out) changes nothing: only the player takes the menu back in.
        w.Runtime.Input.QueueWindowEvent(e);
        w.Host.Advance(0.5f);
        Assert.True(w.Ui.menuPauseDesplegado);
        Assert.Equal(presses + 1, tab.PressCount);
    }

    [Fact]
    public void Nothing_changes_with_the_chest_out_at_the_game_over_or_under_an_advertisement()
    {
        using (var chest = new RunWorld())
        {
            chest.Ui.AbrirMenuCofre();
            chest.Runtime.Input.QueueWindowEvent(WindowEvent.LostFocus);
            chest.Host.Advance(0.5f);
            Assert.Equal((true, false), (chest.Ui.menuCofreAbierto, chest.Ui.menuPauseDesplegado || chest.Ui.desplazandoMenuPause));
        }

        using (var over = new RunWorld())
        {
            over.Ui.miniTunel.ShiftX(over.Ui.lavaLlega - 0.5f - L(over));
            over.Host.Frame();
            Assert.True(over.Ui.isInGameOver);
            over.Runtime.Input.QueueWindowEvent(WindowEvent.LostFocus);
            over.Host.Advance(0.5f);
            Assert.False(over.Ui.menuPauseDesplegado || over.Ui.desplazandoMenuPause);
        }

        // An advertisement up over the run takes every press: the tab cannot be reached.
        using var ad = new AdWorld().Play();
        ad.Host.Advance(0.2f);
        ad.Ads.ShowInterstitial();
        Assert.NotNull(ad.Ads.Showing);
        ad.Runtime.Input.QueueWindowEvent(WindowEvent.LostFocus);
        ad.Host.Advance(0.5f);
        Assert.Equal(0, ad.Ui.pestanaPausa.PressCount);
        Assert.False(ad.Ui.menuPauseDesplegado || ad.Ui.desplazandoMenuPause);
    }
}
