namespace Picolava.Game.Content;

/// <summary>Recipes for the explosion and the small feedback sounds of the interface, rewards and shop.</summary>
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
        Mix.Master(buffer, 0.75f, 1.1f);
        Mix.FadeOut(buffer, 0.08); // the top note still rings at the end: damp it rather than cut it
        return buffer;
    }

    /// <summary>A drop arriving in the chest: a short bubble-like upward blip.</summary>
    public static float[] Pop()
    {
        var buffer = new float[Synth.Samples(0.13)];
        Strikes.Thump(buffer, 0.0, new PitchSweep(260, 1000, 0.06), 0.8, 0.03, 0.003);
        Strikes.Thump(buffer, 0.0, new PitchSweep(130, 500, 0.06), 0.25, 0.025, 0.003);
        return Mix.Master(buffer, 0.8f);
    }

    // The shop's confirmations climb the C major triad of the tune, each from its own step, so the three
    // belong together yet a player soon tells a purchase from a craft from a sale.

    /// <summary>Something bought: two chimes up a fourth.</summary>
    public static float[] Purchase() => Chime(["G5", "C6"]);

    /// <summary>Something crafted: the triad up from C.</summary>
    public static float[] Craft() => Chime(["C6", "E6", "G6"]);

    /// <summary>Something sold: the triad again from E, ending highest and brightest, as emeralds come in.</summary>
    public static float[] Sale() => Chime(["E6", "G6", "C7"]);

    /// <summary>
    /// Not enough to pay: one short, low, sour buzz. Two saws a quarter tone apart grind against each other while
    /// the pitch sags, which says no without the bite of the wrong-tool buzz.
    /// </summary>
    public static float[] Buzz()
    {
        const double gate = 0.145;
        var shape = new Adsr(0.005, 0.05, 0.55, 0.035);
        var buffer = new float[Synth.Samples(shape.Length(gate))];
        var pitch = new PitchSweep(118, 88, 0.14);
        var a = new Phasor();
        var b = new Phasor(0.3);
        var low = new LowPass(1100);
        var lower = new LowPass(1100); // twice over: a buzz, not a rasp
        double sour = Math.Pow(2, -50 / 1200.0);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Synth.Time(i);
            double hz = pitch.Hz(t);
            double wave = Oscillator.Saw(a.Next(hz), a.Step) + Oscillator.Saw(b.Next(hz * sour), b.Step);
            buffer[i] = (float)(shape.Level(t, gate) * lower.Process(low.Process(wave)));
        }
        Strikes.Thump(buffer, 0.0, new PitchSweep(110, 70, 0.08), 0.5, 0.04, 0.004);
        // Driven only to the limiter's knee: bending the saws would put back the rasp the filters took out.
        return Mix.Master(buffer, 0.42f, 0.5f);
    }

    /// <summary>
    /// Glassy chimes, one after another, the last left to ring. Each is a sine with its octave and twelfth,
    /// the upper partials dying sooner, as a struck bar's do.
    /// </summary>
    private static float[] Chime(string[] notes)
    {
        const double spacing = 0.07;
        var buffer = new float[Synth.Samples(0.34)];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            double at = spacing * k, hz = Note.Hz(notes[k]), tau = last ? 0.085 : 0.05;
            Strikes.Ring(buffer, at, hz, 0.55, tau);
            Strikes.Ring(buffer, at, hz * 2, 0.18, tau * 0.5);
            Strikes.Ring(buffer, at, hz * 3, 0.07, tau * 0.3);
        }
        // Driven no further than the limiter's knee: bent, the overlapping rings would splash.
        Mix.Master(buffer, 0.7f, 0.5f);
        Mix.FadeOut(buffer, 0.06); // the last chime is damped, not cut
        return buffer;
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
