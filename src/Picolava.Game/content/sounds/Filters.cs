namespace Picolava.Game.Content;

/// <summary>One-pole low-pass: rounds off hiss and buzz above the cutoff, gently (6 dB per octave).</summary>
internal sealed class LowPass
{
    private double _y;
    private double _a;

    public LowPass(double cutoffHz) => SetCutoff(cutoffHz);

    /// <summary>Cutoffs may move every sample, for sweeps like a dulling explosion.</summary>
    public void SetCutoff(double hz)
    {
        double clamped = Math.Clamp(hz, 1.0, Synth.SampleRate * 0.49);
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * clamped / Synth.SampleRate);
    }

    public double Process(double x)
    {
        _y += _a * (x - _y);
        return _y;
    }
}

/// <summary>One-pole high-pass: what the matching low-pass takes away, so rumble and DC drop out.</summary>
internal sealed class HighPass
{
    private readonly LowPass _low;

    public HighPass(double cutoffHz) => _low = new LowPass(cutoffHz);

    public void SetCutoff(double hz) => _low.SetCutoff(hz);

    public double Process(double x) => x - _low.Process(x);
}
