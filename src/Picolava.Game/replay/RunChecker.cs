/*
 * Answers the board through the replay code: Read parses a replay only for its header, while Check
 * plays the whole run again, and both turn a malformed replay into a refusal.
 */
using Picolava.Leaderboard;

namespace Picolava.Game;

/// <summary>The board's way to play a run again: the replay read and played in the run scene, headless.</summary>
public sealed class RunChecker : IRunChecker
{
    public RunHeader Read(ReadOnlySpan<byte> replay)
    {
        try
        {
            var r = Replay.Parse(replay);
            // A rate of zero counts as 1, since FromSeconds throws on infinity or NaN and the
            // catch below would miss it.
            return new RunHeader(r.Nickname, r.Seed, r.SeedIssued, TimeSpan.FromSeconds(r.EndStep / (double)Math.Max(1, r.StepRate)));
        }
        catch (ReplayFormatException e)
        {
            return RunHeader.Refuse("the replay does not parse: " + e.Message);
        }
    }

    public CheckedRun Check(ReadOnlySpan<byte> replay, BoardCaps caps)
    {
        var outcome = RunReplay.Check(replay, Caps(caps));
        return new CheckedRun(outcome.Score, outcome.Refused);
    }

    public static RunCaps Caps(BoardCaps caps) =>
        new(caps.MaxStartTnt, caps.MaxStartGunpowder, caps.MaxTapsPerSecond, caps.MaxRunSeconds * Replay.StepsPerSecond);
}
