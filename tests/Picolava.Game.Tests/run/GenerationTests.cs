/*
 * Checks what the block generator draws: how often each kind and stone picture comes, and what a
 * new block carries. The share tests count many seeded draws in one RunWorld and compare the
 * fractions with expected values within a tolerance. The others call GenerarNuevoBloque directly,
 * then read the block, the generator's fields and the scheduler.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class GenerationTests
{
    private static double[] KindShares(int token2, int n, int seed, bool fromMobEachTime = false)
    {
        using var w = new RunWorld(seed: seed, record: r => r.token2Desbloqueado = token2);
        var counts = new int[5];
        for (var i = 0; i < n; i++)
        {
            // Makes each draw follow a mob; otherwise the kind just drawn would weigh on the next.
            if (fromMobEachTime) w.Blocks.ultimoTipoBloque = 0;
            w.Blocks.GenerarNuevoBloque();
            counts[w.Game.actualBlockId]++;
        }
        return counts.Select(c => c / (double)n).ToArray();
    }

    [Fact]
    public void Without_token_2_no_cake_and_the_four_kinds_come_about_equally()
    {
        var shares = KindShares(0, 40_000, 3);
        Assert.Equal(0, shares[4]);
        // 0.2506 is 1/3.99 and 0.2481 below is 0.99/3.99, the shares of an even draw from 0 to
        // 3.99 cut to a whole number.
        for (var k = 0; k < 3; k++) Assert.InRange(shares[k], 0.2506 - 0.012, 0.2506 + 0.012);
        Assert.InRange(shares[3], 0.2481 - 0.012, 0.2481 + 0.012);
    }

    [Fact]
    public void With_token_2_about_three_blocks_in_a_hundred_are_cakes()
    {
        var shares = KindShares(1, 40_000, 4);
        Assert.InRange(shares[4], 0.0291 - 0.006, 0.0291 + 0.006);
    }

    [Fact]
    public void The_first_block_of_a_scene_is_a_mob_about_four_times_in_ten()
    {
        var shares = KindShares(0, 20_000, 5, fromMobEachTime: true);
        // The middle is 0.2 + 0.2005, about 0.4005: a fifth on top of four fifths of the even
        // share.
        Assert.InRange(shares[0], 0.2 + 0.8 / 3.99 - 0.015, 0.2 + 0.8 / 3.99 + 0.015);
    }

    /// <summary>
    /// Each oneIn entry is the reciprocal of a share, with 0 for no share. A row's shares sum to 1:
    /// with token 3, seven pictures at 9/64 make 63/64 and picture 7 takes the last 64th.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 8.0, 8, 8, 8, 8, 8, 8, 8, 0 })] // no TNT: 0 to 7 one in 8 each
    [InlineData(0, 2, new[] { 8.0, 8, 8, 8, 8, 8, 8, 16, 16 })] // TNT held: 7 and 8 share their eighth
    [InlineData(1, 2, new[] { 64 / 9.0, 64 / 9.0, 64 / 9.0, 64 / 9.0, 64 / 9.0, 64 / 9.0, 64 / 9.0, 64, 0 })] // token 3
    public void Stone_draw_shares(int token3, int tnt, double[] oneIn)
    {
        using var w = new RunWorld(seed: 6, record: r => (r.token3Desbloqueado, r.cantTNT) = (token3, tnt));
        const int n = 64_000;
        var counts = new int[9];
        for (var i = 0; i < n; i++) counts[w.Blocks.DrawStone()]++;
        for (var i = 0; i < 9; i++)
        {
            var expected = oneIn[i] == 0 ? 0 : 1 / oneIn[i];
            Assert.True(Math.Abs(counts[i] / (double)n - expected) < 0.006, $"picture {i}: {counts[i] / (double)n:F4} vs {expected:F4}");
        }
    }

    [Fact]
    public void Each_kind_sets_life_tag_collider_and_drop_name_and_stands_at_home()
    {
        using var w = new RunWorld(seed: 8, record: r => r.token2Desbloqueado = 1);
        var block = w.Blocks.bloqueEnJuego.GameObject;
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            // Moved off home first, so the position check below proves that the generator puts the
            // block back.
            block.Transform.Position = new System.Numerics.Vector3(4, 1.25f, 0);
            w.Blocks.GenerarNuevoBloque();
            var kind = w.Game.actualBlockId;
            seen.Add(kind);
            Assert.Equal(new System.Numerics.Vector3(0, 1.25f, 0), block.Transform.Position);
            Assert.Equal(new[] { "Monstruos", "Piedras", "Tierras", "Maderas", "Tarta" }[kind], block.Tag);
            Assert.Equal(kind == 0, block.Require<BoxCollider>().Enabled);
            Assert.Equal(kind != 0, block.Require<SphereCollider>().Enabled);
            var sprite = w.Blocks.bloqueEnJuego.Sprite!;
            // Life and drop follow from the picture's place in its list: stone picture 6 has life
            // 18 and drops Diamante. A picture outside the list gives index -1 and throws.
            var (life, drop) = kind switch
            {
                0 => (6f, new[] { "", "Esqueleto", "Enderman", "Ghast", "Creeper" }[Array.IndexOf(w.Blocks.mobSprites, sprite)]),
                1 => (new[] { 12f, 12, 12, 12, 18, 18, 18, 50, 125 }[Array.IndexOf(w.Blocks.stoneSprites, sprite)],
                    new[] { "", "Carbon", "Hierro", "Oro", "Lapislazuli", "Redstone", "Diamante", "", "" }[Array.IndexOf(w.Blocks.stoneSprites, sprite)]),
                2 => (8f, ""),
                3 => (10f, ""),
                _ => (1f, ""),
            };
            Assert.Equal(life, w.Blocks.vidaBloque);
            Assert.Equal(drop, w.Blocks.dropBloque);
        }
        // Proves that no kind went unchecked; cakes, at about 3 in 100, come some 87 times in 3000
        // draws.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void The_spawn_animation_scales_the_block_in_eleven_steps_and_overlapping_runs_both_play()
    {
        using var w = new RunWorld();
        var curve = w.Blocks.animSpawningBlock;
        var block = w.Blocks.bloqueEnJuego.Transform;
        w.Blocks.GenerarNuevoBloque();
        // The first step is applied within the call, before any frame runs.
        Assert.Equal(curve.Evaluate(0f), block.LocalScale.X);
        w.Host.Advance(0.5f);
        Assert.Equal(curve.Evaluate(1f), block.LocalScale.X);
        w.Blocks.GenerarNuevoBloque();
        w.Host.Advance(0.05f);
        w.Blocks.GenerarNuevoBloque();
        // The first run is only 0.05 s old here, so a count of 2 shows that the second did not
        // cancel it.
        Assert.Equal(2, w.Runtime.Scheduler.Count);
    }
}
