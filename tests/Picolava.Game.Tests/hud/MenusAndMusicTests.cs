using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class MenusAndMusicTests
{
    [Fact]
    public void The_chest_menu_lists_the_inventory_and_a_drop_swells_the_button_to_71_75()
    {
        using var w = new RunWorld(record: r => (r.cantPolvora, r.cantEsmeraldas, r.nivelDeEspada) = (3, 120, 1));
        w.Host.Tap("BotonCofre");
        w.Host.Frame();
        Assert.True(w.Ui.menuCofre.ActiveSelf);
        Assert.Equal("x 3", w.Ui.contadoresCofre[3].Value);
        Assert.Equal("x 120", w.Ui.contadoresCofre[10].Value);

        w.Ui.HincharCofre();
        Assert.Equal(87.5f, w.Ui.botoncitoCofre.Width);
        w.Host.Advance(0.1f);
        w.Ui.HincharCofre(); // a second drop restarts the swell
        Assert.Equal(87.5f, w.Ui.botoncitoCofre.Width);
        w.Host.Advance(1f);
        Assert.Equal(new Vector2(71.75f, 71.75f), w.Ui.botoncitoCofre.Size);
        Assert.Same(w.Ui.spriteCofreCerrado, w.Ui.botonCofre.Sprite);
    }

    [Fact]
    public void The_menus_exclude_each_other()
    {
        using var w = new RunWorld();
        w.Ui.AbrirMenuCofre();
        w.Ui.DesplazarMenuPause();
        Assert.False(w.Ui.desplazandoMenuPause);
        w.Ui.AbrirMenuCofre();
        w.Ui.DesplazarMenuPause();
        Assert.True(w.Ui.desplazandoMenuPause);
        w.Ui.AbrirMenuCofre();
        w.Ui.DesplazarMenuPause(); // a press during the slide changes nothing
        Assert.False(w.Ui.menuCofreAbierto);
        w.Host.Advance(0.3f);
        Assert.True(w.Ui.menuPauseDesplegado);
        w.Ui.AbrirMenuCofre();
        Assert.False(w.Ui.menuCofreAbierto);
    }

    [Fact]
    public void The_pause_menu_overshoots_then_settles_at_a_quarter_of_the_picture_and_slides_back()
    {
        using var w = new RunWorld();
        var hidden = w.Ui.menuPause.AnchoredPosition; // in canvas units, whatever the screen
        w.Runtime.Screen = new ScreenSize(1081, 608);
        var xs = new List<float>();
        w.Host.Key(Key.Escape);
        for (var i = 0; i < 20; i++)
        {
            w.Host.Frame();
            xs.Add(w.Ui.menuPause.ScreenPosition.X);
        }
        // 1081 x 608 shows the 640 x 360 picture at one pixel an art pixel from x = 220: its quarter is at 380.
        Assert.True(w.Ui.menuPauseDesplegado);
        Assert.True(xs.Max() > 380f + 1f, $"peak {xs.Max()}");
        Assert.Equal(380f, w.Ui.menuPause.ScreenPosition.X, 2);
        Assert.Equal(90f, w.Ui.flechitaMenuPause.Transform.LocalAngle, 2);
        w.Host.Advance(0.3f);
        Assert.False(w.Ui.audioController.melodyBool);

        w.Ui.DesplazarMenuPause();
        w.Host.Advance(0.3f);
        Assert.False(w.Ui.menuPauseDesplegado);
        Assert.Equal(hidden.X, w.Ui.menuPause.AnchoredPosition.X, 2);
        Assert.Equal(-90f, w.Ui.flechitaMenuPause.Transform.LocalAngle, 2);
        Assert.True(w.Ui.audioController.melodyBool);
    }

    [Fact]
    public void Layers_fade_by_tenths_scaled_to_0_6_and_the_third_source_is_never_touched()
    {
        using var w = new RunWorld();
        var music = w.Ui.audioController;
        w.Host.Advance(0.5f);
        Assert.Equal(0.6f, music.audios[0].Volume, 4); // the run turned melody and bass on
        Assert.Equal(0.6f, music.audios[1].Volume, 4);
        Assert.Equal(0f, music.audios[2].Volume);
        w.Ui.AbrirMenuCofre(); // the open chest halts the race, which would otherwise ask for the beat every frame

        var beat = music.audios[3];
        music.TurnBeat(true);
        Assert.Equal(0.06f, beat.Volume, 4);
        music.TurnBeat(true); // a repeated request does nothing
        w.Host.Advance(0.05f);
        var reached = beat.Volume;
        music.TurnBeat(false); // interrupted: fades out from where it got to
        Assert.Equal(0.12f, reached, 4);
        Assert.Equal((reached - 0.1f) * 0.6f, beat.Volume, 4); // the fade works on the volume as it stands
        w.Host.Advance(0.5f);
        Assert.Equal(0f, beat.Volume);

        music.TurnMelody(false);
        var steps = new List<float> { music.audios[0].Volume };
        for (var i = 0; i < 12; i++)
        {
            w.Host.Frame();
            steps.Add(music.audios[0].Volume);
        }
        Assert.Equal(new[] { 0.3f, 0.24f, 0.18f, 0.12f, 0.06f, 0f }, steps.Select(v => MathF.Round(v, 3) + 0f).Distinct());
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("CerrarCofre")]
    [InlineData("BotonCofre")]
    public void The_open_chest_closes_by_escape_its_close_button_or_its_own_button(string how)
    {
        using var w = new RunWorld();
        w.Host.Key(Key.C);
        w.Host.Frame();
        Assert.True(w.Ui.menuCofreAbierto);
        if (how == "Escape") w.Host.Key(Key.Escape);
        else w.Host.Tap(how);
        w.Host.Frame();
        Assert.False(w.Ui.menuCofreAbierto);
        Assert.Null(w.Runtime.Find("MenuCofre"));
        // Escape went to the chest, not to the pause tab beside it.
        w.Host.Advance(0.5f);
        Assert.False(w.Ui.menuPauseDesplegado);
    }

    [Fact]
    public void Ending_the_run_from_the_pause_menu_is_a_game_over_with_its_panel_record_and_emeralds()
    {
        using var w = new RunWorld();
        w.Game.brokenBlocks = 30;
        w.Host.Key(Key.Escape);
        w.Host.Advance(0.5f);
        w.Host.Tap("BotonTerminar");
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
        Assert.False(w.Ui.menuPauseDesplegado);
        Assert.NotNull(w.Runtime.Find("GameOver"));
        Assert.Equal(30, w.Store.GetInt("record"));
        Assert.Equal(12, w.Record.cantEsmeraldas);
        // The menu is back at its hidden place, and pressing again does nothing more.
        w.Ui.TerminarPartida();
        Assert.Equal(12, w.Record.cantEsmeraldas);
    }
}
