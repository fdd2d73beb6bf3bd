namespace Picolava.Desktop;

/// <summary>
/// Keeps the device's mix below full scale however many sounds overlap. Raylib sums every playing voice and
/// the device clips whatever goes past 1, so fast tapping (hits on top of hits, the music under them) would
/// crackle. A peak that would pass the ceiling turns the whole mix down at once, so nothing clips; the gain
/// holds a moment (so it does not wobble within one wave of a tone) and then comes back smoothly. A mix that
/// stays under the ceiling passes untouched.
/// </summary>
internal sealed class MixLimiter(int sampleRate)
{
    /// <summary>-1 dBFS: a little headroom for the device's own conversions.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>How long the gain takes to come most of the way (1 - 1/e) back after a loud moment.</summary>
    private const float ReleaseSeconds = 0.12f;

    /// <summary>About one wave of the bass line, so the gain does not wobble within a wave.</summary>
    private const float HoldSeconds = 0.01f;

    private readonly float release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    private readonly int holdFrames = (int)(HoldSeconds * sampleRate);
    private float gain = 1f;
    private int holding;

    /// <summary>The gain the last frame was played at (1 when the mix is quiet).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames in place; every channel of a frame gets the same gain.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var f = 0; f + channels <= samples.Length; f += channels)
        {
            var frame = samples.Slice(f, channels);
            var peak = 0f;
            foreach (var s in frame) peak = MathF.Max(peak, MathF.Abs(s));

            if (holding > 0) holding--;
            else gain = 1f - (1f - gain) * release;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
                holding = holdFrames;
            }
            for (var c = 0; c < channels; c++) frame[c] *= gain;
        }
    }
}
