using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Leaderboard.Tests;

/// <summary>Real runs for a board to play again: the game's bot plays one to its end, headless, on a given seed.</summary>
internal static class BotRuns
{
    /// <summary>The run's replay, as the game keeps it at its end, played on a seed a board handed out.</summary>
    public static Replay Play(ulong seed, string nickname = "Ana")
    {
        var services = new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = new NullLog(),
            Clock = ManualClock.OnDayOfYear(120),
            Random = new SeededRandom(7),
        };
        services.Store.SetString(RecordSchema.nickname.Key, nickname);
        services.Store.SetInt(RecordSchema.tutorialHecho.Key, 1);
        using var runtime = new Runtime(services, GameScenes.BuildOrder, new ScreenSize(1280, 720));
        RunSeed.Of(runtime).Offer(seed, services.Clock.LocalNow.ToUniversalTime() + RunSeed.GoodFor);
        runtime.LoadSceneNow(JuegoScene.SceneName);
        var recorder = runtime.Find("RunRecorder")!.Require<RunRecorder>();
        Assert.True(new Bot(runtime).PlayToTheEnd(() => runtime.Frame(1f / Replay.StepsPerSecond), 100_000), "the bot's run never ended");
        var kept = recorder.Kept!;
        Assert.True(kept.SeedIssued);
        return kept;
    }

    /// <summary>The replay with another seed (one the board handed out, say) and what else a forger changes.</summary>
    public static Replay Forge(Replay r, ulong seed, IReadOnlyDictionary<string, int>? start = null, IReadOnlyList<ReplayEvent>? events = null) => new()
    {
        Nickname = r.Nickname, Seed = seed, SeedIssued = true, Booster = r.Booster, StartTime = r.StartTime, Rules = r.Rules,
        StepRate = r.StepRate, Screen = r.Screen, Start = start ?? r.Start, EndStep = r.EndStep, Events = events ?? r.Events,
    };

    public static Dictionary<string, int> StartWith(Replay r, string key, int value) =>
        new(r.Start, StringComparer.Ordinal) { [key] = value };
}
