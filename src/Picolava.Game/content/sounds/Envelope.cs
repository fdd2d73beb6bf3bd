namespace Picolava.Game.Content;

/// <summary>
/// Loudness over the life of a note: a linear attack, an exponential fall to the sustain level
/// (time constant <see cref="Decay"/>) while held, then a linear release to silence.
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at <paramref name="time"/> seconds after note-on, the key being held for <paramref name="gate"/> seconds.</summary>
    public double Level(double time, double gate)
    {
        if (time < 0) return 0;
        if (time < gate) return Held(time);
        double intoRelease = time - gate;
        if (Release <= 0 || intoRelease >= Release) return 0;
        return Held(gate) * (1.0 - intoRelease / Release);
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public double Length(double gate) => gate + Release;

    private double Held(double time)
    {
        if (time < Attack) return time / Attack;
        double fall = Decay > 0 ? Math.Exp(-(time - Attack) / Decay) : 0;
        return Sustain + (1.0 - Sustain) * fall;
    }
}

/// <summary>Envelopes of struck things, which ring away instead of being held.</summary>
internal static class Envelope
{
    /// <summary>Exponential fade: 1 at the start, 1/e after <paramref name="tau"/> seconds.</summary>
    public static double Decay(double time, double tau) => time < 0 ? 0 : Math.Exp(-time / tau);

    /// <summary>A quick linear rise (avoids a click) into an exponential decay.</summary>
    public static double Strike(double time, double attack, double tau)
    {
        if (time < 0) return 0;
        if (time < attack) return time / attack;
        return Math.Exp(-(time - attack) / tau);
    }
}
