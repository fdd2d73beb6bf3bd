using System.Numerics;

namespace Picolava.Engine;

/// <summary>The drawing side of a particle system: which material its particles use.</summary>
public sealed class ParticleSystemRenderer
{
    public Material? Material { get; set; }
}

/// <summary>
/// A burst of particles from its object's position. The particles are worked out from the play time and a
/// seed when drawn, so a burst costs nothing per frame and allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private int seed;

    public ParticleSystemRenderer Renderer { get; } = new();

    /// <summary>How long the system counts as playing after <see cref="Play"/>, in seconds.</summary>
    public float Duration { get; set; } = 0.5f;

    public int Count { get; set; } = 8;
    public float Speed { get; set; } = 3f;
    public float Gravity { get; set; } = -9f;

    /// <summary>Particle size in world units at birth; it shrinks to nothing over the duration.</summary>
    public float Size { get; set; } = 0.2f;

    public double PlayedAt { get; private set; } = double.NegativeInfinity;
    public int PlayCount { get; private set; }

    public bool IsPlaying => Runtime.TimeExact - PlayedAt < Duration;

    public void Play()
    {
        PlayedAt = Runtime.TimeExact;
        PlayCount++;
        seed = Runtime.Random.Int(0, int.MaxValue - 1);
    }

    /// <summary>Where particle <paramref name="i"/> is now and how large (0 once the burst is over).</summary>
    public (Vector3 Position, float Size) Particle(int i)
    {
        var age = (float)(Runtime.TimeExact - PlayedAt);
        if (age < 0 || age >= Duration) return (Transform.Position, 0f);
        var h = Hash(seed + i * 7919);
        var angle = (h & 0xFFFF) / 65535f * MathF.Tau;
        var speed = Speed * (0.5f + ((h >> 16) & 0xFF) / 255f);
        var v = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0);
        var p = Transform.Position + v * age + new Vector3(0, 0.5f * Gravity * age * age, -0.1f);
        return (p, Size * (1f - age / Duration));
    }

    private static uint Hash(int x)
    {
        var h = (uint)x;
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return h;
    }
}
