using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Plays a replay again in the game's own run scene, with no window and no sound, and says what it came to; a
/// run the rules cannot produce from its start, or a board would not believe, is refused with its reason.
/// </summary>
public static class RunReplay
{
    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0);

    /// <summary>Reads and plays a replay file's bytes.</summary>
    public static RunOutcome Check(ReadOnlySpan<byte> bytes, RunCaps caps)
    {
        Replay replay;
        try
        {
            replay = Replay.Parse(bytes);
        }
        catch (ReplayFormatException e)
        {
            return RunOutcome.Refuse("the replay does not parse: " + e.Message);
        }
        return Play(replay, caps);
    }

    public static RunOutcome Play(Replay replay, RunCaps caps)
    {
        if (Refusal(replay, caps) is { } before) return RunOutcome.Refuse(before, replay.Nickname);
        using var runtime = Open(QuietServices(new NullLog()), replay);
        var game = runtime.Find("GameController")!.Require<GameController>();
        var ui = game.GameObject.Require<UIController>();
        var recorder = runtime.Find("RunRecorder")!.Require<RunRecorder>();
        var inputs = new ReplayCursor(replay);
        var dt = 1f / replay.StepRate;
        for (var step = 1; step <= replay.EndStep && !ui.isInGameOver; step++)
        {
            inputs.QueueInputs(runtime, step);
            runtime.Frame(dt);
        }
        // A hand faster than a person's is the first thing said, whatever else the taps changed.
        if (TooFast(recorder.BlockTaps, replay.StepRate, caps.MaxTapsPerSecond) is { } second)
            return RunOutcome.Refuse($"more than {caps.MaxTapsPerSecond} taps on the block in the second from step {second}", replay.Nickname);
        if (!ui.isInGameOver) return RunOutcome.Refuse($"the run has not ended by step {replay.EndStep}, where its replay stops", replay.Nickname);
        if (recorder.EndStep != replay.EndStep)
            return RunOutcome.Refuse($"the run ends at step {recorder.EndStep}, not at step {replay.EndStep} as its replay says", replay.Nickname);
        return game.Outcome(replay.Nickname, recorder.EndStep);
    }

    /// <summary>
    /// What a run is played again on: a record in memory, a clock stopped at noon, no network, no advertisements and no
    /// data directory, so playing it keeps nothing, sends nothing and counts no run. A run watched again takes the
    /// player's deployment settings, in the language the player reads.
    /// </summary>
    public static Services QuietServices(ILog log, ISettings? settings = null, Language? language = null) => new()
    {
        Store = new MemoryKeyValueStore(),
        Log = log,
        Clock = new ManualClock(Noon),
        Random = new SeededRandom(0),
        Settings = language is { } l ? new InLanguage(settings ?? NoSettings.Instance, l) : settings ?? NoSettings.Instance,
    };

    /// <summary>A fresh runtime in the run scene, set up to play the replay (for checking it, or watching it).</summary>
    public static Runtime Open(Services services, Replay replay)
    {
        var runtime = new Runtime(services, GameScenes.BuildOrder, replay.Screen);
        runtime.StartClockAt(replay.StartTime);
        runtime.ClassWide.Set(replay);
        runtime.LoadSceneNow(JuegoScene.SceneName);
        return runtime;
    }

    /// <summary>
    /// What is wrong with a replay before it is played: other rules, a start the record cannot hold or the board does
    /// not believe, inputs past its end; null for one that can be played.
    /// </summary>
    public static string? Refusal(Replay replay, RunCaps caps)
    {
        if (replay.Rules != Replay.RulesVersion) return $"the replay was played under rules {replay.Rules}, this game plays rules {Replay.RulesVersion}";
        if (replay.StepRate != Replay.StepsPerSecond) return $"the replay steps {replay.StepRate} times a second, the run steps {Replay.StepsPerSecond}";
        if (replay.EndStep < 1) return "the replay ends before its first step";
        if (replay.EndStep > caps.MaxSteps) return $"the run is longer than {caps.MaxSteps / replay.StepRate} seconds";
        foreach (var key in replay.Start.Keys)
            if (!Replay.StartFields.Any(f => f.Key == key)) return $"the starting record names \"{key}\", which no run reads";
        foreach (var field in Replay.StartFields)
        {
            if (!replay.Start.TryGetValue(field.Key, out var v)) return $"the starting record lacks \"{field.Key}\"";
            if (!field.InRange(v)) return $"the starting record's \"{field.Key}\" is {v}, outside {field.Min} to {field.Max}";
        }
        if (replay.Start[RecordSchema.cantTNT.Key] > caps.MaxStartTnt) return $"the run starts with more than {caps.MaxStartTnt} TNT";
        if (replay.Start[RecordSchema.cantPolvora.Key] > caps.MaxStartGunpowder) return $"the run starts with more than {caps.MaxStartGunpowder} gunpowder";
        if (replay.Events.Count > 0 && replay.Events[^1].Step > replay.EndStep) return $"an input comes at step {replay.Events[^1].Step}, after the run's end at step {replay.EndStep}";
        return null;
    }

    // The first step from which more than the most taps fall within one second, if any.
    private static int? TooFast(IReadOnlyList<int> taps, int rate, int most)
    {
        for (var i = most; i < taps.Count; i++)
            if (taps[i] - taps[i - most] < rate) return taps[i - most];
        return null;
    }

    // The settings with the language pinned to the one the player reads.
    private sealed class InLanguage(ISettings inner, Language language) : ISettings
    {
        public string? Get(string name) =>
            string.Equals(name, GameSettings.LanguageSetting.Name, StringComparison.OrdinalIgnoreCase) ? language.Code : inner.Get(name);
    }
}
