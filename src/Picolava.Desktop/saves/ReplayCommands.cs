using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// `picolava verify FILE`: plays a kept run again with no window and prints what it came to as one line of JSON;
/// exit 0 for a valid run, 2 for a file it cannot read or a run it refuses. And the reading of a replay to watch.
/// </summary>
internal static class ReplayCommands
{
    /// <summary>The largest replay read: hours of play fit in a small part of it.</summary>
    public const int MaxReplayBytes = 16 * 1024 * 1024;

    public const int Refused = 2;

    public static int Verify(string file)
    {
        var outcome = Read(file, out var bytes) is { } why
            ? RunOutcome.Refuse($"cannot read {file}: {why}")
            : RunReplay.Check(bytes, RunCaps.Default);
        ConsoleLines.Out(outcome.ToJson());
        return outcome.Valid ? 0 : Refused;
    }

    /// <summary>A replay file read and parsed, ready to be played again; or why it cannot be.</summary>
    public static string? Load(string file, out Replay? replay)
    {
        replay = null;
        if (Read(file, out var bytes) is { } why) return why;
        try
        {
            var parsed = Replay.Parse(bytes);
            if (RunReplay.Refusal(parsed, RunCaps.Default) is { } refused) return refused;
            replay = parsed;
            return null;
        }
        catch (ReplayFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>A replay file's bytes, or why they cannot be had (no such file, not a regular file, too large).</summary>
    public static string? Read(string file, out byte[] bytes)
    {
        bytes = [];
        if (PlainFile.WhyNotRegular(file) is { } why) return why;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxReplayBytes) return $"it is larger than {MaxReplayBytes / (1024 * 1024)} MiB";
            bytes = File.ReadAllBytes(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
