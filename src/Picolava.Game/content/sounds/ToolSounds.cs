namespace Picolava.Game.Content;

/// <summary>
/// Recipes for tools striking blocks. Each tool has its own material voice (metal, stone, dirt,
/// wood) so the player hears which tool is working; a break is the same voice, bigger.
/// </summary>
internal static class ToolSounds
{
    public static float[] SwordHit()
    {
        var buffer = new float[Synth.Samples(0.26)];
        Swish(buffer, new Noise(101), 0.6, 0.045, 5000);
        // Inharmonic partials read as a thin blade rather than a bell.
        Strikes.Ring(buffer, 0.004, 1400, 0.40, 0.080, 0.99);
        Strikes.Ring(buffer, 0.004, 2071, 0.28, 0.060);
        Strikes.Ring(buffer, 0.004, 3178, 0.14, 0.045);
        Strikes.Ring(buffer, 0.004, 4214, 0.08, 0.030);
        return Mix.Master(buffer, 0.8f, 1.3f);
    }

    public static float[] SwordBreak()
    {
        var noise = new Noise(102);
        var buffer = new float[Synth.Samples(0.38)];
        Swish(buffer, noise, 0.7, 0.07, 4500);
        Strikes.Burst(buffer, noise, 0.0, 1200, 6000, 0.7, 0.025);
        // A lower, longer ring that sags in pitch: the blade giving way.
        double[] ratios = [1.0, 1.59, 2.41, 3.33, 4.2];
        for (int k = 0; k < ratios.Length; k++)
            Strikes.Ring(buffer, 0.006, 900 * ratios[k], 0.32 / (k + 1), 0.16 / (1 + 0.4 * k), 0.93);
        // Shards tinkling down.
        for (int s = 0; s < 7; s++)
        {
            double at = 0.05 + 0.04 * s + noise.Range(0, 0.02);
            Strikes.Ring(buffer, at, noise.Range(2600, 4600), 0.16 * (1 - s / 9.0), 0.018);
        }
        return Mix.Master(buffer, 0.82f, 1.5f);
    }

    public static float[] PickaxeHit()
    {
        var noise = new Noise(201);
        var buffer = new float[Synth.Samples(0.16)];
        Strikes.Burst(buffer, noise, 0.0, 2000, 7000, 0.5, 0.004);
        Strikes.Ring(buffer, 0.0, 2200, 0.45, 0.030);
        Strikes.Ring(buffer, 0.0, 3330, 0.25, 0.022);
        Strikes.Ring(buffer, 0.0, 4710, 0.12, 0.014);
        Strikes.Thump(buffer, 0.0, new PitchSweep(240, 160, 0.03), 0.5, 0.022);
        return Mix.Master(buffer, 0.8f, 1.4f);
    }

    public static float[] PickaxeBreak()
    {
        var noise = new Noise(202);
        var buffer = new float[Synth.Samples(0.36)];
        Strikes.Burst(buffer, noise, 0.0, 1500, 6000, 0.6, 0.008);
        Strikes.Ring(buffer, 0.0, 1900, 0.35, 0.030);
        Strikes.Thump(buffer, 0.0, new PitchSweep(200, 110, 0.06), 0.55, 0.05);
        // Low rumble of the block falling apart, then the pieces.
        Strikes.Burst(buffer, noise, 0.0, 80, 500, 1.2, 0.09, 0.01);
        Strikes.Scatter(buffer, noise, 26, 0.02, 0.30, 600, 1800, 4200, 0.45, 0.006);
        return Mix.Master(buffer, 0.8f, 1.6f);
    }

    public static float[] ShovelHit()
    {
        var buffer = new float[Synth.Samples(0.2)];
        Crunch(buffer, new Noise(301), 0.0, 0.055, 1300, 1.0);
        Strikes.Thump(buffer, 0.0, new PitchSweep(95, 60, 0.05), 0.45, 0.04, 0.004);
        return Mix.Master(buffer, 0.78f, 1.3f);
    }

    public static float[] ShovelBreak()
    {
        var noise = new Noise(302);
        var buffer = new float[Synth.Samples(0.36)];
        Crunch(buffer, noise, 0.0, 0.10, 1600, 1.0);
        Crunch(buffer, noise, 0.13, 0.07, 1100, 0.55); // the loosened dirt settling
        Strikes.Thump(buffer, 0.0, new PitchSweep(85, 50, 0.08), 0.6, 0.07, 0.004);
        Strikes.Scatter(buffer, noise, 18, 0.03, 0.30, 200, 900, 2200, 0.35, 0.008);
        return Mix.Master(buffer, 0.8f, 1.5f);
    }

    public static float[] AxeHit()
    {
        var noise = new Noise(401);
        var buffer = new float[Synth.Samples(0.2)];
        // Wood: a few low, quickly damped modes and a small click of the edge biting.
        Strikes.Thump(buffer, 0.0, new PitchSweep(390, 320, 0.012), 0.6, 0.045, 0.001);
        Strikes.Ring(buffer, 0.0, 320 * 2.6, 0.25, 0.022);
        Strikes.Ring(buffer, 0.0, 320 * 4.1, 0.10, 0.012);
        Strikes.Burst(buffer, noise, 0.0, 300, 3000, 0.4, 0.004);
        return Mix.Master(buffer, 0.8f, 1.3f);
    }

    public static float[] AxeBreak()
    {
        var noise = new Noise(402);
        var buffer = new float[Synth.Samples(0.38)];
        // Two sharp cracks, a deep knock of the trunk, then splinters.
        Strikes.Burst(buffer, noise, 0.0, 800, 6000, 0.9, 0.018);
        Strikes.Burst(buffer, noise, 0.06, 700, 5000, 0.6, 0.014);
        Strikes.Thump(buffer, 0.0, new PitchSweep(260, 190, 0.03), 0.6, 0.08, 0.001);
        Strikes.Ring(buffer, 0.0, 190 * 2.6, 0.2, 0.035);
        Strikes.Scatter(buffer, noise, 14, 0.02, 0.26, 500, 2000, 4500, 0.4, 0.004);
        return Mix.Master(buffer, 0.82f, 1.6f);
    }

    /// <summary>"Not this tool": a dull thud and two low, muffled buzzes.</summary>
    public static float[] WrongTool()
    {
        var buffer = new float[Synth.Samples(0.3)];
        Strikes.Thump(buffer, 0.0, new PitchSweep(130, 70, 0.05), 0.6, 0.045, 0.002);
        Buzz(buffer, 0.0, 0.11, 92);
        Buzz(buffer, 0.15, 0.11, 82);
        return Mix.Master(buffer, 0.75f, 1.2f);
    }

    /// <summary>Air cut by a blade: a band of noise that brightens as the edge passes, then dulls.</summary>
    private static void Swish(float[] buffer, Noise noise, double amplitude, double tau, double brightHz)
    {
        var high = new HighPass(900);
        var low = new LowPass(brightHz);
        var lower = new LowPass(brightHz);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = Synth.Time(i);
            double sweep = t < 0.02 ? t / 0.02 : Math.Exp(-(t - 0.02) / 0.05);
            double cutoff = 1200 + (brightHz - 1200) * sweep;
            low.SetCutoff(cutoff);
            lower.SetCutoff(cutoff);
            double env = Envelope.Strike(t, 0.015, tau);
            buffer[i] += (float)(amplitude * env * lower.Process(low.Process(high.Process(noise.Next()))));
        }
    }

    /// <summary>Dull noise chopped into uneven grains: the crunch of soil.</summary>
    private static void Crunch(float[] buffer, Noise noise, double at, double tau, double brightHz, double amplitude)
    {
        var high = new HighPass(150);
        var low = new LowPass(brightHz);
        var lower = new LowPass(brightHz);
        var grainSmooth = new LowPass(400); // keeps grain edges from ticking
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(0.004 + tau * 6));
        double grain = 1;
        int nextGrain = 0;
        for (int j = 0; j < count; j++)
        {
            if (j >= nextGrain)
            {
                grain = noise.Range(0.15, 1.0);
                nextGrain = j + Synth.Samples(noise.Range(0.003, 0.009));
            }
            double env = Envelope.Strike(Synth.Time(j), 0.004, tau);
            double g = grainSmooth.Process(grain);
            buffer[start + j] += (float)(amplitude * env * g * lower.Process(low.Process(high.Process(noise.Next()))));
        }
    }

    private static void Buzz(float[] buffer, double at, double seconds, double hz)
    {
        var shape = new Adsr(0.006, 0.05, 0.7, 0.025);
        var low = new LowPass(700);
        var phasor = new Phasor();
        int start = Synth.Samples(at);
        int count = Math.Min(buffer.Length - start, Synth.Samples(shape.Length(seconds)));
        for (int j = 0; j < count; j++)
        {
            double p = phasor.Next(hz);
            double wave = Oscillator.Square(p, 0.5, phasor.Step);
            buffer[start + j] += (float)(0.5 * shape.Level(Synth.Time(j), seconds) * low.Process(wave));
        }
    }
}
