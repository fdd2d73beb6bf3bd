using System.Globalization;

namespace Picolava.Leaderboard;

/// <summary>
/// How a board takes a run from its replay file: the file's own checks first (its size, its header, that the
/// board handed out its seed and has not taken the file before), then the run played again through the
/// game's checker. A few runs are played at a time, each on a thread of its own, so a long run never holds a
/// request thread; a run that finds every place taken for a while is turned away as "busy".
/// </summary>
public sealed class RunIntake
{
    /// <summary>The largest replay file a board reads: a run of some ten minutes' steady tapping.</summary>
    public const int MaxReplayBytes = 64 * 1024;

    /// <summary>How long a seed is good to begin a run with.</summary>
    public static readonly TimeSpan SeedLife = TimeSpan.FromHours(1);

    private readonly IRunChecker checker;
    private readonly SemaphoreSlim places;
    private readonly SeedBook seeds;
    private readonly SentReplays sent;

    /// <param name="parallel">Runs played again at once; 0: one a processor (playing a run is all CPU).</param>
    public RunIntake(IRunChecker checker, BoardCaps? caps = null, int parallel = 0, Func<DateTimeOffset>? clock = null)
    {
        this.checker = checker;
        Caps = caps ?? BoardCaps.Default;
        Parallel = parallel > 0 ? parallel : DefaultParallel;
        places = new SemaphoreSlim(Parallel, Parallel);
        var now = clock ?? (() => DateTimeOffset.UtcNow);
        seeds = new SeedBook(now, Caps.LongestRun);
        sent = new SentReplays(now, SeedLife + Caps.LongestRun + TimeSpan.FromMinutes(5));
    }

    public static int DefaultParallel => Math.Max(1, Environment.ProcessorCount);

    public BoardCaps Caps { get; }
    public int Parallel { get; }

    /// <summary>A fresh seed for one run on this board.</summary>
    public ulong IssueSeed(long board) => seeds.Issue(board);

    /// <summary>The seed as the board hands it out: 16 hexadecimal digits.</summary>
    public static string SeedText(ulong seed) => seed.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Plays the run again: the name and score to store, or the reply that refuses it.</summary>
    public async Task<RunVerdict> Take(long board, byte[] replay, CancellationToken cancel)
    {
        if (replay.Length > MaxReplayBytes) return RunVerdict.Refuse(413, $"the replay is larger than {MaxReplayBytes / 1024} KiB");
        var header = checker.Read(replay);
        if (header.Refused != null) return RunVerdict.Refuse(400, header.Refused);
        if (BoardName.Clean(header.Nickname).Length == 0) return RunVerdict.Refuse(400, "the replay's nickname is empty");
        if (!header.SeedIssued) return RunVerdict.Refuse(400, "the run was played on a seed of the game's own, not on one the board handed out");
        if (header.Length > Caps.LongestRun) return RunVerdict.Refuse(400, $"the run is longer than {Caps.MaxRunSeconds} seconds");

        if (!await places.WaitAsync(AddBatcher.Wait, cancel)) return RunVerdict.Refuse(503, "the board is busy playing other runs again; try later");
        try
        {
            if (!sent.TryHold(replay, out var digest)) return RunVerdict.Refuse(400, "this replay was taken before");
            var verdict = await Judge(board, header, replay);
            if (verdict.Refusal != null) sent.LetGo(digest);
            return verdict;
        }
        finally
        {
            places.Release();
        }
    }

    // The seed is crossed off before the run is played: it is spent whatever the run then proves.
    private async Task<RunVerdict> Judge(long board, RunHeader header, byte[] replay)
    {
        if (seeds.Take(board, header.Seed, header.Length) is { } why) return RunVerdict.Refuse(400, why);
        var run = await Task.Factory.StartNew(() => Play(replay), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (run.Refused != null) return RunVerdict.Refuse(400, run.Refused);
        if (run.Score is < 0 or > Board.MaxScore) return RunVerdict.Refuse(400, $"the run scores {run.Score}, outside 0 to {Board.MaxScore}");
        return new RunVerdict(BoardName.Clean(header.Nickname), run.Score, null);
    }

    private CheckedRun Play(byte[] replay)
    {
        try
        {
            return checker.Check(replay, Caps);
        }
        catch (Exception e)
        {
            // A replay that breaks the rules' own code proves nothing; the board goes on.
            return new CheckedRun(0, $"the run cannot be played again ({e.GetType().Name}: {e.Message})");
        }
    }
}

/// <summary>What a board makes of a run: the name and score it stores, or the reply that refuses it.</summary>
public sealed record RunVerdict(string Name, int Score, BoardReply? Refusal)
{
    public static RunVerdict Refuse(int status, string reason) => new("", 0, BoardReply.Text(status, reason));
}
