using Picolava.Engine;
using Picolava.Game;

/// <summary>
/// Three-minute runs to check: the bot plays with every tool at its top level (so the lava never wins), and at
/// three minutes the pause menu's end of the run ends it, as a player's would.
/// </summary>
internal static class RecordedRuns
{
    public const double Seconds = 180;

    /// <summary>A run on the bot's dice seed; on a board's seed when one is given (so that board takes it).</summary>
    public static byte[] Record(int seed, ulong? boardSeed = null)
    {
        var services = new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = new NullLog(),
            Clock = ManualClock.OnDayOfYear(101),
            Random = new SeededRandom(seed),
        };
        foreach (var level in RecordSchema.ToolLevels) services.Store.SetInt(level.Key, Herramientas.MaxLevel);
        services.Store.SetInt(RecordSchema.cantTNT.Key, 5);
        services.Store.SetInt(RecordSchema.tutorialHecho.Key, 1);
        services.Store.SetString(RecordSchema.nickname.Key, $"Bot {seed}");
        using var runtime = new Runtime(services, GameScenes.BuildOrder, new ScreenSize(1280, 720));
        if (boardSeed is { } issued) RunSeed.Of(runtime).Offer(issued, services.Clock.LocalNow.ToUniversalTime() + RunSeed.GoodFor);
        runtime.LoadSceneNow(JuegoScene.SceneName);
        var bot = new Bot(runtime, 8f);
        var ui = runtime.Find("GameController")!.Require<UIController>();
        var recorder = runtime.Find("RunRecorder")!.Require<RunRecorder>();
        var step = 1f / Replay.StepsPerSecond;
        while (!ui.isInGameOver)
        {
            if (runtime.TimeExact < Seconds) bot.BeforeFrame();
            else if (!ui.menuPauseDesplegado) { if (!ui.desplazandoMenuPause && runtime.FrameCount % 30 == 0) runtime.Input.QueueKey(Key.Escape); }
            else if (runtime.Find("BotonTerminar") is { } end && runtime.ScreenCentreOf(end) is { } at) runtime.Input.QueuePress(at);
            runtime.Frame(step);
        }
        return recorder.Kept!.ToBytes();
    }
}
