using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The replays kept in the data directory's "replays" folder: one file a run, named after the run's line in the
/// statistics ("run-&lt;ended at&gt;-&lt;score&gt;.plvr"), the last 50 and the best kept. Written off the main thread;
/// a replay that cannot be written is logged and the game goes on.
/// </summary>
public static class ReplayShelf
{
    public const string Folder = "replays";
    public const string Extension = ".plvr";
    public const int Kept = 50;

    // Writes go one after another, so pruning never races a write; the program's end waits for the last.
    private static readonly object Writing = new();
    private static Task writes = Task.CompletedTask;

    public static string? Directory(Services services) =>
        services.DataDir is { } dir ? Path.Combine(dir, Folder) : null;

    /// <summary>Whether a name is one the shelf gives its files (and so names nothing outside the folder).</summary>
    public static bool IsFileName(string name) => Parse(name) != null;

    public static string FileName(long endedAt, int score) =>
        string.Create(CultureInfo.InvariantCulture, $"run-{endedAt}-{score}{Extension}");

    public static void Keep(Runtime runtime, Replay replay, RunStats run)
    {
        if (Directory(runtime.Services) is not { } dir) return;
        var bytes = replay.ToBytes();
        var log = runtime.Log;
        lock (Writing)
            writes = writes.ContinueWith(_ =>
            {
                try
                {
                    PlainFile.WriteWhole(Path.Combine(dir, FileName(run.EndedAt, run.Score)), bytes);
                    Prune(dir);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlainFileException)
                {
                    log.Info("replay: the run could not be kept: " + e.Message);
                }
            }, TaskScheduler.Default);
    }

    /// <summary>Waits (a little at most) for replays on their way to disk: a test, or the program's end.</summary>
    public static void Settle(TimeSpan? atMost = null)
    {
        Task last;
        lock (Writing) last = writes;
        last.Wait(atMost ?? TimeSpan.FromSeconds(2));
    }

    /// <summary>The kept replay of a run in the statistics, if there is one.</summary>
    public static string? Find(Services services, RunStats run)
    {
        if (Directory(services) is not { } dir) return null;
        var path = Path.Combine(dir, FileName(run.EndedAt, run.Score));
        return PlainFile.WhyNotRegular(path) == null ? path : null;
    }

    /// <summary>The best kept replay (the highest score, the earliest of equals), if any.</summary>
    public static string? Best(Services services) => Directory(services) is { } dir ? BestIn(dir) : null;

    /// <summary>The best replay in a replays folder, if any.</summary>
    public static string? BestIn(string folder) =>
        All(folder).OrderByDescending(r => r.Score).ThenBy(r => r.EndedAt).FirstOrDefault().Path;

    // Keeps the newest 50 and the best; the rest go.
    private static void Prune(string dir)
    {
        var all = All(dir).OrderByDescending(r => r.EndedAt).ToList();
        if (all.Count <= Kept) return;
        var best = all.OrderByDescending(r => r.Score).ThenBy(r => r.EndedAt).First();
        foreach (var old in all.Skip(Kept))
            if (old.Path != best.Path) File.Delete(old.Path);
    }

    private static IEnumerable<(string Path, long EndedAt, int Score)> All(string dir)
    {
        if (!System.IO.Directory.Exists(dir)) yield break;
        foreach (var path in System.IO.Directory.EnumerateFiles(dir, "run-*" + Extension))
            if (Parse(Path.GetFileName(path)) is { } run) yield return (path, run.EndedAt, run.Score);
    }

    private static (long EndedAt, int Score)? Parse(string name)
    {
        if (!name.EndsWith(Extension, StringComparison.Ordinal) || !name.StartsWith("run-", StringComparison.Ordinal)) return null;
        var parts = name[..^Extension.Length].Split('-');
        return parts.Length == 3 && parts[1].Length is > 0 and <= 19 && parts[1].All(char.IsAsciiDigit)
            && parts[2].Length is > 0 and <= 9 && parts[2].All(char.IsAsciiDigit)
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var at)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            ? (at, score) : null;
    }
}
