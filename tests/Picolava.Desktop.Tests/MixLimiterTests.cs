namespace Picolava.Desktop.Tests;

public class MixLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames: <paramref name="voices"/> tones of the given amplitude summed, for <paramref name="seconds"/>.</summary>
    private static float[] Tones(int voices, float amplitude, float seconds, float rightScale = 1f)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0f;
            for (var v = 0; v < voices; v++) sum += amplitude * MathF.Sin(2 * MathF.PI * (220 + 37 * v) * i / Rate);
            s[2 * i] = sum;
            s[2 * i + 1] = sum * rightScale;
        }
        return s;
    }

    [Theory]
    [InlineData(1, 0.7f)] // one hit at the level of normal play
    [InlineData(2, 0.4f)]
    [InlineData(1, MixLimiter.Ceiling)]
    public void A_mix_under_the_ceiling_passes_untouched(int voices, float amplitude)
    {
        var mix = Tones(voices, amplitude, 0.2f);
        var played = (float[])mix.Clone();
        new MixLimiter(Rate).Process(played, 2);
        Assert.Equal(mix, played);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)] // every voice one sound may have, all at once
    public void Overlapping_hits_never_pass_the_ceiling_and_the_level_comes_back(int voices)
    {
        var limiter = new MixLimiter(Rate);
        var loud = Tones(voices, 0.8f, 0.3f, rightScale: 0.5f);
        limiter.Process(loud, 2);
        Assert.All(loud, s => Assert.InRange(MathF.Abs(s), 0f, MixLimiter.Ceiling + 1e-6f));
        // Both sides are turned down together, so the picture does not lean.
        for (var i = 0; i < loud.Length; i += 2) Assert.Equal(loud[i] * 0.5f, loud[i + 1], 1e-5f);
        Assert.True(limiter.Gain < 0.9f);

        limiter.Process(Tones(1, 0.3f, 0.6f), 2);
        Assert.InRange(limiter.Gain, 0.99f, 1f);
    }
}
