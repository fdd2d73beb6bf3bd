namespace Picolava.Game.Content;

/// <summary>Recipes for the explosion and the small feedback sounds of the interface and rewards.</summary>
internal static class EffectSounds
{
    public static float[] TntExplosion()
    {
        var noise = new Noise(501);
        var buffer = new float[Synth.Samples(0.8)];
        // Deep falling boom, the sharp crack of the blast, then rumble that darkens as it dies.
        Strikes.Thump(buffer, 0.0, new PitchSweep(110, 36, 0.45), 1.0, 0.22, 0.004);
        Strikes.Burst(buffer, noise, 0.0, 900, 6000, 0.8, 0.018);
        var low = new LowPass(2500);
        var high = new HighPass(40);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Synth.Time(i);
            low.SetCutoff(220 + 2300 * Math.Exp(-t / 0.12));
            double env = Envelope.Strike(t, 0.003, 0.20);
            buffer[i] += (float)(1.1 * env * low.Process(high.Process(noise.Next())));
        }
        Strikes.Scatter(buffer, noise, 12, 0.05, 0.45, 300, 1200, 3000, 0.3, 0.01);
        Mix.Master(buffer, 0.85f, 2.2f);
        Mix.FadeOut(buffer, 0.08);
        return buffer;
    }

    public static float[] ButtonClick()
    {
        var noise = new Noise(601);
        var buffer = new float[Synth.Samples(0.05)];
        Strikes.Thump(buffer, 0.0, new PitchSweep(1800, 1100, 0.02), 0.7, 0.010, 0.001);
        Strikes.Burst(buffer, noise, 0.0, 1000, 4000, 0.3, 0.0015);
        return Mix.Master(buffer, 0.7f);
    }

    /// <summary>Emerald gained: a quick rising arpeggio of bell-like notes and a few glints.</summary>
    public static float[] Coin()
    {
        var noise = new Noise(701);
        var buffer = new float[Synth.Samples(0.36)];
        string[] notes = ["B5", "E6", "G#6", "B6"];
        for (int k = 0; k < notes.Length; k++)
            Bell(buffer, 0.045 * k, Note.Hz(notes[k]), 0.5, k == notes.Length - 1 ? 0.11 : 0.06);
        for (int s = 0; s < 5; s++)
            Strikes.Ring(buffer, noise.Range(0.08, 0.28), noise.Range(3000, 5000), 0.08, 0.012);
        return Mix.Master(buffer, 0.75f, 1.1f);
    }

    /// <summary>A drop arriving in the chest: a short bubble-like upward blip.</summary>
    public static float[] Pop()
    {
        var buffer = new float[Synth.Samples(0.13)];
        Strikes.Thump(buffer, 0.0, new PitchSweep(260, 1000, 0.06), 0.8, 0.03, 0.003);
        Strikes.Thump(buffer, 0.0, new PitchSweep(130, 500, 0.06), 0.25, 0.025, 0.003);
        return Mix.Master(buffer, 0.8f);
    }

    private static void Bell(float[] buffer, double at, double hz, double amplitude, double tau)
    {
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(tau * 7));
        var phasor = new Phasor();
        for (int j = 0; j < count; j++)
        {
            double t = Synth.Time(j);
            double p = phasor.Next(hz);
            double tone = 0.7 * Oscillator.Sine(p) + 0.3 * Oscillator.Triangle(p);
            double shimmer = 1.0 + 0.15 * Math.Sin(2 * Math.PI * 28 * t);
            buffer[start + j] += (float)(amplitude * shimmer * Envelope.Strike(t, 0.002, tau) * tone);
        }
    }
}
