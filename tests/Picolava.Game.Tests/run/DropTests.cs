/*
 * Follows a broken block from the hit to the inventory, along with the particles and drop pictures
 * shown on the way. Each test sets up a RunWorld with chosen tool levels, places a block of a
 * given kind, strength and drop, taps it or blows it up, and advances time until the effect is
 * due. It then reads the record, the store or the game's pools. The pools reuse their copies, so
 * the waits also decide which copy the next hit gets.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class DropTests
{
    // Break a block with the matching tool (or blow it up) and see what reaches the inventory.
    [Theory]
    [InlineData("Esqueleto", 0, 0, false, -1)]
    [InlineData("Esqueleto", 0, 0, true, 0)]
    [InlineData("Esqueleto", 0, 1, false, 0)]
    [InlineData("Enderman", 0, 1, false, -1)]
    [InlineData("Ghast", 0, 3, false, 2)]
    [InlineData("Creeper", 0, 0, false, 3)]
    [InlineData("Carbon", 1, 0, false, 4)]
    [InlineData("Hierro", 1, 0, false, 5)]
    [InlineData("Diamante", 1, 2, false, -1)]
    [InlineData("Diamante", 1, 3, false, 9)]
    [InlineData("Diamante", 1, 0, true, 9)]
    [InlineData("", 2, 4, true, -1)]
    [InlineData("", 4, 4, false, -1)]
    public void What_a_broken_block_yields(string drop, int kind, int level, bool tnt, int material)
    {
        // One level serves both sword and pickaxe. Diamante shows the threshold: level 2 yields
        // nothing, level 3 yields material 9, and TNT yields it even at level 0.
        using var w = new RunWorld(record: r => (r.nivelDeEspada, r.nivelDePico) = (level, level));
        var before = Enumerable.Range(0, 10).Select(i => Inventario.Get(w.Record, i)).ToArray();
        // The sword is already in hand at the start, so only kinds 1 and 2 need their tool pressed
        // first.
        if (kind is 1 or 2) w.PressTool(kind);
        w.Block(kind, 0.01f, drop);
        if (tnt) w.Game.DetonarTNT();
        else w.TapBlock();
        w.Host.Advance(1.6f);
        for (var i = 0; i < 10; i++)
        {
            var gained = Inventario.Get(w.Record, i) - before[i];
            // Checks all ten materials, so a gain in the wrong place fails too; a material of -1
            // means that none may change.
            Assert.Equal(i == material ? 1 : 0, gained);
            if (i == material) Assert.Equal(Inventario.Get(w.Record, i), w.Store.GetInt(RecordSchema.Materials[i].Key));
        }
    }

    [Fact]
    public void The_gain_comes_1_3_s_after_the_break_and_stops_at_99_while_the_key_is_still_written()
    {
        using var w = new RunWorld(record: r => (r.nivelDeEspada, r.cantHuesos, r.cantPerlas) = (3, 98, 5));
        w.Block(0, 0.01f, "Esqueleto");
        w.TapBlock();
        // 1.25 s is just before the gain, with neither the record nor the store changed yet; 0.1 s
        // more passes the 1.3 s mark.
        w.Host.Advance(1.25f);
        Assert.Equal(98, w.Record.cantHuesos);
        Assert.False(w.Store.HasKey("cantHuesos"));
        w.Host.Advance(0.1f);
        Assert.Equal(99, w.Record.cantHuesos);

        w.Block(0, 0.01f, "Esqueleto");
        w.TapBlock();
        // Forgets the writes made so far, so the list below holds only what the second drop
        // writes. The count is already at its cap of 99, yet the key is written once more.
        w.Store.Writes.Clear();
        w.Host.Advance(1.5f);
        Assert.Equal(99, w.Record.cantHuesos);
        Assert.Equal(new[] { "cantHuesos" }, w.Store.Writes);
        Assert.Equal(99, w.Store.GetInt("cantHuesos"));
    }

    [Fact]
    public void Pools_grow_only_when_every_copy_is_busy_and_hold_their_size_under_steady_tapping()
    {
        using var w = new RunWorld(seed: 12, record: r => r.nivelDeEspada = 4);
        var bot = new Bot(w.Runtime, 8f) { TntLife = float.MaxValue };
        void Play(float seconds)
        {
            var end = w.Runtime.TimeExact + seconds;
            while (w.Runtime.TimeExact < end)
            {
                bot.BeforeFrame();
                w.Host.Frame();
            }
        }
        // The first 20 s let the pools reach their working size; the next 40 s must add no
        // particle, drop picture or component.
        Play(20f);
        var particles = w.Game.listaEstrellitasGolpe.Count;
        var drops = w.Game.listaDrops.Count;
        // At 8 taps a second a 0.45 s burst overlaps about 3.6 others, so five copies are enough
        // if finished ones are reused.
        Assert.InRange(particles, 1, 5); // bursts last 0.45 s at 8 taps a second
        Assert.True(drops >= 1);
        var objects = w.Runtime.ComponentCount;
        Play(40f);
        Assert.Equal(particles, w.Game.listaEstrellitasGolpe.Count);
        Assert.Equal(drops, w.Game.listaDrops.Count);
        Assert.Equal(objects, w.Runtime.ComponentCount);
        // Shows that blocks kept breaking, since pools that stay small in an idle run would prove
        // nothing.
        Assert.True(w.Game.brokenBlocks > 30, $"{w.Game.brokenBlocks} blocks");
    }

    [Fact]
    public void Particles_take_the_block_material_or_the_wrong_tool_material()
    {
        using var w = new RunWorld();
        // With a strength of 30 the block outlasts the tap, so the particles come from a hit and
        // not from a break.
        w.Block(1, 30f); // a stone hit with the sword
        w.TapBlock();
        Assert.Same(w.Game.materialesParticulas[^1], w.Game.listaEstrellitasGolpe[0].Renderer.Material);
        // The first burst is over after a second, so the next hit reuses copy 0 and has to change
        // its material.
        w.Host.Advance(1f);
        w.Block(0, 30f);
        w.Game.particleMaterialNum = 0;
        w.TapBlock();
        Assert.Same(w.Game.materialesParticulas[0], w.Game.listaEstrellitasGolpe[0].Renderer.Material);
    }

    [Fact]
    public void About_half_of_the_drop_pictures_are_mirrored()
    {
        using var w = new RunWorld(seed: 12, record: r => r.nivelDeEspada = 4);
        var mirrored = 0;
        for (var i = 0; i < 200; i++)
        {
            w.Block(0, 0.01f, "Creeper");
            w.TapBlock();
            // A mirrored picture has a negative X scale on its parent object.
            if (w.Game.listaDrops[0].GameObject.Parent!.Transform.LocalScale.X < 0) mirrored++;
            w.Host.Advance(0.9f); // the picture has reached the chest and put itself away
        }
        Assert.Single(w.Game.listaDrops);
        // A fair coin over 200 drops gives about 100, with a standard deviation near 7, so 70 to
        // 130 leaves more than four deviations on either side.
        Assert.InRange(mirrored, 70, 130);
    }
}
