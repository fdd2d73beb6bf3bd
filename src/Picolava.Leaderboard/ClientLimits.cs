using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Picolava.Leaderboard;

/// <summary>
/// Writes (adds, seeds and runs) and reads per client per minute, in fixed one-minute windows. A client is its IPv4 address or its IPv6
/// /64, since one subscriber is handed a whole /64 and could otherwise take a fresh window for every request.
/// Kept lean: it is asked on every list a player's menu fetches.
/// </summary>
public sealed class ClientLimits(int addsPerMinute, int readsPerMinute)
{
    private static readonly long Minute = Stopwatch.Frequency * 60;

    private readonly ConcurrentDictionary<(bool Write, IPAddress Client), Window> windows = new();
    private long sweepAt = Stopwatch.GetTimestamp() + Minute;

    private sealed class Window(long start)
    {
        public long Start = start;
        public int Count;
    }

    /// <summary>Takes one request of this kind from the client's window: null when allowed, else the seconds until it may ask again.</summary>
    public int? Take(BoardRequestKind kind, IPAddress? address)
    {
        var write = kind is BoardRequestKind.Add or BoardRequestKind.Seed or BoardRequestKind.Run;
        var limit = write ? addsPerMinute : kind is BoardRequestKind.List or BoardRequestKind.Page ? readsPerMinute : 0;
        if (limit <= 0) return null;
        var now = Stopwatch.GetTimestamp();
        if (now >= Volatile.Read(ref sweepAt)) Sweep(now);
        var window = windows.GetOrAdd((write, Client(address)), static (_, t) => new Window(t), now);
        lock (window)
        {
            if (now - window.Start >= Minute) (window.Start, window.Count) = (now, 0);
            if (window.Count < limit)
            {
                window.Count++;
                return null;
            }
            return Math.Max(1, (int)Math.Ceiling((window.Start + Minute - now) / (double)Stopwatch.Frequency));
        }
    }

    /// <summary>Who a client is for the limits: its IPv4 address (also when mapped into IPv6), or its IPv6 /64.</summary>
    internal static IPAddress Client(IPAddress? address)
    {
        if (address == null) return IPAddress.None;
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }

    // Windows that have ended are dropped once a minute, so a crowd of passing clients does not pile up.
    private void Sweep(long now)
    {
        var due = Volatile.Read(ref sweepAt);
        if (now < due || Interlocked.CompareExchange(ref sweepAt, now + Minute, due) != due) return;
        foreach (var (key, window) in windows)
            if (now - Volatile.Read(ref window.Start) >= Minute) windows.TryRemove(key, out _);
    }
}
