/*
 * Checks what the shop screen draws: the counters and panels as the menu opens, the order of the
 * tabs, and the pop, flash and counting animations. The animations are named routines on
 * ShopController that advance with the host's frames, so the tests step frames and read scale,
 * colour or text between them. Starting a routine runs its first step at once, which is why some
 * values are checked before any frame. Settle lets running animations end, so that one action's
 * pop does not hide the next one's.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class ShopScreenTests
{
    [Fact]
    public void The_menu_opens_with_every_counter_as_the_store_holds_it_and_the_music_off()
    {
        using var w = new ShopWorld(counts: [("cantEsmeraldas", 7), ("cantHuesos", 3), ("cantDiamante", 12), ("cantPolvora", 7),
            ("cantTNT", 2), ("nivelDePico", 4), ("token3Desbloqueado", 1)]);
        var s = w.Shop;
        Assert.All(s.contadorEsmeraldasActuales, t => Assert.Equal("7", t.Value));
        // Iron was not given a count, so it reads as zero instead of being left blank.
        Assert.Equal(("x 3", "x 12", "x 0"), (s.contadorMaterialesVenta[0].Value, s.contadorMaterialesVenta[8].Value, s.contadorMaterialesVenta[4].Value));
        Assert.Equal(("7/3", "x 7", "x 7", "X 2"), (s.contadorPolvora[0].Value, s.contadorPolvora[1].Value, s.contadorPolvora[2].Value, s.contadorTNT.Value));

        // The pickaxe at the top level: its colour, and no price box; the sword at level 0: its colour and 25.
        Assert.Equal(s.toolColors[4], s.imagenHerramientas[1].Color);
        Assert.Null(w.Host.Runtime.Find("MejorarPico"));
        Assert.Equal(s.toolColors[0], s.imagenHerramientas[0].Color);
        Assert.Equal("25", s.contadorPrecioHerramientas[0].Value);

        // A token bought in an earlier visit: its unlocked object and no requirement box.
        w.OpenTab("Tokens");
        // Tokens are numbered from 1 in names and keys but from 0 in the arrays, so token 3 is at
        // index 2.
        Assert.True(w.Shop.tokenObjetoActivo[2].ActiveInHierarchy);
        Assert.Null(w.Host.Runtime.Find("ComprarToken3"));
        Assert.NotNull(w.Host.Runtime.Find("ComprarToken1"));

        var music = w.Host.Object("DataManager").Require<AudioController>();
        Assert.False(music.melodyBool || music.bassBool || music.beatBool);
        Assert.Same(w.Shop.GameObject, w.Host.Object("Tienda"));
    }

    [Fact]
    public void A_tab_shows_its_panel_alone_and_is_drawn_above_the_separator_the_others_beneath()
    {
        using var w = new ShopWorld();
        var s = w.Shop;
        // Siblings later in this row are drawn over earlier ones, so the order of its children is
        // the drawing order.
        var row = s.lineaSeparadoraSalientes.GameObject.Parent!;
        w.Tap("PestanaVender");
        Assert.Equal(new[] { false, false, true, false }, s.panelSeleccionado.Select(p => p.ActiveSelf));
        Assert.Equal(new[] { "PestanaTokens", "PestanaCrafteo", "PestanaHerramientas", "LineaSeparadora", "PestanaVender" },
            row.Children.Select(c => c.Name));
        Assert.True(s.salientesSuperiores[2].LocalScale.X > 1f); // the chosen tab pops

        // The first pop has to be over, or a scale above 1 could not be told from a new pop.
        w.Settle();
        w.Tap("PestanaVender"); // already shown: nothing moves and nothing pops
        Assert.Equal(Vector3.One, s.salientesSuperiores[2].LocalScale);
        Assert.Equal("PestanaVender", row.Children[^1].Name);

        w.OpenTab("Herramientas");
        Assert.True(s.panelSeleccionado[0].ActiveSelf);
        // The tabs not chosen go back to one fixed order, Tokens, Vender, Crafteo, Herramientas,
        // less the chosen one, which moves behind the separator in the list and so above it on
        // screen.
        Assert.Equal(new[] { "PestanaTokens", "PestanaVender", "PestanaCrafteo", "LineaSeparadora", "PestanaHerramientas" },
            row.Children.Select(c => c.Name));
    }

    [Fact]
    public void One_pop_at_a_time_and_it_ends_on_the_exact_scale_it_started_from()
    {
        using var w = new ShopWorld();
        var a = w.Shop.contadorTNT.Transform;
        var b = w.Shop.contadorMaterialesVenta[0].Transform;
        // Three different axes, so that a pop which restored just x, or reset to 1, would be
        // caught at the end.
        a.LocalScale = new Vector3(2f, 0.5f, 1f);
        w.Shop.StartRoutine("AnimClickPop", w.Shop.AnimClickPop(a));
        w.Shop.StartRoutine("AnimClickPop", w.Shop.AnimClickPop(b)); // dropped: the first still runs
        // The first step has run already: 2 x 1.04 = 2.08 on all axes.
        Assert.Equal(new Vector3(2.08f), a.LocalScale); // uniform while it runs: every axis follows x
        var largest = 0f;
        for (var i = 0; i < 12; i++)
        {
            w.Host.Frame();
            largest = MathF.Max(largest, a.LocalScale.X);
            // Checked in each frame: the second pop was dropped for good, not put off until the
            // first ended.
            Assert.Equal(Vector3.One, b.LocalScale);
        }
        // The peak is 12 percent over the starting scale, 2.24 here, and not a fixed size.
        Assert.Equal(2f * 1.12f, largest, 4);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), a.LocalScale);
        w.Shop.StartRoutine("AnimClickPop", w.Shop.AnimClickPop(b)); // free again
        Assert.True(b.LocalScale.X > 1f);
    }

    [Fact]
    public void A_flash_turns_the_text_red_and_always_ends_dark_grey()
    {
        using var w = new ShopWorld();
        var price = w.Shop.contadorPrecioHerramientas[0];
        // Green at the start, so that the grey at the end is shown to be a fixed colour and not
        // the one the text had before.
        price.Color = Color.Hex("#00ff00");
        w.Tap("MejorarEspada"); // no emeralds
        Assert.True(price.Color.R > price.Color.G);
        w.Host.RunFrames(4);
        Assert.Equal(1f, price.Color.R, 4);
        w.Settle();
        Assert.Equal(ShopWorld.Grey, price.Color);
        Assert.Empty(w.Store.Writes);
    }

    [Fact]
    public void The_emerald_counters_count_to_a_new_total_in_a_quarter_second_and_two_quick_sales_end_on_the_newest()
    {
        using var w = new ShopWorld(counts: [("cantEsmeraldas", 100), ("cantOro", 2)]);
        // No frame is run before the check, so with nothing to count the routine must end within
        // the call itself.
        w.Shop.ActualizarEsmeraldasActuales(); // already shows the total: writes it and ends
        Assert.False(w.Shop.IsRoutineRunning("ActualizarContadorEsmeraldas"));

        w.Record.cantEsmeraldas = 160;
        w.Shop.ActualizarEsmeraldasActuales();
        var shown = new List<int> { int.Parse(w.Emeralds) };
        while (w.Shop.IsRoutineRunning("ActualizarContadorEsmeraldas"))
        {
            w.Host.Frame();
            shown.Add(int.Parse(w.Emeralds));
        }
        Assert.Equal(104, shown[0]); // 100 + 60 x 4/60, truncated
        // Equal to its own sorted copy, so the number never steps back on the way up.
        Assert.Equal(shown.OrderBy(n => n), shown);
        Assert.Equal(160, shown[^1]);
        // A quarter second at 60 frames a second is 15 steps; one more or less is allowed for
        // rounding of the frame time.
        Assert.InRange(shown.Count, 14, 16);
        Assert.All(w.Shop.contadorEsmeraldasActuales, t => Assert.Equal("160", t.Value));

        w.OpenTab("Vender");
        w.Tap("VenderOro");
        w.Tap("VenderOro");
        // The second sale lands while the count to 161 is running. After 0.3 seconds, more than
        // one whole count, the counters must show 162 and not the older total.
        w.Host.Advance(0.3f);
        Assert.All(w.Shop.contadorEsmeraldasActuales, t => Assert.Equal("162", t.Value));
    }
}
