namespace Picolava.Engine;

/// <summary>Uniform random numbers.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    int Int(int from, int to);

    /// <summary>A float from <paramref name="a"/> to <paramref name="b"/>.</summary>
    float Float(float a, float b);
}

/// <summary>The random source of the runtime; the same seed gives the same game.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);

    public SeededRandom() => random = new Random();

    public int Int(int from, int to)
    {
        if (to < from) throw new ArgumentOutOfRangeException(nameof(to), $"range {from}..{to} is empty");
        return (int)(from + (long)(random.NextDouble() * ((long)to - from + 1)));
    }

    public float Float(float a, float b) => a + (float)random.NextDouble() * (b - a);
}
