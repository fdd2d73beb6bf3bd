using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>
/// A kept run watched again in a runtime of its own, stepped by hand as the window steps it: it comes to what the
/// headless check says, at any speed, and the player's own game is left as it was; one that cannot be played is said.
/// </summary>
[Collection(nameof(ConsoleCapture))]
public sealed class ReplayPlaybackTests
{
    private static readonly ScreenSize Recorded = new(1280, 720);
    private static readonly ScreenSize Resized = new(1000, 640);

    // A bot's run with the window resized halfway: the rules cast its later presses through the new size.
    private static readonly Lazy<(Replay Replay, int Score)> Played = new(() =>
    {
        using var runtime = new Runtime(new Services { Store = new MemoryKeyValueStore(), Log = new ListLog(), Random = new SeededRandom(3) },
            GameScenes.BuildOrder, Recorded);
        runtime.LoadSceneNow(JuegoScene.SceneName);
        var bot = new Bot(runtime, 3f);
        var controller = runtime.Find("GameController")!;
        var ui = controller.Require<UIController>();
        for (var step = 1; !ui.isInGameOver; step++)
        {
            Assert.True(step < Replay.StepsPerSecond * 600, "the bot's run never ended");
            if (step == Replay.StepsPerSecond * 20) runtime.Screen = Resized;
            bot.BeforeFrame();
            runtime.Frame(1f / Replay.StepsPerSecond);
        }
        var replay = runtime.Find("RunRecorder")!.Require<RunRecorder>().Kept!;
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Screen);
        return (replay, controller.Require<GameController>().brokenBlocks);
    });

    private static Runtime Player(MemoryKeyValueStore store, string language = "es") =>
        new(new Services { Store = store, Log = new ListLog(), Settings = new TableSettings([("language", language)]) }, [], Recorded);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Watched_at_any_speed_a_run_comes_to_the_score_the_headless_check_gives(int speed)
    {
        var (replay, live) = Played.Value;
        var check = RunReplay.Play(replay, RunCaps.Default);
        Assert.True(check.Valid, check.Refused);
        Assert.Equal(live, check.Score);

        using var player = Player(new MemoryKeyValueStore());
        using var playback = ReplayPlayback.Open(replay, player);
        Assert.Equal(Recorded, playback.Runtime.Screen);
        playback.SetSpeed(speed);
        var frames = 0;
        // Drawn at 60 frames a second: two rule steps a frame at x1.
        for (; !playback.Ended; frames++) playback.Advance(1f / 60);

        Assert.Equal(check.Score, playback.Score);
        Assert.Equal(check.EndStep, playback.Step);
        Assert.InRange(frames, replay.EndStep / (2 * speed), replay.EndStep / (2 * speed) + 1);
        Assert.Equal(Resized, playback.Runtime.Screen);
    }

    [Fact]
    public void Watching_writes_nothing_to_the_players_record_and_speaks_the_players_language()
    {
        var (replay, live) = Played.Value;
        var store = new MemoryKeyValueStore();
        store.SetInt(RecordSchema.record.Key, 500);
        var writes = store.Writes.Count;
        using var player = Player(store, "de");
        using (var playback = ReplayPlayback.Open(replay, player))
        {
            playback.SetSpeed(4);
            while (!playback.Ended) playback.Advance(1f / 60);
            // Held on its end a while: the result panel is all it does.
            for (var i = 0; i < 300; i++) playback.Advance(1f / 60);

            var watched = playback.Runtime;
            Assert.Equal(live, playback.Score);
            Assert.Equal(Language.German, GameLanguage.Of(watched).Current);
            // The run counted in the watched game's own record, measured against the player's best.
            Assert.Single(RunHistory.All(watched.Store));
            Assert.Equal(500, watched.Store.GetInt(RecordSchema.record.Key, 0));
            Assert.Null(watched.Services.DataDir);
            Assert.Null(watched.Services.Http);
        }
        Assert.Equal(writes, store.Writes.Count);
        Assert.Empty(RunHistory.All(store));
    }

    [Theory]
    [InlineData("missing", "there is no")]
    [InlineData("junk", "not a replay")]
    [InlineData("other rules", "rules 2")]
    public void A_replay_that_cannot_be_played_is_said_in_one_line_and_nothing_opens(string kind, string why)
    {
        var dir = Directory.CreateTempSubdirectory("picolava-watch-test-").FullName;
        try
        {
            var file = Path.Combine(dir, "run-1798000000-40.plvr");
            if (kind == "junk") File.WriteAllText(file, "a run, once");
            if (kind == "other rules")
                File.WriteAllBytes(file, new Replay
                {
                    Nickname = "Ana", Seed = 1, Rules = 2, Start = Played.Value.Replay.Start, EndStep = 10, Events = [],
                }.ToBytes());

            var log = new ListLog();
            using var player = Player(new MemoryKeyValueStore());
            Assert.Null(ReplayWatch.Open(file, player, log));
            var said = Assert.Single(log.Lines);
            Assert.StartsWith("watch: cannot watch run-1798000000-40.plvr: ", said);
            Assert.Contains(why, said);

            var (code, stdout, stderr) = ConsoleCapture.Run(() => DesktopApp.Run(["replay", file], GameScenes.BuildOrder));
            Assert.Equal(DesktopApp.BadInput, code);
            Assert.Empty(stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"picolava: cannot watch {file}: ", line);
            Assert.Contains(why, line);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
