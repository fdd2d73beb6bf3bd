namespace Picolava.Game.Content;

/// <summary>
/// A pitch gliding from one frequency to another, evenly in musical steps (exponentially),
/// then holding: the drop of a kick drum, the rise of a bubble pop.
/// </summary>
internal readonly record struct PitchSweep(double FromHz, double ToHz, double Seconds)
{
    public double Hz(double time)
    {
        if (Seconds <= 0 || time >= Seconds) return ToHz;
        if (time <= 0) return FromHz;
        return FromHz * Math.Pow(ToHz / FromHz, time / Seconds);
    }
}
