namespace Picolava.Game.Content;

/// <summary>
/// Basic waveforms as functions of phase (in cycles, 0..1). Square and saw round off their jumps
/// (PolyBLEP) using the phase step per sample, so high notes do not fizz with aliasing.
/// </summary>
internal static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    /// <summary>Pulse wave, high for <paramref name="duty"/> of each cycle, with its DC offset removed.</summary>
    public static double Square(double phase, double duty, double step)
    {
        double raw = phase < duty ? 1.0 : -1.0;
        raw += Blep(phase, step);
        raw -= Blep(Wrap(phase + 1.0 - duty), step);
        return raw - (2.0 * duty - 1.0);
    }

    public static double Triangle(double phase) => 4.0 * Math.Abs(phase - 0.5) - 1.0;

    public static double Saw(double phase, double step) => 2.0 * phase - 1.0 - Blep(phase, step);

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    // Correction for a unit jump at phase 0, spread over one sample either side.
    private static double Blep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - step)
        {
            t = (t - 1.0) / step;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
