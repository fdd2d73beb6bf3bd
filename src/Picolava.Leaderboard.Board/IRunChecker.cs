namespace Picolava.Leaderboard;

/// <summary>
/// How a board plays a run again from its replay file: the game's own rules, with no window and no sound. The
/// board knows runs only through this; the game supplies it, to its embedded board and to the service.
/// </summary>
public interface IRunChecker
{
    /// <summary>What the replay says of itself, read without playing it: cheap, so the board can refuse a run on
    /// a seed it never handed out before it spends a thread on playing it.</summary>
    RunHeader Read(ReadOnlySpan<byte> replay);

    /// <summary>Plays the run again under the board's caps: its score, or why the board should not believe it.</summary>
    CheckedRun Check(ReadOnlySpan<byte> replay, BoardCaps caps);
}

/// <summary>A replay's own header: who played, on which seed (and whether a board handed it out), for how long.</summary>
public sealed record RunHeader(string Nickname, ulong Seed, bool SeedIssued, TimeSpan Length, string? Refused = null)
{
    public static RunHeader Refuse(string reason) => new("", 0, false, TimeSpan.Zero, reason);
}

/// <summary>A run played again: its score, or why it is refused (its name and seed are the header's).</summary>
public sealed record CheckedRun(int Score, string? Refused = null)
{
    public bool Valid => Refused == null;
}
