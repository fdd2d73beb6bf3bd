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
            return new RunHeader(r.Nickname, r.Seed, r.SeedIssued, TimeSpan.FromSeconds(r.EndStep / (double)Math.Max(1, r.StepRate)));
        }
        catch (ReplayFormatException e)
        {
            return RunHeader.Refuse("the replay does not parse: " + e.Message);
        }
    }

    public CheckedRun Check(ReadOnlySpan<byte> replay, BoardCaps caps)
    {
        Replay r;
        try
        {
            r = Replay.Parse(replay);
        }
        catch (ReplayFormatException e)
        {
            return new CheckedRun(0, "", 0, "the replay does not parse: " + e.Message);
        }
        var outcome = RunReplay.Play(r, Caps(caps));
        return new CheckedRun(outcome.Score, r.Nickname, r.Seed, outcome.Refused);
    }

    public static RunCaps Caps(BoardCaps caps) =>
        new(caps.MaxStartTnt, caps.MaxStartGunpowder, caps.MaxTapsPerSecond, caps.MaxRunSeconds * Replay.StepsPerSecond);
}
