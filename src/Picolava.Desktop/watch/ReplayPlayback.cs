using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// A kept run played again in a runtime of its own, on services that keep nothing, at the window size it was
/// recorded at: before each rule step the inputs recorded in it, then the step, as the headless check plays it. At
/// ×2 or ×4 it runs two or four rule steps for each step's worth of time drawn. Once the run has ended it goes on
/// at ×1 with no input, so the result panel settles and stays.
/// </summary>
internal sealed class ReplayPlayback : IDisposable
{
    public static IReadOnlyList<int> Speeds { get; } = [1, 2, 4];

    private readonly Replay replay;
    private readonly AudioMix playerMix;
    private readonly UIController ui;
    private readonly GameController game;
    private readonly StepClock clock = new();
    private readonly ReplayCursor inputs;

    private ReplayPlayback(Replay replay, Runtime runtime, AudioMix playerMix)
    {
        this.replay = replay;
        inputs = new ReplayCursor(replay);
        this.playerMix = playerMix;
        Runtime = runtime;
        var controller = runtime.Find("GameController")!;
        ui = controller.Require<UIController>();
        game = controller.Require<GameController>();
        FollowMix();
    }

    /// <summary>
    /// Opens the run in the run scene, speaking the player's language and heard at the player's volumes, its result
    /// panel measured against the player's best score as it is now (all read from <paramref name="player"/>, whose
    /// own record is never handed over).
    /// </summary>
    public static ReplayPlayback Open(Replay replay, Runtime player)
    {
        var services = RunReplay.QuietServices(player.Log, player.Services.Settings, GameLanguage.Of(player).Current);
        services.Store.SetInt(RecordSchema.record.Key, player.Store.GetInt(RecordSchema.record.Key, 0));
        var runtime = RunReplay.Open(services, replay);
        return new ReplayPlayback(replay, runtime, player.Audio);
    }

    public Runtime Runtime { get; }

    public Replay Replay => replay;

    /// <summary>Rule steps played so far.</summary>
    public int Step { get; private set; }

    public int Speed { get; private set; } = 1;

    /// <summary>The run has come to its end: the lava won, or the recording stops.</summary>
    public bool Ended => ui.isInGameOver || Step >= replay.EndStep;

    /// <summary>The score the run has reached so far.</summary>
    public int Score => game.brokenBlocks;

    /// <summary>1, 2 or 4; any other speed is not one, and is ignored.</summary>
    public void SetSpeed(int speed)
    {
        if (Speeds.Contains(speed)) Speed = speed;
    }

    /// <summary>Plays the rule steps <paramref name="dt"/> seconds of drawn time pay for, at the speed chosen.</summary>
    public void Advance(float dt)
    {
        var steps = clock.Take(dt, replay.StepRate) * (Ended ? 1 : Speed);
        for (var i = 0; i < steps; i++) StepOnce();
        FollowMix();
    }

    /// <summary>One rule step: the inputs recorded in it first (none once the run has ended).</summary>
    public void StepOnce()
    {
        if (!Ended)
        {
            Step++;
            inputs.QueueInputs(Runtime, Step);
        }
        Runtime.Frame(1f / replay.StepRate);
    }

    // The run keeps its own sound settings at their defaults; what is heard follows the player's.
    private void FollowMix()
    {
        var mix = Runtime.Audio;
        mix.Master = playerMix.Master;
        mix.Music = playerMix.Music;
        mix.Effects = playerMix.Effects;
        mix.Muted = playerMix.Muted;
    }

    public void Dispose() => Runtime.Dispose();
}
