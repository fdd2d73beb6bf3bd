namespace Picolava.Leaderboard;

/// <summary>
/// What a board believes of a run: the TNT and gunpowder it may start with, the taps on the block a person
/// makes in one second at most, and the longest run it plays again.
/// </summary>
public sealed record BoardCaps(int MaxStartTnt = 200, int MaxStartGunpowder = 200, int MaxTapsPerSecond = 20, int MaxRunSeconds = 60 * 60)
{
    public static BoardCaps Default { get; } = new();

    public TimeSpan LongestRun => TimeSpan.FromSeconds(MaxRunSeconds);
}
