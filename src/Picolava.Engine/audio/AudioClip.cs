/*
 * Pairs a sound's samples with the rate that turns their count into playing time.
 */
namespace Picolava.Engine;

/// <summary>A mono sound, samples from −1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string id, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Id = id;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Id { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>
    /// In seconds: 22050 samples at rate 44100 give 0.5, where integer division would give 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Id;
}
