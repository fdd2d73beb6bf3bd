/*
 * Drives the game scene with key presses, taps and stepped time, and checks moments where two
 * things overlap: input before the first frame, a resize during a slide, a detonation or a flying
 * drop when the run stops. The lava's progress is read from the left offset of miniTunel, which
 * falls towards lavaLlega; the tests shift that offset to bring the end near or push it away.
 * Waits are chosen against the game's own delays, so changing a slide or detonation time can
 * change what a test covers.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>Presses in a scene's first frame, keys under the result panel, resizes, and the end of a run.</summary>
public class CoreFaultsTests
{
    /// <summary>
    /// The distance still to go is this value less lavaLlega; a gain on the lava raises it.
    /// </summary>
    private static float L(RunWorld w) => w.Ui.miniTunel.OffsetMin.X;

    private static void EndTheRun(RunWorld w)
    {
        // The shift is the target less the present offset, so the tunnel lands half a unit past
        // the arrival point wherever it was. The game notices in the next frame.
        w.Ui.miniTunel.ShiftX(w.Ui.lavaLlega - 0.5f - L(w));
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
    }

    [Fact]
    public void A_press_in_the_first_frame_of_the_run_finds_the_scene_set_up()
    {
        using var host = GameWorld.Start("Juego");
        // Read before any press, as the resting place the second world's menu must return to after
        // opening and closing.
        var hidden = host.Object("MenuPause").Require<UiRect>().AnchoredPosition;
        host.Tap("BotonTNT");
        host.Frame();
        Assert.Equal(0, DatosGuardados.INSTANCE!.cantTNT);

        using var again = GameWorld.Start("Juego");
        again.Tap("PestanaPausa");
        again.Advance(0.5f);
        var ui = again.Object("GameController").Require<UIController>();
        Assert.True(ui.menuPauseDesplegado);
        ui.DesplazarMenuPause();
        again.Advance(0.5f);
        Assert.Equal(hidden, ui.menuPause.AnchoredPosition);
    }

    [Fact]
    public void After_the_game_over_only_the_result_panel_answers()
    {
        using var w = new RunWorld(record: r => r.cantTNT = 3);
        w.Host.Advance(0.2f);
        EndTheRun(w);
        // Counted after the end, since ending the run may write to the store itself; from here on
        // no key may cause another write.
        var writes = w.Store.Writes.Count;
        foreach (var key in new[] { Key.T, Key.C, Key.Escape, Key.Escape })
        {
            w.Host.Key(key);
            w.Host.Advance(0.3f);
        }
        Assert.Equal((3, 0), (w.Record.cantTNT, w.Game.brokenBlocks));
        Assert.False(w.Ui.menuCofreAbierto || w.Ui.menuPauseDesplegado || w.Ui.desplazandoMenuPause);
        Assert.Equal(writes, w.Store.Writes.Count);

        // The tool bar lies dimmed under the panel: neither its keys nor a click reach it.
        var tool = w.Ui.idSelectedTool;
        w.Host.Key(Key.Three);
        w.Host.Frame();
        w.Host.Tap("Tool2");
        w.Host.Frame();
        Assert.Equal(tool, w.Ui.idSelectedTool);
        // Asks the UI directly whether a click gets to the slot, so the test does not rest only on
        // the selection staying the same.
        Assert.False(w.Host.Runtime.Ui.Reaches(w.Host.Object("Tool2").Require<Button>()));
    }

    /// <summary>
    /// Each half-second wait lets the slide finish before the next key. Escape must still close the
    /// menu it opened, while C is refused.
    /// </summary>
    [Fact]
    public void A_key_does_nothing_while_a_menu_covers_its_button()
    {
        using var w = new RunWorld(record: r => r.cantTNT = 3);
        w.Host.Advance(0.2f);
        w.Host.Key(Key.Escape);
        w.Host.Advance(0.5f);
        Assert.True(w.Ui.menuPauseDesplegado);
        w.Host.Key(Key.C); // the chest button stays in sight: the chest refuses while the pause menu is out
        w.Host.Frame();
        Assert.False(w.Ui.menuCofreAbierto);
        w.Host.Key(Key.Escape);
        w.Host.Advance(0.5f);
        Assert.False(w.Ui.menuPauseDesplegado);
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1081, 608)]
    public void The_pause_menu_keeps_its_places_across_a_resize_even_mid_slide(int w0, int h0, int w1, int h1)
    {
        using var host = GameWorld.Start("Juego", screen: new ScreenSize(w0, h0));
        host.Frame();
        var ui = host.Object("GameController").Require<UIController>();
        var hidden = ui.menuPause.AnchoredPosition;
        ui.DesplazarMenuPause();
        // Two frames start the slide without finishing it, so the resize falls between the two
        // resting places.
        host.RunFrames(2);
        host.Runtime.Screen = new ScreenSize(w1, h1); // mid-slide
        host.Advance(0.5f);
        Assert.True(ui.menuPauseDesplegado);
        var picture = ui.menuPause.Canvas!.ScreenRect;
        // Measured from the canvas picture and not from the window: for a picture 1920 wide the
        // menu stands 480 from its left edge.
        Assert.Equal(picture.X + picture.Width / 4, ui.menuPause.ScreenPosition.X, 1); // a quarter into the picture
        ui.DesplazarMenuPause();
        host.Advance(0.5f);
        Assert.Equal(hidden.X, ui.menuPause.AnchoredPosition.X, 2);
        // Hidden, the tab is still on screen to bring the menu back.
        var tab = host.Object("PestanaPausa").Require<UiRect>().ScreenRect;
        Assert.InRange(tab.Centre.X, 0f, w1);
    }

    [Fact]
    public void A_detonation_under_way_when_the_lava_arrives_counts_before_the_panel_and_never_twice()
    {
        using var w = new RunWorld();
        w.Block(BlockKinds.Mob, 10f, "Creeper");
        w.Host.Advance(0.2f);
        w.Ui.UseTNT();
        EndTheRun(w); // inside the detonation's 0.15 s
        Assert.Equal(2, w.Game.brokenBlocks);
        Assert.Equal("2", w.Ui.blockCountText.Value);
        Assert.StartsWith("0002", w.Ui.gameOverLastScore.Value);
        // Taken right after the end. The two seconds that follow outlast the detonation, so a late
        // second count, drop or gain would show.
        var l = L(w);
        w.Host.Advance(2f);
        Assert.Equal(2, w.Game.brokenBlocks);
        Assert.Equal(7, w.Record.cantPolvora); // the creeper's drop, counted once
        Assert.True(L(w) <= l); // no gain on the lava after the end
    }

    [Fact]
    public void A_drop_in_flight_is_credited_once_when_the_run_is_left()
    {
        // The top sword level and a life of 0.1 let one press break the block. Half a second later
        // the drop is still flying, so the record reads 0 until the scene is left.
        using var w = new RunWorld(record: r => r.nivelDeEspada = 4);
        w.Block(BlockKinds.Mob, 0.1f, "Esqueleto");
        w.Host.Press(w.Runtime.ScreenCentreOf(w.Blocks.bloqueEnJuego.GameObject)!.Value);
        w.Host.Advance(0.5f);
        Assert.Equal(0, w.Record.cantHuesos);
        w.Runtime.LoadScene("Menu");
        w.Host.Advance(2f);
        Assert.Equal(1, w.Record.cantHuesos);
        Assert.Equal(1, w.Store.GetInt("cantHuesos"));
    }

    [Fact]
    public void The_fire_falls_silent_when_a_gain_ends_the_danger()
    {
        using var w = new RunWorld();
        // 50 units for 2 s means the lava covers 25 a second. The 400 added below leave about 18
        // s, and the volume must be exactly 0 one frame later.
        w.Ui.miniTunel.ShiftX(w.Ui.lavaLlega + 50f - L(w)); // 2 s left
        w.Host.Frame();
        Assert.True(w.Ui.fuego.Volume > 0.5f);
        w.Ui.miniTunel.ShiftX(400f);
        w.Host.Frame();
        Assert.Equal(0f, w.Ui.fuego.Volume);
    }
}
