namespace Picolava.Game.Content;

/// <summary>
/// Running phase of one oscillator. Accumulating phase, rather than computing frequency × time,
/// keeps sweeps and vibrato smooth when the pitch changes every sample.
/// </summary>
internal sealed class Phasor
{
    private double _phase;

    public Phasor(double startPhase = 0) => _phase = startPhase - Math.Floor(startPhase);

    /// <summary>Phase step of the latest sample, needed by the band-limited waveforms.</summary>
    public double Step { get; private set; }

    /// <summary>Returns the current phase, then moves on by one sample at <paramref name="hz"/>.</summary>
    public double Next(double hz)
    {
        double phase = _phase;
        Step = Math.Abs(hz) / Synth.SampleRate;
        _phase += Step;
        _phase -= Math.Floor(_phase);
        return phase;
    }
}
