using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Picolava.Leaderboard;

/// <summary>
/// The leaderboard's protocol over a store: adds, seeds and runs by write code, the "name|score|date" list and
/// its HTML page by read code. The service program and the game's embedded board both answer through this one
/// class. A verified board takes no adds: only runs that it played again from their replays.
/// </summary>
public sealed class Board
{
    public const int MaxScore = 20000;
    public const int DefaultListLength = 100;

    /// <summary>How long a list read is served again before the store is asked anew (adds here drop it at once).</summary>
    public static readonly TimeSpan DefaultListCache = TimeSpan.FromSeconds(1);

    private readonly IBoardStore store;
    private readonly Func<DateTimeOffset> now;
    private readonly long listCacheTicks;
    private readonly RunIntake? runs;

    // Boards are never deleted, so a code once found stays found. The list is what every player's menu asks
    // for every minute; it is kept briefly, per board, with its pipe text and its page, and dropped by every add
    // made through this instance (other instances' adds show after at most the cache time). One refill per board
    // runs at a time and every reader that needs it waits for that one, so a crowd of readers costs one query.
    private readonly ConcurrentDictionary<string, long> boardsByRead = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, WriteBoard> boardsByWriteHash = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, BoardLists> lists = new();

    /// <param name="runs">How runs are taken; without it the board hands out no seeds and takes no runs.</param>
    public Board(IBoardStore store, int listLength = DefaultListLength, Func<DateTimeOffset>? clock = null, TimeSpan? listCache = null,
        RunIntake? runs = null)
    {
        this.store = store;
        this.runs = runs;
        ListLength = listLength;
        now = clock ?? (() => DateTimeOffset.UtcNow);
        listCacheTicks = (long)((listCache ?? DefaultListCache).TotalSeconds * Stopwatch.Frequency);
    }

    public int ListLength { get; }


    /// <summary>A board as its write code finds it.</summary>
    private readonly record struct WriteBoard(long Id, bool Verified);

    /// <summary>A list as read, with its two renderings; the page is made the first time a browser asks.</summary>
    private sealed class CachedList(long until, IReadOnlyList<Entry> entries)
    {
        private BoardReply? page;
        private Task<CachedList>? ready;

        public long Until { get; } = until;
        public Task<CachedList> Ready => ready ??= Task.FromResult(this);
        public BoardReply Pipe { get; } = Kept(BoardReply.PlainText, PipeText(entries));
        public BoardReply Page => page ??= Kept(BoardReply.Html, BoardPage.Render(entries));

        private static BoardReply Kept(string type, string body) => new(200, type, body) { Utf8 = Encoding.UTF8.GetBytes(body) };
    }

    /// <summary>One board's list: what is cached, the version adds have reached, and the refill under way.</summary>
    private sealed class BoardLists
    {
        public readonly object Gate = new();
        public int Version;
        public CachedList? Current;
        public Task<CachedList>? Refill;
        public int RefillVersion;
    }

    /// <summary>Creates a board with fresh codes and returns them; only the write code's hash is kept.</summary>
    public async Task<BoardCodes> CreateBoard(bool verified = false, CancellationToken cancel = default)
    {
        var codes = BoardCodes.New();
        await store.CreateBoard(BoardCodes.HashWriteCode(codes.WriteCode), codes.ReadCode, verified, cancel);
        return codes;
    }

    /// <summary>
    /// The board of codes made elsewhere (the embedded board keeps its codes in a file), made if it is not there
    /// yet, verified or not as asked.
    /// </summary>
    public async Task EnsureBoard(BoardCodes codes, bool verified, CancellationToken cancel = default)
    {
        var hash = BoardCodes.HashWriteCode(codes.WriteCode);
        if (await store.FindByWriteHash(hash, cancel) is not { } found)
            await store.CreateBoard(hash, codes.ReadCode, verified, cancel);
        else if (found.Verified != verified)
            await store.SetVerified(found.Board, verified, cancel);
        boardsByWriteHash.TryRemove(Convert.ToHexString(hash), out _);
    }

    /// <summary>Answers one GET by its raw request target (path and query as they came on the wire).</summary>
    public Task<BoardReply> Answer(string rawTarget, CancellationToken cancel = default) => Answer(BoardRequest.Parse(rawTarget), cancel);

    /// <summary>Answers one GET already read from its raw request target.</summary>
    public Task<BoardReply> Answer(BoardRequest request, CancellationToken cancel = default)
    {
        return request.Kind switch
        {
            BoardRequestKind.Add => Add(request, cancel),
            BoardRequestKind.Seed => Seed(request.Code, cancel),
            BoardRequestKind.Run => Task.FromResult(BoardReply.Text(405, "a run is sent with POST")),
            BoardRequestKind.List => List(request.Code, cancel),
            BoardRequestKind.Page => Page(request.Code, cancel),
            BoardRequestKind.Health => Task.FromResult(BoardReply.Text(200, "ok")),
            _ => Task.FromResult(BoardReply.Text(404, "not found")),
        };
    }

    /// <summary>Answers one POST: a run's replay file, read whole (the caller stops reading past <see cref="RunIntake.MaxReplayBytes"/>).</summary>
    public Task<BoardReply> Post(BoardRequest request, byte[] body, CancellationToken cancel = default) =>
        request.Kind == BoardRequestKind.Run ? Run(request.Code, body, cancel) : Task.FromResult(BoardReply.Text(405, "only a run is sent with POST"));

    private async Task<BoardReply> Add(BoardRequest request, CancellationToken cancel)
    {
        if (await BoardForWrite(request.Code, cancel) is not { } board) return BoardReply.Text(403, "unknown write code");
        if (board.Verified) return BoardReply.Text(403, "this board takes only runs it plays again from their replays");
        if (!TryReadScore(request.Score, out var score)) return BoardReply.Text(400, $"the score must be a whole number from 0 to {MaxScore}");
        if (BoardName.Unescape(request.Name) is not { } name) return BoardReply.Text(400, "the name is not escaped UTF-8");
        var stored = BoardName.Clean(name);
        if (stored.Length == 0) return BoardReply.Text(400, "the name is empty");
        await store.Add(board.Id, stored, score, now(), verified: false, cancel);
        Changed(board.Id);
        return BoardReply.Text(200, "OK");
    }

    // The seed's second line tells the game that this board takes no adds, so it sends none.
    private async Task<BoardReply> Seed(string writeCode, CancellationToken cancel)
    {
        if (await BoardForWrite(writeCode, cancel) is not { } board) return BoardReply.Text(403, "unknown write code");
        if (runs == null) return BoardReply.Text(404, "this board takes no runs");
        var seed = RunIntake.SeedText(runs.IssueSeed(board.Id));
        return BoardReply.Text(200, board.Verified ? seed + "\nverified\n" : seed + "\n");
    }

    private async Task<BoardReply> Run(string writeCode, byte[] replay, CancellationToken cancel)
    {
        if (await BoardForWrite(writeCode, cancel) is not { } board) return BoardReply.Text(403, "unknown write code");
        if (runs == null) return BoardReply.Text(404, "this board takes no runs");
        var run = await runs.Take(board.Id, replay, cancel);
        if (run.Refusal != null) return run.Refusal;
        // The run was played out: it is stored even if its sender has stopped waiting.
        await store.Add(board.Id, run.Name, run.Score, now(), verified: true, CancellationToken.None);
        Changed(board.Id);
        return BoardReply.Text(200, run.Score.ToString(CultureInfo.InvariantCulture));
    }

    private void Changed(long board)
    {
        var state = Lists(board);
        lock (state.Gate)
        {
            state.Version++;
            state.Current = null;
        }
    }

    private async Task<BoardReply> List(string readCode, CancellationToken cancel)
    {
        if (await BoardForRead(readCode, cancel) is not { } board) return BoardReply.Text(404, "unknown read code");
        return (await Top(board, cancel)).Pipe;
    }

    private async Task<BoardReply> Page(string readCode, CancellationToken cancel)
    {
        if (await BoardForRead(readCode, cancel) is not { } board) return new BoardReply(404, BoardReply.Html, BoardPage.NotFound);
        return (await Top(board, cancel)).Page;
    }

    private BoardLists Lists(long board) => lists.GetOrAdd(board, _ => new BoardLists());

    private Task<CachedList> Top(long board, CancellationToken cancel)
    {
        var state = Lists(board);
        Task<CachedList> refill;
        lock (state.Gate)
        {
            if (state.Current is { } cached && Stopwatch.GetTimestamp() < cached.Until) return cached.Ready;
            // A refill that started after the last add here serves this reader too; an older one does not.
            if (state.Refill == null || state.Refill.IsCompleted || state.RefillVersion < state.Version)
            {
                state.RefillVersion = state.Version;
                state.Refill = Refill(board, state, state.Refill is { IsCompleted: false } running ? running : null, state.Version);
            }
            refill = state.Refill;
        }
        // The refill is shared, so a reader that goes away stops waiting without stopping it.
        return refill.WaitAsync(cancel);
    }

    private async Task<CachedList> Refill(long board, BoardLists state, Task? previous, int version)
    {
        // One at a time per board: a refill for a newer add waits for the one still running.
        if (previous != null) await previous.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
        else await Task.Yield(); // out of the caller's lock before the store is asked
        var entries = await store.Top(board, ListLength, CancellationToken.None).ConfigureAwait(false);
        var fresh = new CachedList(Stopwatch.GetTimestamp() + listCacheTicks, entries);
        lock (state.Gate)
        {
            // An add that landed meanwhile has made this list old: it answers its readers, and is not kept.
            if (listCacheTicks > 0 && state.Version == version) state.Current = fresh;
        }
        return fresh;
    }

    private static string PipeText(IReadOnlyList<Entry> entries)
    {
        var text = new StringBuilder(entries.Count * 48);
        foreach (var e in entries)
            text.Append(e.Name).Append('|').Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.At.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    private async Task<WriteBoard?> BoardForWrite(string writeCode, CancellationToken cancel)
    {
        if (!BoardCodes.IsWriteCode(writeCode)) return null;
        var hash = BoardCodes.HashWriteCode(writeCode);
        var key = Convert.ToHexString(hash);
        if (boardsByWriteHash.TryGetValue(key, out var known)) return known;
        var found = await store.FindByWriteHash(hash, cancel);
        if (found is not { } f || !BoardCodes.SameHash(f.StoredHash, hash)) return null;
        return boardsByWriteHash[key] = new WriteBoard(f.Board, f.Verified);
    }

    private async Task<long?> BoardForRead(string readCode, CancellationToken cancel)
    {
        if (!BoardCodes.IsReadCode(readCode)) return null;
        if (boardsByRead.TryGetValue(readCode, out var known)) return known;
        if (await store.FindByReadCode(readCode, cancel) is not { } board) return null;
        boardsByRead[readCode] = board;
        return board;
    }

    private static bool TryReadScore(string text, out int score)
    {
        score = 0;
        return text.Length is > 0 and <= 5 && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out score) && score <= MaxScore;
    }
}
