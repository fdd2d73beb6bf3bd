using System.Net;
using System.Net.Sockets;
using Picolava.Game;
using Picolava.Leaderboard;

namespace Picolava.Desktop.Tests;

/// <summary>The write code goes into requests and nowhere else: not the log, not the report.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class LeaderboardProgramTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-desktop-lb-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var script = Path.Combine(dataDir, "keys.txt");
        // A new player names themselves first: while the nickname field shows it takes every key, the A too.
        File.WriteAllLines(script, ["2 text Ana", "3 key Enter", "4 key A", "5 key A"]);
        return ConsoleCapture.Run(() => DesktopApp.Run(["--headless", "--data-dir", dataDir, "--scene", "Menu", "--frames", "20",
            "--report", "--dev", "--seed", "1", "--input", script, .. args], GameScenes.BuildOrder));
    }

    [Fact]
    public void A_hosted_boards_write_code_is_in_neither_the_log_nor_the_report()
    {
        var writeCode = BoardCodes.New().WriteCode;
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop(); // nothing listens there: every upload is refused
        var (code, stdout, stderr) = Run("--set", $"webURL=http://127.0.0.1:{port}/lb/", "--set", $"privateCode={writeCode}",
            "--set", "publicCode=0123456789abcdef01234567");
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(dataDir, "picolava.log"));
        Assert.Contains($"http://127.0.0.1:{port}/lb/****/add/", log);
        Assert.DoesNotContain(writeCode, log + stdout + stderr);
    }

    [Fact]
    public void The_embedded_board_keeps_uploads_from_the_first_frames_and_its_write_code_in_its_own_file()
    {
        var (code, stdout, stderr) = Run();
        Assert.Equal(0, code);
        var writeCode = File.ReadAllLines(Path.Combine(dataDir, EmbeddedBoard.CodesFileName))[0];
        var log = File.ReadAllText(Path.Combine(dataDir, "picolava.log"));
        Assert.Contains($"{EmbeddedBoard.Address}****/add/", log);
        Assert.DoesNotContain(writeCode, log + stdout + stderr);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.DoesNotContain(writeCode, File.ReadAllText(Path.Combine(dataDir, "store.db"), System.Text.Encoding.Latin1));

        // Both A presses came before the board had opened, and the program ended right after: both arrived.
        using var board = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataDir, EmbeddedBoard.BoardFileName)}");
        board.Open();
        using var count = board.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM entries";
        Assert.Equal(2L, count.ExecuteScalar());
    }
}
