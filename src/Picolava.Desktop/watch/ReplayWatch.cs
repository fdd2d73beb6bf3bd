using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// The window showing a kept run played again, in place of the game: 1, 2 and 4 set the speed, Escape leaves, and
/// nothing else the player does reaches the run. At its end the result panel stays until the player leaves. A run
/// that breaks down while it plays is logged and left.
/// </summary>
internal sealed class ReplayWatch : IDisposable
{
    /// <summary>How long the keys stay on screen once the run starts or changes speed (they come back at its end).</summary>
    private const float KeysShownFor = 4f;

    private readonly ReplayPlayback playback;
    private readonly ReplayScreen screen = new();
    private readonly Runtime player;
    private readonly ILog log;
    private float keysLeft = KeysShownFor;

    private ReplayWatch(ReplayPlayback playback, Runtime player, ILog log)
    {
        this.playback = playback;
        this.player = player;
        this.log = log;
    }

    /// <summary>Opens a replay file to watch; null, with the reason logged, when it cannot be read or played.</summary>
    /// <param name="player">The game the player left (or the player's preferences): its language and volumes apply.</param>
    public static ReplayWatch? Open(string file, Runtime player, ILog log)
    {
        if (ReplayCommands.Load(file, out var replay) is { } why)
        {
            log.Info($"watch: cannot watch {Path.GetFileName(file)}: {why}");
            return null;
        }
        try
        {
            var watch = new ReplayWatch(ReplayPlayback.Open(replay!, player), player, log);
            log.Info($"watch: playing {Path.GetFileName(file)} again ({replay!.EndStep / replay.StepRate} s)");
            return watch;
        }
        catch (Exception e)
        {
            log.Info($"watch: cannot play {Path.GetFileName(file)}: {e.Message}");
            return null;
        }
        finally
        {
            player.MakeCurrent();
        }
    }

    public Runtime Runtime => playback.Runtime;

    /// <summary>The player asked to leave, or the run broke down.</summary>
    public bool Left { get; private set; }

    /// <summary>A key the player (or a script) pressed: a speed, or Escape.</summary>
    public void Press(Key key)
    {
        switch (key)
        {
            case Key.One: playback.SetSpeed(1); break;
            case Key.Two: playback.SetSpeed(2); break;
            case Key.Four: playback.SetSpeed(4); break;
            case Key.Escape:
                if (!Left) log.Info($"watch: left at step {playback.Step} of {playback.Replay.EndStep}");
                Left = true;
                return;
            default: return;
        }
        keysLeft = KeysShownFor;
        log.Info($"watch: speed x{playback.Speed}");
    }

    /// <summary>Plays the frame's steps, after the frame's keys have been pressed.</summary>
    public void Frame(float dt)
    {
        if (Left) return;
        keysLeft -= dt;
        try
        {
            playback.Advance(dt);
        }
        catch (Exception e)
        {
            log.Info($"watch: the run stopped playing at step {playback.Step}: {e}");
            Left = true;
        }
    }

    /// <summary>Draws the run off screen; before the window's drawing begins.</summary>
    public void Render(GameRenderer renderer) => screen.Render(renderer, Runtime);

    public void Present(GameRenderer renderer, ScreenSize window)
    {
        var texts = GameLanguage.TextsOf(player);
        var corner = Strings.Format(texts.WatchBar, playback.Speed);
        if (keysLeft > 0 || playback.Ended) screen.Present(renderer, window, Runtime.Font, texts.WatchKeys, corner);
        else screen.Present(renderer, window, Runtime.Font, corner);
    }

    public void Dispose()
    {
        screen.Dispose();
        playback.Dispose();
        player.MakeCurrent();
    }
}
