namespace Picolava.Game;

/// <summary>
/// What a board believes of a run's start and pace: the TNT and gunpowder a run may start with, the block taps
/// a person makes in a second at most, and the longest run (in steps) it plays again.
/// </summary>
public sealed record RunCaps(int MaxStartTnt = 200, int MaxStartGunpowder = 200, int MaxTapsPerSecond = 20,
    int MaxSteps = Replay.StepsPerSecond * 60 * 60)
{
    public static RunCaps Default { get; } = new();
}
