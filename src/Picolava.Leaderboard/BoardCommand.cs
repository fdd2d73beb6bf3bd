namespace Picolava.Leaderboard;

/// <summary>
/// The operator's command: a new board on the configured store, and the two settings for the game. A verified
/// board takes only runs it plays again from their replays, never a score sent on its own.
/// </summary>
public static class BoardCommand
{
    public const string VerifiedFlag = "--verified";

    public static async Task<int> New(IConfiguration configuration, TextWriter output, bool verified = false)
    {
        var settings = LeaderboardSettings.From(configuration);
        using var store = await LeaderboardApp.OpenStore(settings);
        var codes = await new Board(store).CreateBoard(verified);
        output.WriteLine($"{(verified ? "verified board" : "board")} created in {settings.StorageName}");
        output.WriteLine($"privateCode={codes.WriteCode}");
        output.WriteLine($"publicCode={codes.ReadCode}");
        output.WriteLine($"Keep the write code secret: anyone with it can {(verified ? "send runs" : "add scores")}. Only its hash is stored, so it cannot be shown again.");
        return 0;
    }
}
