/*
 * Checks the race between the lava and the miner: its speed, the countdown, the gains from broken
 * blocks, and the end of the run or its delay by a token. The lava's place is the left offset of
 * miniTunel, which falls as the lava comes nearer and counts as arrived at about -1130. Tests put
 * it where they need it with SetL, then run frames so that the race step reacts. Waiting times are
 * worked out from the starting speed of 25 units a second.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class LavaRaceTests
{
    private static float L(RunWorld w) => w.Ui.miniTunel.OffsetMin.X;

    /// <summary>
    /// ShiftX moves by a distance, so the target is turned into the difference from the present
    /// offset.
    /// </summary>
    private static void SetL(RunWorld w, float value) => w.Ui.miniTunel.ShiftX(value - L(w));

    private static Text Timer(RunWorld w) => w.Ui.timerText;

    [Theory]
    [InlineData(49, 0, 0.98f)]
    [InlineData(50, 1, 0f)]
    [InlineData(120, 2, 0.4f)]
    public void Speed_grows_along_the_curve_within_each_stage_of_50(int blocks, int stages, float f)
    {
        using var w = new RunWorld();
        w.Game.brokenBlocks = blocks;
        w.Host.Frame();
        var curve = w.Ui.lavaSpeedCurve;
        // Each full 50 blocks adds the curve's end value and the remainder adds a part of it: 120
        // blocks are two stages and 20/50 = 0.4 of the next, so 25 + 10 * (2 * curve(1) +
        // curve(0.4)).
        Assert.Equal(25f + 10f * (stages * curve.Evaluate(1f) + curve.Evaluate(f)), w.Ui.lavaSpeed, 3);
    }

    [Theory]
    [InlineData(4.2f, "5s", true)]
    [InlineData(5f, "5s", false)]
    [InlineData(15f, "15s", false)]
    public void Countdown_and_danger_follow_the_seconds_left(float secondsLeft, string shown, bool danger)
    {
        using var w = new RunWorld();
        w.Ui.lavaSpeedCurve = AnimationCurve.Constant(0f); // speed stays 25
        w.Host.Frame();
        // At 25 units a second, 4.2 seconds are 105 units, so the lava starts at -1025. The
        // countdown rounds up, to 5s, while danger looks at the exact time and needs less than 5
        // seconds.
        SetL(w, -1130f + secondsLeft * 25f);
        w.Host.Frame(0f); // a frame of no time: the lava does not move before the countdown is taken
        Assert.Equal(shown, Timer(w).Value);
        Assert.Equal(danger, w.Ui.efectoLava.Color.A > 0f);
        Assert.Equal(danger, w.Ui.audioController.beatBool);
    }

    [Theory]
    [InlineData(-580f, -580f)]
    [InlineData(-581f, -531f)]
    public void A_broken_block_gains_50_only_below_the_gain_limit(float before, float after)
    {
        using var w = new RunWorld();
        SetL(w, before);
        var steve = w.Ui.miniSteve.OffsetMin.X;
        // One block is worth 50. The limit itself is excluded: -580 stays put, while -581 becomes
        // -531.
        w.Ui.AdvanceBlock(1);
        Assert.Equal(after, L(w), 3);
        w.Host.Advance(0.2f);
        Assert.Equal(steve, w.Ui.miniSteve.OffsetMin.X, 3); // the icon jumped back and slid home again
    }

    [Fact]
    public void A_token_4_detonation_gains_200_and_slides_the_icon_back_in_steps_of_40()
    {
        using var w = new RunWorld(record: r => r.token4Desbloqueado = 1);
        SetL(w, -900f);
        var steve = w.Ui.miniSteve.OffsetMin.X;
        w.Game.DetonarTNT();
        w.Host.Advance(0.16f);
        // In 0.16 s the lava takes back 4 units, so about -704 is expected, with a hundredth of a
        // second's tolerance on either side.
        Assert.InRange(L(w), -900f + 200f - 25f * 0.17f, -900f + 200f - 25f * 0.15f); // the gain, less the lava's advance
        Assert.Equal(200f, w.Ui.sombraRecienPicado.Width, 3);
        var steps = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            steps.Add(w.Ui.miniSteve.OffsetMin.X - steve);
            w.Host.Frame();
        }
        // A subset is enough, because the sampling starts partway through the slide and the early
        // steps may be over. The last assertion makes sure the icon got home.
        Assert.Subset(new HashSet<float> { -200, -160, -120, -80, -40, 0 }, steps.Select(v => MathF.Round(v)).ToHashSet());
        Assert.Equal(0f, w.Ui.miniSteve.OffsetMin.X - steve, 3);
    }

    [Fact]
    public void Without_token_1_the_run_ends_when_the_lava_arrives()
    {
        using var w = new RunWorld();
        // Half a unit past the arrival point, so a single frame is enough for the race step to see
        // the lava there.
        SetL(w, -1130.5f);
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
        Assert.True(w.Ui.gameOverPanel.ActiveSelf);
        Assert.Equal("0s", Timer(w).Value);
        w.Host.Advance(0.5f);
        Assert.False(w.Ui.audioController.melodyBool);
        Assert.False(w.Ui.audioController.beatBool);
    }

    [Fact]
    public void Token_1_protects_once_for_11_seconds_and_menus_freeze_the_protection()
    {
        using var w = new RunWorld(record: r => r.token1Desbloqueado = 1);
        var panel = w.Ui.lavaInmune.GameObject.Parent!;
        SetL(w, -1130.5f);
        w.Host.Frame();
        Assert.False(w.Ui.isInGameOver);
        Assert.True(panel.ActiveSelf);
        // One frame into the 11 seconds a little under 11 is left, and the display drops the
        // fraction.
        Assert.Equal("0:10", w.Ui.lavaInmune.Value);

        w.Host.Advance(5f);
        var shown = w.Ui.lavaInmune.Value;
        // The same call opens and closes the chest, so the 3 seconds between the two calls must
        // not count towards the protection.
        w.Ui.AbrirMenuCofre();
        w.Host.Advance(3f);
        Assert.Equal(shown, w.Ui.lavaInmune.Value);
        w.Ui.AbrirMenuCofre();

        // With the frozen time left out, 5 + 5.9 = 10.9 seconds have run, just inside the 11; the
        // next 0.2 goes past them.
        w.Host.Advance(5.9f);
        Assert.True(panel.ActiveSelf);
        Assert.False(w.Ui.isInGameOver);
        w.Host.Advance(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.True(w.Ui.isInGameOver); // the lava was still at the miner when the protection ran out
    }

    [Fact]
    public void A_second_arrival_ends_the_run_at_once()
    {
        using var w = new RunWorld(record: r => r.token1Desbloqueado = 1);
        SetL(w, -1130.5f);
        w.Host.Frame();
        w.Ui.AdvanceBlock(8); // a gain pushes the lava back while protected: 16 s away
        // Twelve seconds outlast the protection of 11 but not the 16 the lava needs, so the run
        // goes on with the token spent and the next arrival finds nothing to stop it.
        w.Host.Advance(12f);
        Assert.False(w.Ui.isInGameOver);
        SetL(w, -1130.5f);
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
    }

    [Fact]
    public void The_chest_menu_freezes_the_lava_while_it_is_open()
    {
        using var w = new RunWorld();
        w.Host.Frame();
        w.Host.Tap("BotonCofre");
        w.Host.Frame();
        Assert.True(w.Ui.menuCofreAbierto);
        var l = L(w);
        w.Host.Advance(2f);
        Assert.Equal(l, L(w));
        w.Host.Key(Key.C);
        w.Host.Frame();
        Assert.False(w.Ui.menuCofreAbierto);
        Assert.True(L(w) < l); // the key closes it before the frame's race step, as a press would
    }

    /// <summary>
    /// The wave climbs to 0.7 and falls back over a period of 1.4, so 1.05 gives 1.4 - 1.05 = 0.35;
    /// a negative input mirrors the positive one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1.05f, 0.35f)]
    [InlineData(1.4f, 0f)]
    [InlineData(-0.35f, 0.35f)]
    public void Ping_pong_is_a_triangle_wave(float x, float expected) =>
        Assert.Equal(expected, UIController.PingPong(x, 0.7f), 4);
}
