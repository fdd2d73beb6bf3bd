using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Picolava.Leaderboard;

/// <summary>
/// The replay files a board has taken, by the SHA-256 of their bytes, so the same file is never taken twice. A
/// file is held while its run is played, so a copy sent meanwhile is turned away too, and let go if the run is
/// refused. Each is kept as long as its seed could still take a run (after that the seed refuses any copy of
/// it), and no more than a bounded number in all, the oldest going first.
/// </summary>
internal sealed class SentReplays(Func<DateTimeOffset> now, TimeSpan keep)
{
    public const int Max = 65536;

    private readonly object gate = new();
    private readonly HashSet<(UInt128, UInt128)> seen = new();
    private readonly Queue<((UInt128, UInt128) Digest, DateTimeOffset At)> order = new();

    /// <summary>Holds the file as taken: false when it was taken (or is being played) already.</summary>
    public bool TryHold(ReadOnlySpan<byte> replay, out (UInt128, UInt128) digest)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(replay, hash);
        digest = (MemoryMarshal.Read<UInt128>(hash), MemoryMarshal.Read<UInt128>(hash[16..]));
        var at = now();
        lock (gate)
        {
            while (order.TryPeek(out var old) && (order.Count >= Max || old.At < at - keep))
                seen.Remove(order.Dequeue().Digest);
            if (!seen.Add(digest)) return false;
            order.Enqueue((digest, at));
            return true;
        }
    }

    /// <summary>The run was refused: the file was not taken after all (its place in the queue is dropped in turn).</summary>
    public void LetGo((UInt128, UInt128) digest)
    {
        lock (gate) seen.Remove(digest);
    }
}
