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
    public void Nothing_changes_with_the_chest_out_at_the_game_over_or_under_a_full_screen_cover()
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

        // An advertisement is a canvas above every other whose veil takes every press: the tab cannot be reached.
        using var covered = new RunWorld();
        var veil = covered.Runtime.CreateObject("Veil");
        veil.Add(new Canvas { SortOrder = 10_000 });
        var cover = covered.Runtime.CreateObject("Cover", veil);
        cover.Add(new UiRect().Stretch());
        cover.Add(new Image { BlocksPointer = true });
        covered.Runtime.Input.QueueWindowEvent(WindowEvent.LostFocus);
        covered.Host.Advance(0.5f);
        Assert.Equal(0, covered.Ui.pestanaPausa.PressCount);
        Assert.False(covered.Ui.menuPauseDesplegado || covered.Ui.desplazandoMenuPause);
    }
}
