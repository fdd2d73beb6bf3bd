/*
 * Checks what a tap does to the block in play: damage by tool and level, the sound slot, the
 * enderman's jump, and the cases where a tap must do nothing. It also covers the TNT detonation
 * and the colours of the tool icons. Tests set up a RunWorld, choose a tool with PressTool, place
 * a block with Block and hit it with TapBlock, which also runs the frame. Sounds are checked by
 * taking SlotPlays before the tap and comparing afterwards.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class TapAndDamageTests
{
    // Taps with the matching tool to break a block, by tool level 0 to 4.
    [Theory]
    [InlineData(0, 6f, new[] { 6, 4, 3, 3, 2 })]
    [InlineData(1, 12f, new[] { 11, 7, 6, 5, 4 })]
    [InlineData(1, 18f, new[] { 16, 11, 8, 7, 6 })]
    [InlineData(2, 8f, new[] { 7, 5, 4, 3, 3 })]
    [InlineData(3, 10f, new[] { 9, 6, 5, 4, 3 })]
    public void Taps_needed_to_break_by_tool_level(int kind, float life, int[] tapsByLevel)
    {
        // A new world for each level, so brokenBlocks starts from 0. At level 0 a hit takes 2/1.7,
        // about 1.18, so life 6 needs 6 taps and life 12 needs 11.
        for (var level = 0; level <= 4; level++)
        {
            using var w = new RunWorld(record: r =>
            {
                r.nivelDeEspada = r.nivelDePico = r.nivelDePala = r.nivelDeHacha = level;
            });
            // Tool numbers match the block kinds they suit, and tool 0 is already in hand at the
            // start.
            if (kind != 0) w.PressTool(kind);
            w.Block(kind, life);
            var taps = 0;
            // The cap of 50 turns a block that never breaks into a failed assertion instead of an
            // endless loop.
            while (w.Game.brokenBlocks == 0 && taps < 50)
            {
                w.TapBlock();
                taps++;
            }
            Assert.True(tapsByLevel[level] == taps, $"kind {kind} life {life} level {level}: {taps} taps");
        }
    }

    [Fact]
    public void Wrong_tool_takes_a_tenth_plays_slot_9_even_when_breaking_and_yields_nothing()
    {
        using var w = new RunWorld();
        w.PressTool(2); // shovel on a stone
        // Three hits of 0.1 break it: 0.25 goes to 0.15, then 0.05, then below zero.
        w.Block(1, 0.25f, "Diamante");
        var before = w.SlotPlays();
        w.TapBlock();
        Assert.Equal(9, w.LastSlotPlayed(before));
        Assert.Equal(0.15f, w.Blocks.vidaBloque, 5);
        before = w.SlotPlays();
        w.TapBlock();
        w.TapBlock();
        Assert.Equal(2, w.SlotPlays()[9] - before[9]);
        Assert.Equal(1, w.Game.brokenBlocks);
        Assert.Equal("1", w.Host.Object("BlockCount").Require<Text>().Value);
        // Time for a drop that arrives late to reach the record, so the zero below means none was
        // given.
        w.Host.Advance(2f);
        Assert.Equal(0, w.Record.cantDiamante);
    }

    /// <summary>
    /// Matching, the hit is 3 * 2/1.7, about 3.53, leaving 2.47; with the wrong tool it is 3 * 0.1,
    /// leaving 5.7.
    /// </summary>
    [Theory]
    [InlineData(true, 6f - 3f * 2f / 1.7f)]
    [InlineData(false, 6f - 3f * 0.1f)]
    public void The_booster_triples_every_hit(bool matching, float lifeAfter)
    {
        using var w = new RunWorld();
        w.Ui.bonusInicial = 3;
        if (!matching) w.PressTool(3);
        w.Block(0, 6f);
        w.TapBlock();
        Assert.Equal(lifeAfter, w.Blocks.vidaBloque, 4);
    }

    [Theory]
    [InlineData(2, 2, 8f, 4)] // shovel on dirt that stands
    [InlineData(2, 2, 0.5f, 5)] // shovel on dirt that breaks
    [InlineData(2, 1, 0.05f, 9)] // shovel on stone, breaking or not
    [InlineData(3, 4, 1f, 7)] // any tool breaks the cake with its own break sound
    [InlineData(0, 4, 5f, 0)]
    public void Sound_slot_of_a_tap(int tool, int kind, float life, int slot)
    {
        using var w = new RunWorld();
        if (tool != 0) w.PressTool(tool);
        w.Block(kind, life);
        // Taken after the tool press, so a sound from the press cannot count. LastSlotPlayed also
        // fails if the tap sounds two slots.
        var before = w.SlotPlays();
        w.TapBlock();
        Assert.Equal(slot, w.LastSlotPlayed(before));
    }

    [Fact]
    public void Taps_that_miss_the_block_or_come_while_gated_do_nothing()
    {
        using var w = new RunWorld();
        var steve = w.Host.Object("MiniSteve").Require<Animator>();
        w.Block(0, 6f);
        var before = w.SlotPlays();
        w.Host.Press(new Vector2(5, 540)); // the tunnel wall has no collider
        w.Host.Frame();
        Assert.Equal(before, w.SlotPlays());
        Assert.Equal(0, steve.PlayCount);

        // Each gate is raised alone and lowered again, so one that fails to stop the tap cannot
        // hide behind another.
        foreach (var gate in new Action<bool>[] { v => w.Ui.menuPauseDesplegado = v, v => w.Ui.menuCofreAbierto = v, v => w.Ui.isInGameOver = v })
        {
            gate(true);
            w.TapBlock();
            gate(false);
        }
        Assert.Equal(6f, w.Blocks.vidaBloque);
        w.Ui.desplazandoMenuPause = true; // a sliding pause menu does not stop taps
        w.TapBlock();
        Assert.True(w.Blocks.vidaBloque < 6f);
        // One play in all: the missed tap and the three gated ones did not start the animation
        // either.
        Assert.Equal(1, steve.PlayCount);
    }

    [Fact]
    public void The_enderman_jumps_on_every_hit_and_the_next_block_starts_at_home()
    {
        using var w = new RunWorld(record: r => r.nivelDeEspada = 0);
        w.Block(0, 6f, "Enderman");
        var xs = new HashSet<float>();
        while (w.Game.brokenBlocks == 0)
        {
            w.TapBlock();
            var p = w.Blocks.bloqueEnJuego.Transform.Position;
            // After the breaking tap the block in play is already the next one, so jump spots are
            // collected just from hits that leave the enderman standing.
            if (w.Game.brokenBlocks == 0)
            {
                Assert.Equal(1.25f, p.Y);
                xs.Add(p.X);
            }
        }
        Assert.Subset(new HashSet<float> { -4, -2, 0, 2, 4 }, xs);
        Assert.Equal(new Vector3(0, 1.25f, 0), w.Blocks.bloqueEnJuego.Transform.Position);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    public void A_detonation_counts_two_blocks_or_four_with_token_4_after_0_15_s(int token4, int counted)
    {
        using var w = new RunWorld(record: r => r.token4Desbloqueado = token4);
        var explosion = w.Host.Object("ExplosionFx").Require<Animator>();
        var before = w.SlotPlays();
        w.Game.DetonarTNT();
        Assert.Equal(8, w.LastSlotPlayed(before));
        Assert.Equal("Explosion", explosion.CurrentState);
        // 0.13 s and then 0.17 s lie on either side of the 0.15 s delay; the sound and animation
        // start at once, the count comes later.
        w.Host.Advance(0.13f);
        Assert.Equal(0, w.Game.brokenBlocks);
        w.Host.Advance(0.04f);
        Assert.Equal(counted, w.Game.brokenBlocks);
        Assert.Equal(counted.ToString(), w.Host.Object("BlockCount").Require<Text>().Value);
    }

    [Fact]
    public void Tool_icons_take_the_colour_of_their_level()
    {
        // Four different levels, so two icons with swapped colours would show.
        using var w = new RunWorld(record: r => (r.nivelDeEspada, r.nivelDePico, r.nivelDePala, r.nivelDeHacha) = (4, 0, 2, 1));
        var colours = w.Game.toolImages.Select(i => i.Color).ToArray();
        Assert.Equal(new[] { w.Game.toolColors[4], w.Game.toolColors[0], w.Game.toolColors[2], w.Game.toolColors[1] }, colours);
    }
}
