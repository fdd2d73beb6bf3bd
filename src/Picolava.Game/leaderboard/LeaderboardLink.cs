using System.Runtime.CompilerServices;
using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game;

/// <summary>
/// Where the leaderboard client sends its requests: the hosted board that webURL names, or, when it is unset,
/// the board embedded in the game over a file in the data directory. One link per runtime.
/// </summary>
public sealed record LeaderboardLink(string WebUrl, string PrivateCode, string PublicCode, IHttpGet? Http)
{
    private static readonly ConditionalWeakTable<Runtime, LeaderboardLink> PerRuntime = new();

    public static LeaderboardLink Of(Runtime runtime) => PerRuntime.GetValue(runtime, Resolve);

    /// <summary>At the program's end: lets requests to the embedded board finish (briefly), then closes it.</summary>
    public static void Close(Runtime runtime)
    {
        if (PerRuntime.TryGetValue(runtime, out var link) && link.Embedded != null)
        {
            (link.Http as IDisposable)?.Dispose();
            PerRuntime.Remove(runtime);
        }
    }

    private EmbeddedBoard? Embedded { get; init; }

    private static LeaderboardLink Resolve(Runtime runtime)
    {
        var settings = GameSettings.Of(runtime);
        var services = runtime.Services;
        if (settings.WebUrl is { } url)
            return new LeaderboardLink(url, settings.PrivateCode, settings.PublicCode, services.Http);
        var board = EmbeddedBoard.Open(services.DataDir, services.Log.Info);
        var http = new HttpGet(board, services.MainThread);
        return new LeaderboardLink(EmbeddedBoard.Address, board.Codes.WriteCode, board.Codes.ReadCode, http) { Embedded = board };
    }
}
