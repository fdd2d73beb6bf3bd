/*
 * Checks values that change over time: curves evaluated directly, then an animator and a particle
 * system driven by a headless host. The curve tests compare against Hermite values worked out by
 * hand. The other two build a one-object scene, start playback by hand and advance the host's
 * clock to either side of the end.
 */
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class CurveTests
{
    // Keys (0, 0, out 0) and (1, 1, in 2): h(s) = 3s^2 - 2s^3 + 2(s^3 - s^2) = s^2.
    // Keys (1, 1, out 2) and (3, 0, in 0), dt = 2: h00 + h10 * 2 * 2.
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.8f, 0.64f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f + 4f * 0.125f)] // s = 0.5: h00 = 0.5, h10 = 0.125
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void Hermite_between_keys_and_flat_outside(float t, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(0, 0, 0, 0),
            new Keyframe(1, 1, 2, 2),
            new Keyframe(3, 0, 0, 0));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void A_curve_may_overshoot_between_keys()
    {
        // The slopes 3 and -2 push the curve above both keys: at 0.7 it is 0.063 * 3 + 0.784 -
        // 0.147 * -2, about 1.27. The key itself must still give exactly 1.
        var overshoot = new AnimationCurve(new Keyframe(0, 0, 0, 3), new Keyframe(1, 1, -2, 0));
        var peak = Enumerable.Range(0, 11).Max(i => overshoot.Evaluate(i / 10f));
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(1f, overshoot.Evaluate(1f));
    }

    [Fact]
    public void Animator_plays_a_state_by_name_and_holds_its_last_pose()
    {
        using var host = TestWorld.Host(s =>
        {
            var o = s.Create("icon");
            o.Add(new Animator()).AddState(new AnimationClip("Dig", 0.2f, false,
                new AnimationTrack(o, AnimatedProperty.Angle, AnimationCurve.Linear(0, 0, 0.2f, 40))));
        });
        var icon = host.Object("icon");
        var animator = icon.Require<Animator>();
        animator.Play("Dig");
        Assert.True(animator.IsPlaying);
        // Half of the 0.2 s clip gives half of 40 degrees. The next advance runs well past the
        // end, where the angle must stay at 40 and not return to 0.
        host.Advance(0.1f);
        Assert.Equal(20f, icon.Transform.LocalAngle, 1);
        host.Advance(0.5f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(40f, icon.Transform.LocalAngle, 1);
        // An unknown state name throws nothing and leaves a log line that names it.
        animator.Play("Nope");
        Assert.Contains(((ListLog)host.Runtime.Log).Lines, l => l.Contains("Nope"));
    }

    [Fact]
    public void Particle_system_counts_as_playing_for_its_duration()
    {
        using var host = TestWorld.Host(s => s.Create("burst").Add(new ParticleSystem { Duration = 0.3f }));
        var ps = host.Object("burst").Require<ParticleSystem>();
        Assert.False(ps.IsPlaying);
        ps.Play();
        host.Advance(0.25f);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.Particle(0).Size > 0);
        // The total is now 0.35 s, past the 0.3 s duration, and the particle's size has dropped to
        // 0.
        host.Advance(0.1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0f, ps.Particle(0).Size);
    }
}
