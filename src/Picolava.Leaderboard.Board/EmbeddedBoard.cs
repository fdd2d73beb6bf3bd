using System.Net;
using System.Text;

namespace Picolava.Leaderboard;

/// <summary>
/// A board inside the game, for a player with no hosted board: the same protocol over a SQLite file in the data
/// directory, reached through an HTTP handler in the process (no socket, no server). The store opens on the
/// first request, on the thread that sends it, so nothing waits for it before the first frame. With the game's
/// checker it hands out seeds and takes runs as a hosted board does, and it is verified when the game says so.
/// </summary>
public sealed class EmbeddedBoard : HttpMessageHandler
{
    public const string CodesFileName = "leaderboard-codes.txt";
    public const string BoardFileName = "leaderboard.db";

    /// <summary>The address the game's client uses for this board; the host is reserved and never looked up.</summary>
    public const string Address = "http://embedded.invalid/lb/";

    private readonly string? dataDir;
    private readonly Action<string> log;
    private readonly RunIntake? runs;
    private readonly bool verified;
    private readonly Lazy<Task<(Board Board, IBoardStore Store)>> opened;

    private EmbeddedBoard(string? dataDir, BoardCodes codes, Action<string> log, RunIntake? runs, bool verified)
    {
        this.dataDir = dataDir;
        this.log = log;
        this.runs = runs;
        this.verified = verified;
        Codes = codes;
        opened = new(OpenStore, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public BoardCodes Codes { get; }

    /// <summary>
    /// The board of a data directory: its codes are read from their own file (user-only), or made and written
    /// there on first use. With no data directory, or one that cannot be written, the board lives in memory.
    /// Without a checker it takes no runs; a verified board takes nothing else.
    /// </summary>
    public static EmbeddedBoard Open(string? dataDir, Action<string> log, IRunChecker? checker = null, bool verified = false) =>
        new(dataDir, dataDir == null ? BoardCodes.New() : LoadOrCreateCodes(dataDir, log), log,
            checker == null ? null : new RunIntake(checker, parallel: 1), verified);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        Board board;
        try
        {
            board = (await opened.Value).Board;
        }
        catch (Exception e)
        {
            throw new HttpRequestException($"the embedded leaderboard cannot open ({e.Message})", e);
        }
        var target = BoardRequest.Parse(RawTarget(request.RequestUri!));
        var reply = request.Method == HttpMethod.Post
            ? await board.Post(target, request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(cancel), cancel)
            : await board.Answer(target, cancel);
        return new HttpResponseMessage((HttpStatusCode)reply.Status)
        {
            RequestMessage = request,
            Content = new StringContent(reply.Body, Encoding.UTF8, reply.ContentType.Split(';')[0]),
        };
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && opened.IsValueCreated && opened.Value.IsCompletedSuccessfully) opened.Value.Result.Store.Dispose();
        base.Dispose(disposing);
    }

    // The path and query exactly as the client wrote them (the client builds its address uncanonicalised).
    private static string RawTarget(Uri uri)
    {
        var s = uri.OriginalString;
        var scheme = s.IndexOf("://", StringComparison.Ordinal);
        var path = scheme < 0 ? -1 : s.IndexOf('/', scheme + 3);
        return path < 0 ? "/" : s[path..];
    }

    private async Task<(Board, IBoardStore)> OpenStore()
    {
        IBoardStore? store = null;
        try
        {
            store = dataDir == null ? SqliteBoardStore.InMemory() : SqliteBoardStore.OpenFile(Path.Combine(dataDir, BoardFileName));
            await store.Prepare();
            var board = new Board(store, runs: runs);
            await board.EnsureBoard(Codes, verified);
            return (board, store);
        }
        catch (Exception e)
        {
            store?.Dispose();
            log($"leaderboard: the embedded board cannot open ({e.Message}); scores are not kept");
            throw;
        }
    }

    private static BoardCodes LoadOrCreateCodes(string dataDir, Action<string> log)
    {
        var path = Path.Combine(dataDir, CodesFileName);
        try
        {
            // Two lines: the write code, then the read code. Plain text, so reading it costs the first frame nothing.
            if (File.Exists(path))
            {
                var lines = File.ReadAllLines(path);
                if (lines.Length >= 2 && BoardCodes.IsWriteCode(lines[0]) && BoardCodes.IsReadCode(lines[1]))
                    return new BoardCodes(lines[0], lines[1]);
                log($"leaderboard: {path} does not hold a board's codes; starting a new local board");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboard: cannot read {path} ({e.Message}); starting a new local board");
        }

        var codes = BoardCodes.New();
        try
        {
            Directory.CreateDirectory(dataDir);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var temp = path + ".new";
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write($"{codes.WriteCode}\n{codes.ReadCode}\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"leaderboard: cannot write {path} ({e.Message}); the local board lasts until the game closes");
        }
        return codes;
    }
}
