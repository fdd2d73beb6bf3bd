using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game.Tests;

/// <summary>The miner's swing and the shade's fade: seen on screen, and nothing of the run changed by them.</summary>
public class MotionTests
{
    private static Transform Arm(RunWorld w) => w.Host.Object("Brazo").Transform;
    private static Transform Grip(RunWorld w) => w.Host.Object("Herramienta").Transform;
    private static Transform Miner(RunWorld w) => w.Host.Object("Miner").Transform;
    private static SpriteRenderer ToolInHand(RunWorld w) => w.Host.Object("Herramienta").Children[0].Require<SpriteRenderer>();

    // The poses of the frames after a tap: arm and tool angles, and how far the miner stands from his place.
    private static List<(float Arm, float Tool, float MinerX)> Poses(RunWorld w, int frames)
    {
        var restX = Miner(w).LocalPosition.X;
        var poses = new List<(float, float, float)>();
        for (var i = 0; i < frames; i++)
        {
            poses.Add((Arm(w).LocalAngle, Grip(w).LocalAngle, Miner(w).LocalPosition.X - restX));
            w.Host.Frame();
        }
        return poses;
    }

    [Theory]
    [InlineData(0, false)] // the sword on a mob
    [InlineData(1, true)] // the sword on a stone
    public void A_tap_swings_the_tool_or_recoils_off_a_wrong_one_and_it_comes_back_to_rest(int kind, bool wrongTool)
    {
        using var w = new RunWorld();
        w.Block(kind, 30f);
        var restX = Miner(w).LocalPosition.X;
        Assert.Equal((0f, 0f), (Arm(w).LocalAngle, Grip(w).LocalAngle));

        w.TapBlock();
        var poses = Poses(w, 20);
        // Raised over the helmet, then down on the block: the arm goes well past level.
        Assert.True(poses.Max(p => p.Arm) > 110f, $"arm at most {poses.Max(p => p.Arm)}");
        Assert.Contains(poses, p => p.Arm is > 60f and < 90f);
        // Only a wrong tool rocks the miner back, by two of his pixels at most.
        var back = poses.Min(p => p.MinerX);
        if (wrongTool) Assert.InRange(back, -2.01f / Pictures.CellPixels, -1.5f / Pictures.CellPixels);
        else Assert.Equal(0f, back, 5);
        // A fifth of a second later all stands at rest again.
        Assert.Equal((0f, 0f), (Arm(w).LocalAngle, Grip(w).LocalAngle));
        Assert.Equal(restX, Miner(w).LocalPosition.X, 5);
        Assert.False(w.Host.Object("Miner").Require<Animator>().IsPlaying);
    }

    [Fact]
    public void A_tap_that_misses_the_block_or_lands_under_a_menu_does_not_swing()
    {
        using var w = new RunWorld();
        var animator = w.Host.Object("Miner").Require<Animator>();
        w.Host.Press(new Vector2(1800, 540)); // bare wall
        w.Host.Frame();
        w.Host.Tap("BotonCofre");
        w.Host.Frame();
        w.TapBlock();
        Assert.Equal(0, animator.PlayCount);
    }

    [Fact]
    public void The_tool_in_hand_is_the_selected_one_tinted_by_its_level()
    {
        using var w = new RunWorld(record: r => (r.nivelDePico, r.nivelDeHacha) = (3, 4));
        var colours = w.Game.toolColors;
        Assert.Same(Pictures.Tools[0], ToolInHand(w).Sprite);
        Assert.Equal(colours[0], ToolInHand(w).Color);
        foreach (var (tool, level) in new[] { (1, 3), (3, 4), (2, 0) })
        {
            w.PressTool(tool);
            Assert.Same(Pictures.Tools[tool], ToolInHand(w).Sprite);
            Assert.Equal(colours[level], ToolInHand(w).Color);
            Assert.Equal(w.Game.toolImages[tool].Color, ToolInHand(w).Color);
        }
    }

    [Fact]
    public void The_shade_is_hit_at_its_new_spot_at_once_while_a_copy_fades_where_it_stood()
    {
        using var w = new RunWorld(seed: 3);
        w.Block(0, 30f, "Enderman");
        var block = w.Blocks.bloqueEnJuego;
        block.Sprite = Pictures.MobShade;
        var ghostPicture = w.Host.Object("ShadeFade").Require<ShadeFade>().ghost;

        // Tap until a jump lands elsewhere (a jump may land on the same spot: then nothing fades).
        Vector3 from;
        do
        {
            from = block.Transform.Position;
            w.TapBlock();
        } while (block.Transform.Position == from);
        var to = block.Transform.Position;
        Assert.Equal(w.Blocks.blockHome.Y, to.Y);
        Assert.Equal(0, to.X % 2);
        Assert.Equal(from, ghostPicture.Transform.Position);
        Assert.Same(Pictures.MobShade, ghostPicture.Sprite);
        Assert.Equal((1f, 1f, 1f), (ghostPicture.Color.R, ghostPicture.Color.G, ghostPicture.Color.B)); // untinted
        Assert.True(block.Color.A < 0.5f && ghostPicture.Color.A > 0.5f, $"block {block.Color.A}, copy {ghostPicture.Color.A}");

        // Mid-fade: a press where it stood finds nothing, a press where it is lands and sends it on.
        var life = w.Blocks.vidaBloque;
        w.Host.Press(w.Runtime.MainCamera!.WorldToScreen(from));
        w.Host.Frame();
        Assert.Equal(life, w.Blocks.vidaBloque);
        Assert.Equal(to, block.Transform.Position);
        w.TapBlock();
        Assert.True(w.Blocks.vidaBloque < life);

        // A tenth of a second on, whatever showed is settled: the shade whole, no copy.
        w.Host.Advance(ShadeFade.Seconds + 0.02f);
        Assert.Equal(1f, block.Color.A);
        Assert.Equal(0f, ghostPicture.Color.A);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_block_after_a_shade_broken_by_its_jumping_hit_shows_whole_at_once(int seed)
    {
        using var w = new RunWorld(seed: seed);
        w.Block(0, 0.5f, "Enderman");
        w.Blocks.bloqueEnJuego.Sprite = Pictures.MobShade;
        w.TapBlock();
        Assert.Equal(1, w.Game.brokenBlocks);
        Assert.Equal(1f, w.Blocks.bloqueEnJuego.Color.A);
        w.Host.Frame();
        Assert.Equal(1f, w.Blocks.bloqueEnJuego.Color.A);
    }

    // A seeded bot run to the lava, as it ended on the run's own dice before the miner moved (recorded on that
    // code, shade jumps and all): the drawing changes nothing of it.
    [Fact]
    public void A_seeded_bot_run_ends_as_it_did_before_anything_moved()
    {
        using var w = new RunWorld(seed: 7);
        var bot = new Bot(w.Runtime, 8f);
        var frames = 0;
        var jumps = 0;
        var lastX = 0f;
        while (!w.Ui.isInGameOver && frames < 20_000)
        {
            bot.BeforeFrame();
            w.Host.Frame();
            frames++;
            var x = w.Blocks.bloqueEnJuego.Transform.Position.X;
            if (w.Blocks.dropBloque == "Enderman" && x != lastX) jumps++;
            lastX = x;
        }
        var r = w.Record;
        Assert.Equal(
            (11470, 156, 0.941176176f, 1340, 1, 63, 0, 24),
            (frames, w.Game.brokenBlocks, w.Blocks.vidaBloque, bot.Taps, bot.Detonations, r.cantEsmeraldas, r.cantTNT, jumps));
        Assert.Equal(new[] { 0, 0, 0, 18, 5, 2, 0, 0, 0, 0 }, RecordSchema.Materials.Select(m => m.Get(r)));
        Assert.True(w.Host.Object("Miner").Require<Animator>().PlayCount >= bot.Taps - 5);
    }
}
