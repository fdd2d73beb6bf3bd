using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Picolava.Leaderboard;

/// <summary>
/// The replay files a board has been sent, by the SHA-256 of their bytes, so the same file is never taken twice.
/// Each is kept as long as its seed could still take a run (after that the seed refuses any copy of it too), and
/// no more than a bounded number in all, the oldest going first.
/// </summary>
internal sealed class SentReplays(Func<DateTimeOffset> now, TimeSpan keep)
{
    public const int Max = 65536;

    private readonly object gate = new();
    private readonly HashSet<(UInt128, UInt128)> seen = new();
    private readonly Queue<((UInt128, UInt128) Digest, DateTimeOffset At)> order = new();

    /// <summary>Notes the file as sent: false when it was sent before.</summary>
    public bool TryAdd(ReadOnlySpan<byte> replay)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(replay, hash);
        var digest = (MemoryMarshal.Read<UInt128>(hash), MemoryMarshal.Read<UInt128>(hash[16..]));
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
}
