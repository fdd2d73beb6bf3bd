namespace Picolava.Game.Content;

/// <summary>
/// Leaves quiet samples untouched and bends loud ones smoothly towards ±1, so a hot mix is
/// squeezed instead of clipped into harsh buzz.
/// </summary>
internal static class SoftLimiter
{
    public static float Limit(float x, float knee = 0.5f)
    {
        float magnitude = Math.Abs(x);
        if (magnitude <= knee) return x;
        float room = 1f - knee;
        float bent = knee + room * MathF.Tanh((magnitude - knee) / room);
        return MathF.CopySign(bent, x);
    }

    public static void Apply(float[] samples, float knee = 0.5f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Limit(samples[i], knee);
    }
}
