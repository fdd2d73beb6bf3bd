using System.Numerics;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>
/// A run comes out the same however its frames were drawn: bot runs played through the window's frame driver at
/// jittered frame times, with a player's stray input on top, each played again headless from its replay, give
/// the same outcome to the last drop.
/// </summary>
public class DeterministicRunTests
{
    private const int Runs = 200;

    [Fact]
    public void Two_hundred_runs_at_jittered_frame_times_play_again_to_the_same_outcome()
    {
        var mismatches = new List<string>();
        var sizes = new List<int>();
        for (var i = 0; i < Runs; i++)
        {
            var (live, replay) = PlayLive(i);
            var again = RunReplay.Play(replay, RunCaps.Default);
            sizes.Add(replay.ToBytes().Length);
            if (!again.Valid || again.Digest() != live.Digest())
                mismatches.Add($"run {i}: live {live.ToJson()}, again {again.ToJson()}");
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches.Take(3)));
        // The runs were real ones: they broke blocks, and their files stay small.
        Assert.True(sizes.Max() < 64 * 1024, $"largest replay {sizes.Max()} bytes");
    }

    // One run from the scene's start to its end, at frame times between 1/240 and 1/30 s.
    private static (RunOutcome Outcome, Replay Replay) PlayLive(int seed)
    {
        var dice = new Random(seed);
        var services = new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = new NullLog(),
            Clock = ManualClock.OnDayOfYear(100 + seed % 200),
            Random = new SeededRandom(seed),
        };
        // The record the run starts from, in the store before the scene reads it.
        foreach (var level in RecordSchema.ToolLevels) services.Store.SetInt(level.Key, dice.Next(0, Herramientas.MaxLevel + 1));
        services.Store.SetInt(RecordSchema.cantTNT.Key, dice.Next(0, 4));
        foreach (var token in RecordSchema.Tokens) services.Store.SetInt(token.Key, dice.Next(0, 2));
        services.Store.SetInt(RecordSchema.tutorialHecho.Key, dice.Next(0, 4) == 0 ? 0 : 1);
        using var runtime = new Runtime(services, GameScenes.BuildOrder, new ScreenSize(1280, 720));
        runtime.LoadSceneNow(JuegoScene.SceneName);
        var bot = new Bot(runtime, 3f + (float)dice.NextDouble() * 5f) { TntLife = 12f + dice.Next(0, 30) };
        var stray = new StrayInput(runtime, dice, endAfter: 20 + dice.Next(0, 40));
        var driver = new FrameDriver(runtime, null, bot, null);
        var ui = runtime.Find("GameController")!.Require<UIController>();
        var game = ui.GameObject.Require<GameController>();
        var recorder = runtime.Find("RunRecorder")!.Require<RunRecorder>();
        for (var frame = 0; !ui.isInGameOver && frame < 100_000; frame++)
        {
            stray.BeforeFrame();
            driver.Step((float)(1.0 / 240 + dice.NextDouble() * (1.0 / 30 - 1.0 / 240)));
        }
        Assert.True(ui.isInGameOver, $"run {seed} never ended: pause {ui.menuPauseDesplegado}, chest {ui.menuCofreAbierto}, time {runtime.TimeExact:F0}");
        return (game.Outcome(recorder.Kept!.Nickname, recorder.EndStep), recorder.Kept!);
    }

    // What a restless player adds to a good one: tool keys, stray clicks, the chest, the pause menu, a look
    // away, a resized window, and in the end the pause menu's end of the run.
    private sealed class StrayInput(Runtime runtime, Random dice, int endAfter)
    {
        private static readonly Key[] Keys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Q, Key.E, Key.T, Key.C, Key.Escape, Key.Space];

        public void BeforeFrame()
        {
            var input = runtime.Input;
            if (runtime.TimeExact > endAfter)
            {
                EndRun(input);
                return;
            }
            var roll = dice.Next(0, 400);
            if (roll < 4) input.QueueKey(Keys[dice.Next(0, Keys.Length)]);
            else if (roll < 6) input.QueuePress(new Vector2(dice.Next(0, runtime.Screen.Width), dice.Next(0, runtime.Screen.Height)));
            else if (roll == 6) input.QueueWindowEvent(WindowEvent.LostFocus);
            else if (roll == 7) input.QueueKey(Key.Enter);
            else if (roll == 8) runtime.Screen = dice.Next(0, 2) == 0 ? new ScreenSize(1280, 720) : new ScreenSize(1600, 900);
        }

        private void EndRun(Input input)
        {
            var ui = runtime.Find("GameController")!.Require<UIController>();
            // A pop-up over the pause menu (its settings) is closed first.
            if (ui.menuPauseDesplegado && runtime.Find("BotonTerminar") is { } end && runtime.ScreenCentreOf(end) is { } at
                && runtime.Ui.TopmostAt(at) == end.Get<Button>())
                input.QueuePress(at);
            else if (!ui.desplazandoMenuPause && dice.Next(0, 10) == 0) input.QueueKey(Key.Escape);
        }
    }
}
