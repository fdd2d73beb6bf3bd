using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The run's own dice: every block, mob jump and drop side comes from them, seeded by the run's seed, so a run
/// played again from its recording rolls the same numbers on any machine (SplitMix64, written out here, where
/// System.Random promises nothing across versions). Nothing outside the rules rolls them.
/// </summary>
public sealed class RunDice(ulong seed) : IRandom
{
    private ulong state = seed;

    /// <summary>The dice of the run in this runtime; a run scene built without a recorder gets dice of its own.</summary>
    public static IRandom Of(Runtime runtime) =>
        runtime.ClassWide.GetOrAdd(runtime, r => new RunDice(unchecked((ulong)r.Random.Int(0, int.MaxValue - 1))));

    public int Int(int from, int to)
    {
        if (to < from) throw new ArgumentOutOfRangeException(nameof(to), $"range {from}..{to} is empty");
        return (int)(from + (long)(NextDouble() * ((long)to - from + 1)));
    }

    public float Float(float a, float b) => a + (float)NextDouble() * (b - a);

    private double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    private ulong Next()
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
