namespace Picolava.Game.Content;

/// <summary>
/// Layers that hits are made of: ringing partials, filtered noise bursts and pitched thumps,
/// each added into a buffer at a time in seconds. Parts past the buffer's end are dropped.
/// </summary>
internal static class Strikes
{
    /// <summary>A decaying sine partial; <paramref name="bend"/> is where its pitch ends up, as a ratio, by the end of the decay.</summary>
    public static void Ring(float[] buffer, double at, double hz, double amplitude, double tau, double bend = 1.0)
    {
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(tau * 7));
        var sweep = new PitchSweep(hz, hz * bend, tau * 3);
        var phasor = new Phasor();
        for (int j = 0; j < count; j++)
        {
            double t = Synth.Time(j);
            double env = Envelope.Strike(t, 0.001, tau);
            buffer[start + j] += (float)(amplitude * env * Oscillator.Sine(phasor.Next(sweep.Hz(t))));
        }
    }

    /// <summary>
    /// Noise kept between two cutoffs, with a quick attack and exponential decay. The top is cut
    /// twice over (12 dB per octave) so bursts crack without hissing.
    /// </summary>
    public static void Burst(float[] buffer, Noise noise, double at, double lowCutHz, double highCutHz,
        double amplitude, double tau, double attack = 0.001)
    {
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(attack + tau * 7));
        var high = new HighPass(lowCutHz);
        var low = new LowPass(highCutHz);
        var lower = new LowPass(highCutHz);
        for (int j = 0; j < count; j++)
        {
            double env = Envelope.Strike(Synth.Time(j), attack, tau);
            buffer[start + j] += (float)(amplitude * env * lower.Process(low.Process(high.Process(noise.Next()))));
        }
    }

    /// <summary>A sine falling in pitch: the body of knocks, thuds and booms.</summary>
    public static void Thump(float[] buffer, double at, PitchSweep pitch, double amplitude, double tau, double attack = 0.002)
    {
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(attack + tau * 7));
        var phasor = new Phasor();
        for (int j = 0; j < count; j++)
        {
            double t = Synth.Time(j);
            double env = Envelope.Strike(t, attack, tau);
            buffer[start + j] += (float)(amplitude * env * Oscillator.Sine(phasor.Next(pitch.Hz(t))));
        }
    }

    /// <summary>
    /// Many small random bursts thinning out over time: crumbling stone, falling dirt, splinters.
    /// Each grain's brightness and loudness are drawn between the given bounds.
    /// </summary>
    public static void Scatter(float[] buffer, Noise noise, int grains, double from, double to,
        double lowCutHz, double highCutMinHz, double highCutMaxHz, double amplitude, double tau)
    {
        for (int g = 0; g < grains; g++)
        {
            // Squaring bunches the grains towards the start, as debris settles.
            double u = noise.NextUnit();
            double at = from + (to - from) * u * u;
            double fade = 1.0 - 0.7 * (at - from) / Math.Max(1e-9, to - from);
            double loud = amplitude * fade * noise.Range(0.35, 1.0);
            Burst(buffer, noise, at, lowCutHz, noise.Range(highCutMinHz, highCutMaxHz), loud, tau * noise.Range(0.5, 1.5));
        }
    }
}
