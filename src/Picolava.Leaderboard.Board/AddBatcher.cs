using System.Threading.Channels;

namespace Picolava.Leaderboard;

/// <summary>
/// Adds queued for one writer, which writes every add waiting at that moment in one transaction: the cost of a
/// commit is shared by all of them. An add waits at most <see cref="Wait"/> for its turn and its write, then
/// fails, so the game hears "unavailable" (503) before its own 5 s are up; a request that goes away stops
/// waiting, and its add is left out if its turn has not come yet.
/// </summary>
public sealed class AddBatcher : IDisposable
{
    /// <summary>How long an add waits for the file or the server (another program holding a write, a full pool).</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(4);

    // More adds than this wait for the next transaction; one transaction stays short.
    private const int MaxBatch = 512;

    private readonly Channel<PendingAdd> queue = Channel.CreateUnbounded<PendingAdd>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<IReadOnlyList<PendingAdd>, Task> write;
    private readonly Lazy<Task> writer;

    /// <param name="write">Writes the adds, in the order given, in one transaction; throws if it could not.</param>
    public AddBatcher(Func<IReadOnlyList<PendingAdd>, Task> write)
    {
        this.write = write;
        writer = new(() => Task.Run(WriteAll), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public sealed class PendingAdd(long board, string name, int score, long atMs, bool verified)
    {
        public long Board { get; } = board;
        public string Name { get; } = name;
        public int Score { get; } = score;
        public long AtMs { get; } = atMs;
        public bool Verified { get; } = verified;

        internal readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        internal volatile bool Abandoned;
    }

    public async Task Add(long board, string name, int score, DateTimeOffset at, bool verified, CancellationToken cancel)
    {
        var add = new PendingAdd(board, name, score, at.ToUnixTimeMilliseconds(), verified);
        if (!queue.Writer.TryWrite(add)) throw new ObjectDisposedException(nameof(AddBatcher));
        _ = writer.Value;
        try
        {
            await add.Done.Task.WaitAsync(Wait, cancel);
        }
        catch (TimeoutException)
        {
            add.Abandoned = true;
            throw new TimeoutException($"the board's database stayed busy for {Wait.TotalSeconds:0} s");
        }
        catch (OperationCanceledException)
        {
            add.Abandoned = true;
            throw;
        }
    }

    private async Task WriteAll()
    {
        var batch = new List<PendingAdd>();
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var add))
                if (!add.Abandoned) batch.Add(add);
            if (batch.Count == 0) continue;
            try
            {
                await write(batch);
                foreach (var add in batch) add.Done.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var add in batch) add.Done.TrySetException(e);
            }
        }
    }

    /// <summary>Adds already queued are written first.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        if (writer.IsValueCreated) writer.Value.Wait(Wait + Wait);
    }
}
