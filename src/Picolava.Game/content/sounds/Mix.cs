namespace Picolava.Game.Content;

/// <summary>Putting sounds together in a buffer, measuring and levelling them.</summary>
internal static class Mix
{
    /// <summary>
    /// Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="at"/>.
    /// With <paramref name="wrap"/>, whatever runs past the end continues at the start, so a
    /// note ringing over a loop point is heard on the next pass instead of being cut.
    /// </summary>
    public static void Add(float[] target, ReadOnlySpan<float> source, int at, float gain = 1f, bool wrap = false)
    {
        int n = target.Length;
        for (int j = 0; j < source.Length; j++)
        {
            int i = at + j;
            if (wrap) i = ((i % n) + n) % n;
            else if (i < 0 || i >= n) continue;
            target[i] += source[j] * gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample is exactly <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float current = Peak(samples);
        if (current <= 0) return;
        float gain = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    public static void FadeIn(float[] samples, double seconds)
    {
        int n = Math.Min(samples.Length, Synth.Samples(seconds));
        for (int i = 0; i < n; i++) samples[i] *= i / (float)n;
    }

    public static void FadeOut(float[] samples, double seconds)
    {
        int n = Math.Min(samples.Length, Synth.Samples(seconds));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>
    /// Last step of every one-shot effect: drive it into the soft limiter to round off the sharpest
    /// transients (higher drive = denser, punchier), set its peak, and make both ends click-free.
    /// </summary>
    public static float[] Master(float[] samples, float peak, float drive = 1f)
    {
        Normalize(samples, drive);
        SoftLimiter.Apply(samples);
        Normalize(samples, peak);
        FadeIn(samples, 0.001);
        FadeOut(samples, 0.006);
        return samples;
    }
}
