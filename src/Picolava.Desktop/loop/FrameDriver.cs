using System.Diagnostics;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// What every loop does around a frame: the script's and the bot's input first, then the runtime's frame;
/// and the timings the lead reports (start to first frame, mean frame time).
/// </summary>
internal sealed class FrameDriver(Runtime runtime, ScriptPlayer? script, Bot? bot, int? frameLimit)
{
    private readonly Stopwatch sinceFirstFrame = new();
    private readonly StepClock steps = new();
    private bool firstFrameLogged;

    public Runtime Runtime => runtime;

    public int? FrameLimit => frameLimit;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    public bool ReachedLimit => frameLimit is { } n && Frames >= n;

    public void Step(float dt)
    {
        if (!sinceFirstFrame.IsRunning) sinceFirstFrame.Start();
        script?.BeforeFrame(Frames + 1);
        bot?.BeforeFrame();
        RunSteps(dt);
        Frames++;
    }

    /// <summary>
    /// A frame in which the game stands still while the window shows something else (a run watched again): it counts
    /// toward the frame limit, and the script's keys of the frame go to <paramref name="key"/> instead of the game.
    /// </summary>
    public void StandStill(Action<Key> key)
    {
        if (!sinceFirstFrame.IsRunning) sinceFirstFrame.Start();
        script?.KeysOn(Frames + 1, key);
        Frames++;
    }

    // A scene with a fixed rate (the run) steps in whole steps of its own length, so its outcome is the same at
    // any display rate; others take one step of the frame's length.
    private void RunSteps(float dt)
    {
        if (runtime.StepsPerSecond is not { } rate)
        {
            steps.Reset();
            runtime.Frame(dt);
            return;
        }
        var scene = runtime.CurrentScene;
        var n = steps.Take(dt, rate);
        for (var i = 0; i < n; i++)
        {
            runtime.Frame(1f / rate);
            if (runtime.CurrentScene == scene) continue;
            steps.Reset();
            return;
        }
    }

    /// <summary>Call once the frame is on screen (or, headless, once it has run).</summary>
    public void FrameShown()
    {
        if (firstFrameLogged) return;
        firstFrameLogged = true;
        var startedAt = Process.GetCurrentProcess().StartTime;
        runtime.Log.Info(FormattableString.Invariant($"startup: first frame drawn {(DateTime.Now - startedAt).TotalMilliseconds:F0} ms after process start"));
    }

    /// <summary>Logs the mean wall time per frame, the figure a no-vsync run measures.</summary>
    public void LogMeanFrameTime(string mode)
    {
        if (Frames == 0) return;
        var mean = sinceFirstFrame.Elapsed.TotalMilliseconds / Frames;
        runtime.Log.Info(FormattableString.Invariant($"frames: {Frames} frames ({mode}), mean frame time {mean:F3} ms"));
    }
}
