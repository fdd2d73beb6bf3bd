using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game;

/// <summary>
/// Where the leaderboard client sends its requests: the hosted board that webURL names, or, when it is unset,
/// the board embedded in the game over a file in the data directory. One link per runtime. The embedded board's
/// codes are read (or made) off the main thread, so the first frame never waits for them: until then the link
/// is not <see cref="Ready"/> and the client's requests wait their turn.
/// </summary>
public sealed class LeaderboardLink
{
    private readonly Task<(string WebUrl, string PrivateCode, string PublicCode, IHttpGet? Http)> opening;
    private int waiting;

    private LeaderboardLink(Task<(string, string, string, IHttpGet?)> opening, bool embedded)
    {
        this.opening = opening;
        Embedded = embedded;
    }

    public static LeaderboardLink Of(Runtime runtime) => runtime.ClassWide.GetOrAdd(runtime, Resolve);

    /// <summary>The embedded board, rather than a hosted one.</summary>
    public bool Embedded { get; }

    public bool Ready => opening.IsCompleted;

    public string WebUrl => opening.Result.WebUrl;
    public string PrivateCode => opening.Result.PrivateCode;
    public string PublicCode => opening.Result.PublicCode;
    public IHttpGet? Http => opening.Result.Http;

    /// <summary>The board said, with a seed, that it takes only runs: no plain score is sent to it.</summary>
    public bool BoardVerified { get; set; }

    /// <summary>
    /// Runs <paramref name="send"/> now if the link is ready, else as soon as it is, off the main thread: so a
    /// request made in the very first frames is not lost if the program ends before the next frame.
    /// </summary>
    public void WhenReady(Action<LeaderboardLink> send)
    {
        if (Ready)
        {
            send(this);
            return;
        }
        Interlocked.Increment(ref waiting);
        opening.ContinueWith(_ =>
        {
            try
            {
                send(this);
            }
            finally
            {
                Interlocked.Decrement(ref waiting);
            }
        }, TaskScheduler.Default);
    }

    /// <summary>At the program's end: lets requests to the embedded board go out and finish (briefly), then closes it.</summary>
    public static void Close(Runtime runtime)
    {
        if (runtime.ClassWide.Get<LeaderboardLink>() is not { } link) return;
        runtime.ClassWide.Set<LeaderboardLink>(null);
        if (!link.Embedded) return;
        var until = DateTime.UtcNow + HttpGet.DrainOnClose;
        link.opening.Wait(HttpGet.DrainOnClose);
        while (Volatile.Read(ref link.waiting) > 0 && DateTime.UtcNow < until) Thread.Sleep(1);
        if (link.opening.IsCompletedSuccessfully) (link.Http as IDisposable)?.Dispose();
    }

    // The board's two files must be plain files (a FIFO would hang the board's opening for ever): with either
    // anything else, the board lives in memory for this run, and the log says why.
    private static string? BoardDirectory(Services services)
    {
        if (services.DataDir is not { } dir) return null;
        foreach (var name in new[] { EmbeddedBoard.CodesFileName, EmbeddedBoard.BoardFileName })
        {
            var path = Path.Combine(dir, name);
            if (PlainFile.IsThere(path) && PlainFile.WhyNotRegular(path) is { } why)
            {
                services.Log.Info($"leaderboard: {why}; the local board lasts until the game closes");
                return null;
            }
        }
        return dir;
    }

    private static LeaderboardLink Resolve(Runtime runtime)
    {
        var settings = GameSettings.Of(runtime);
        var services = runtime.Services;
        if (settings.WebUrl is { } url)
            return new LeaderboardLink(Task.FromResult<(string, string, string, IHttpGet?)>((url, settings.PrivateCode, settings.PublicCode, services.Http)), false);
        return new LeaderboardLink(Task.Run<(string, string, string, IHttpGet?)>(() =>
        {
            try
            {
                var board = EmbeddedBoard.Open(BoardDirectory(services), services.Log.Info, new RunChecker(), settings.BoardVerified);
                return (EmbeddedBoard.Address, board.Codes.WriteCode, board.Codes.ReadCode, new HttpGet(board, services.MainThread));
            }
            catch (Exception e)
            {
                // Whatever goes wrong here, the game plays on without a board; the client logs each request's failure.
                services.Log.Info($"leaderboard: the embedded board cannot open ({e.Message}); scores are not kept");
                return (EmbeddedBoard.Address, "", "", null);
            }
        }), true);
    }
}
