namespace Picolava.Game.Content;

/// <summary>A crackling campfire that loops seamlessly for as long as the fire burns.</summary>
internal static class FireSound
{
    public const double LoopSeconds = 2.0;
    private const double FadeSeconds = 0.25;

    public static float[] Fire()
    {
        int loop = Synth.Samples(LoopSeconds);
        var noise = new Noise(801);
        // Rendered a little past the loop; the overhang is folded back over the start.
        var buffer = new float[loop + Synth.Samples(FadeSeconds)];

        // Roar: dark noise whose strength wanders slowly, like flames flaring and settling.
        var roarLow = new LowPass(550);
        var roarLower = new LowPass(550); // a second stage keeps the roar from hissing
        var roarHigh = new HighPass(70);
        var flicker = new LowPass(3);
        var hissLow = new LowPass(4000);
        var hissHigh = new HighPass(2200);
        for (int i = 0; i < buffer.Length; i++)
        {
            double wander = 0.75 + 2.5 * flicker.Process(noise.Next());
            double roar = roarLower.Process(roarLow.Process(roarHigh.Process(noise.Next())));
            double hiss = hissLow.Process(hissHigh.Process(noise.Next()));
            buffer[i] = (float)(2.0 * wander * roar + 0.02 * hiss);
        }

        // Crackles at random, mostly small, now and then a louder pop of sap.
        double t = noise.Range(0, 0.05);
        double end = Synth.Time(buffer.Length) - 0.03;
        while (t < end)
        {
            double size = Math.Pow(noise.NextUnit(), 3);
            if (noise.Chance(0.06))
                Strikes.Burst(buffer, noise, t, 500, 2500, 0.8, 0.012);
            else
                Strikes.Burst(buffer, noise, t, 1200, noise.Range(2500, 5000), 0.15 + 1.0 * size, noise.Range(0.0008, 0.0025));
            t += -Math.Log(1.0 - noise.NextUnit()) / 16.0; // about 16 crackles a second
        }

        var fire = Loop.Crossfade(buffer, loop);
        Mix.Normalize(fire, 1.1f);
        SoftLimiter.Apply(fire);
        Mix.Normalize(fire, 0.7f);
        return fire;
    }
}
