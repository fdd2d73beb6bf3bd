namespace Picolava.Game.Content;

/// <summary>
/// Seeded white noise (xorshift32). The game's sounds are rebuilt at every start, so they must come
/// out identical on every machine; System.Random gives no such promise.
/// </summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed)
    {
        // xorshift stays stuck at zero forever, so a zero seed is swapped for a fixed odd one.
        _state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < 4; i++) NextUInt(); // spread small seeds before the first use
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (NextUInt() >> 8) * (1.0 / 16777216.0);

    /// <summary>A white-noise sample, uniform in [−1, 1).</summary>
    public float Next() => (float)(NextUnit() * 2.0 - 1.0);

    public double Range(double min, double max) => min + (max - min) * NextUnit();

    public bool Chance(double probability) => NextUnit() < probability;
}
