namespace Picolava.Engine;

/// <summary>
/// Turns drawn frames of any length into whole fixed steps: the time of each frame is banked, and a step is
/// run for every 1/rate seconds banked. What is left over waits for the next frame.
/// </summary>
public sealed class StepClock
{
    private double banked;

    /// <summary>How many steps of 1/<paramref name="rate"/> seconds the frame of <paramref name="dt"/> seconds pays for.</summary>
    public int Take(double dt, int rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "a step rate is above 0");
        banked += Math.Max(0, dt);
        // A hair of slack, so that frames of exactly the step's length make one step each.
        var steps = (int)Math.Floor(banked * rate + 1e-6);
        banked = Math.Max(0, banked - steps / (double)rate);
        return steps;
    }

    /// <summary>Forgets the banked time (the scene changed).</summary>
    public void Reset() => banked = 0;
}
