using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// Shared settings of the sound kit. Every clip is mono at 22050 Hz: plenty for chunky game
/// effects and chiptune music, at half the memory and build time of 44.1 kHz.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Time(int sample) => sample / (double)SampleRate;

    public static AudioClip Clip(string id, float[] samples) => new(id, SampleRate, samples);
}
