/*
 * Runs the game headless with no hosted address set, so that its scores, seeds and runs go to the
 * board inside the game, which keeps its files under a temporary directory. Start builds a host
 * over that directory and plays its first frame. Replies then arrive from another thread, so the
 * tests wait through PlayUntil, which steps frames until the log or the rows show what is wanted.
 * Each test closes the leaderboard link before its host is disposed, and the directory is deleted
 * last.
 */
using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game.Tests;

/// <summary>With no webURL the client talks to the board inside the game, over a file in the data directory.</summary>
public sealed class EmbeddedBoardTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-embedded-").FullName;
    private readonly ListLog log = new();

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The key-value store is new on each call while the directory and the log are shared, so a
    /// second launch can know earlier scores only from the files in the directory.
    /// </summary>
    private HeadlessHost Start(string? dir, params (string, string)[] settings)
    {
        var host = new HeadlessHost(new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = log,
            DataDir = dir,
            Settings = new GameWorld.SpanishUnlessTold(new TableSettings(settings)),
        }, GameScenes.BuildOrder, "Menu");
        host.Frame();
        return host;
    }

    /// <summary>
    /// Copies the lines under the lock, so that callers can search them while other threads go on
    /// logging.
    /// </summary>
    private string[] Lines()
    {
        lock (log.Lines) return log.Lines.ToArray();
    }

    // Replies come from another thread: play frames until one has arrived (a bound, not a speed check).
    private void PlayUntil(HeadlessHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no reply from the embedded board; log:\n" + string.Join("\n", Lines()));
            host.Frame();
            // Gives the replying thread time to run; without the pause the loop would spin through
            // frames while it waits.
            Thread.Sleep(1);
        }
    }

    private static string Row(HeadlessHost host, int i) => host.Object($"LeaderboardRow{i}").Require<Text>().Value;

    [Fact]
    public void A_new_player_has_a_working_board_that_keeps_its_codes_to_itself_across_launches()
    {
        using (var host = Start(dataDir))
        {
            HighScores.AddNewHighscore("Grelvik", 30);
            HighScores.AddNewHighscore("..", 20); // the same bytes reach the board as reach a hosted one
            HighScores.AddNewHighscore("a/b c%", 10);
            // The three uploads must be confirmed before time moves on, or the next list could be
            // drawn up without some of them.
            PlayUntil(host, () => Lines().Count(l => l.StartsWith("Subida completada: ")) == 3);
            // The table asks for its list once a minute, so this step makes it ask again now that
            // the scores are in.
            host.Advance(60f);
            // (an earlier list may still arrive first: the one asked for as the scene started)
            PlayUntil(host, () => Row(host, 3) != "3. ");
            Assert.Equal(("1. Grelvik - 30", "2. .. - 20", "3. a/b c% - 10"), (Row(host, 1), Row(host, 2), Row(host, 3)));
            LeaderboardLink.Close(host.Runtime);
        }

        var codesPath = Path.Combine(dataDir, EmbeddedBoard.CodesFileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(codesPath));
        // The first line of the codes file is the write code. The file is readable and writable by
        // its owner alone where Unix modes exist, and the code must not show up in the log.
        var writeCode = File.ReadAllLines(codesPath)[0];
        Assert.True(BoardCodes.IsWriteCode(writeCode));
        Assert.DoesNotContain(Lines(), l => l.Contains(writeCode));

        // The next launch finds the same board.
        using var again = Start(dataDir);
        PlayUntil(again, () => Row(again, 1) == "1. Grelvik - 30");
        LeaderboardLink.Close(again.Runtime);
    }

    [Fact]
    public void A_verified_local_board_plays_a_run_on_its_seed_again_and_refuses_a_score_sent_alone()
    {
        using var host = Start(dataDir, ("boardVerified", "true"));
        var seeds = RunSeed.Of(host.Runtime);
        // The run has to start on a seed the board issued, so the test waits for that seed before
        // loading the run's scene.
        PlayUntil(host, () => seeds.HasIssued(DateTime.UtcNow));
        // A score with no replay behind it is answered with 403; the log joins the status line and
        // the reply's body with a colon.
        HighScores.AddNewHighscore("Eve", 99);
        PlayUntil(host, () => Lines().Any(l => l.StartsWith("Error de subida")));
        Assert.Contains("Error de subidaHTTP/1.1 403 Forbidden: this board takes only runs it plays again from their replays", Lines());

        // The run steps as the window's frame driver steps it, so that it plays again the same.
        host.FixedStep = 1f / Replay.StepsPerSecond;
        host.Runtime.LoadScene(JuegoScene.SceneName);
        host.Frame();
        var ui = host.Object("GameController").Require<UIController>();
        Assert.True(new Bot(host.Runtime).PlayToTheEnd(() => host.Frame()));
        PlayUntil(host, () => Lines().Any(l => l.StartsWith("Subida completada: ")));
        // The board plays the replay itself, so its result has to agree with the blocks the game
        // counted in the live run.
        var score = ui.GameObject.Require<GameController>().brokenBlocks;
        Assert.Contains($"Subida completada: {RecordSchema.DefaultNickname} - {score}", Lines());

        host.Runtime.LoadScene("Menu");
        host.Frame();
        // Going back to the menu asks for a new list. Eve's 99 was refused, so the run takes the
        // first row whatever it scored.
        PlayUntil(host, () => Row(host, 1) != "1. ");
        Assert.Equal($"1. {RecordSchema.DefaultNickname} - {score}", Row(host, 1));
        LeaderboardLink.Close(host.Runtime);
    }

    [Fact]
    public void A_webURL_that_is_not_an_http_address_ending_in_a_slash_is_logged_and_the_embedded_board_used()
    {
        // The address lacks only its closing slash, and that is enough for the client to take the
        // embedded address instead.
        using var host = Start(dataDir, ("webURL", "http://127.0.0.1:5080/lb"));
        PlayUntil(host, () => host.Object("Leaderboard").Require<HighScores>().webURL == EmbeddedBoard.Address);
        Assert.Contains(Lines(), l => l.StartsWith("settings: webURL 'http://127.0.0.1:5080/lb' is not"));
        LeaderboardLink.Close(host.Runtime);
    }

    [Fact]
    public void A_board_that_cannot_open_is_logged_once_and_the_game_plays_on()
    {
        // A plain file stands where a parent directory is needed, so the data directory below it
        // can't be created on any platform.
        var notADirectory = Path.Combine(dataDir, "file");
        File.WriteAllText(notADirectory, "");
        using var host = Start(Path.Combine(notADirectory, "data"));
        PlayUntil(host, () => Lines().Any(l => l.StartsWith("Error de carga")));
        host.Advance(60f);
        // Two loads fail, the one at the start and the one a minute later, yet the reason the
        // board can't open is logged a single time and the rows keep their bare ranks.
        PlayUntil(host, () => Lines().Count(l => l.StartsWith("Error de carga")) == 2);
        Assert.Single(Lines(), l => l.StartsWith("leaderboard: the embedded board cannot open"));
        Assert.Equal("1. ", Row(host, 1));
        LeaderboardLink.Close(host.Runtime);
    }
}
