using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Picolava.Leaderboard;

/// <summary>
/// The seeds a board has handed out, each good for one run begun within the hour. Kept in memory: a restart
/// forgets them, and a run on a forgotten seed is refused like one on a seed never handed out. Each board keeps
/// its newest few thousand, the oldest going first, so a flood of asks cannot fill the memory.
/// </summary>
internal sealed class SeedBook(Func<DateTimeOffset> now, TimeSpan longestRun)
{
    private static readonly TimeSpan Life = RunIntake.SeedLife;
    public const int MaxPerBoard = 4096;

    // The upload comes a moment after the run's end, and the player's clock is not the board's.
    private static readonly TimeSpan Slack = TimeSpan.FromMinutes(2);

    private const string NotIssued = "the run's seed was not handed out by this board";

    private readonly ConcurrentDictionary<long, Shelf> boards = new();

    private sealed class Shelf
    {
        public readonly Dictionary<ulong, Issued> BySeed = new();
        public readonly Queue<ulong> Order = new();
    }

    private sealed class Issued(DateTimeOffset at)
    {
        public DateTimeOffset At { get; } = at;
        public bool Used;
    }

    public ulong Issue(long board)
    {
        var shelf = boards.GetOrAdd(board, _ => new Shelf());
        var at = now();
        lock (shelf)
        {
            ulong seed;
            do seed = BinaryPrimitives.ReadUInt64LittleEndian(RandomNumberGenerator.GetBytes(sizeof(ulong)));
            while (shelf.BySeed.ContainsKey(seed));
            shelf.BySeed[seed] = new Issued(at);
            shelf.Order.Enqueue(seed);
            Prune(shelf, at);
            return seed;
        }
    }

    /// <summary>Crosses the seed off for a run that lasted <paramref name="runLength"/>: null when it was good, else why not.</summary>
    public string? Take(long board, ulong seed, TimeSpan runLength)
    {
        if (!boards.TryGetValue(board, out var shelf)) return NotIssued;
        var at = now();
        lock (shelf)
        {
            Prune(shelf, at);
            if (!shelf.BySeed.TryGetValue(seed, out var issued)) return NotIssued;
            if (issued.Used) return "the run's seed was used by another run";
            // The hour is to begin the run in; the run then lasts as long as it lasts.
            if (at > issued.At + Life + runLength + Slack) return "the run's seed was handed out more than an hour before the run began";
            issued.Used = true;
            return null;
        }
    }

    // A seed older than the hour and the longest run can take nothing any more.
    private void Prune(Shelf shelf, DateTimeOffset at)
    {
        var oldest = at - (Life + longestRun + Slack);
        while (shelf.Order.TryPeek(out var seed) && (shelf.Order.Count > MaxPerBoard || shelf.BySeed[seed].At < oldest))
        {
            shelf.Order.Dequeue();
            shelf.BySeed.Remove(seed);
        }
    }
}
