using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>The game in a window: input from the mouse and keyboard, a frame, the picture, the sound.</summary>
internal static class WindowLoop
{
    /// <summary>A longer pause (a dragged or suspended window) counts as this much game time, so the lava does not leap.</summary>
    private const float LongestFrame = 0.25f;

    public static void Run(DesktopOptions options, FrameDriver driver, StopSignal stop, ILog log)
    {
        var runtime = driver.Runtime;
        if (DisplayProbe.WhyNoDisplay() is { } why)
            throw new WindowUnavailableException($"window: {why}; --headless runs without one");
        RaylibLog.Route(log);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoVsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        var memory = WindowMemory.For(options, log);
        InitWindow(memory.OpeningSize.Width, memory.OpeningSize.Height, "Picolava");
        if (!IsWindowReady())
            throw new WindowUnavailableException("window: could not open a window (no display?); --headless runs without one");
        memory.Place();
        AppIcon.SetOnWindow();
        // Escape pauses the game; only closing the window quits.
        SetExitKey(KeyboardKey.Null);
        // Turned UI pictures and clock-sweep fills may wind either way.
        Rlgl.DisableBackfaceCulling();

        using var input = new WindowInput(X11RawPresses.TryOpen(log));
        var renderer = new GameRenderer();
        var sound = SoundPlayer.TryStart(log);
        try
        {
            while (!driver.ReachedLimit && !stop.Requested && !WindowShouldClose())
            {
                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                memory.Watch();
                runtime.Screen = new ScreenSize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
                input.Latch(runtime);
                driver.Step(options.FixedDt ?? MathF.Min(GetFrameTime(), LongestFrame));
                sound?.Update(runtime);

                BeginDrawing();
                renderer.Draw(runtime);
                if (driver.ReachedLimit && options.ScreenshotFile is { } shot) Screenshot.Save(shot, log);
                EndDrawing();
                driver.FrameShown();
            }
            if (!driver.ReachedLimit && options.ScreenshotFile is { } last)
            {
                // Closed by the player: the picture on screen is already gone, so draw it once more.
                BeginDrawing();
                renderer.Draw(runtime);
                Screenshot.Save(last, log);
                EndDrawing();
            }
            driver.LogMeanFrameTime(options.NoVsync ? "window, no vsync" : "window, vsync");
        }
        finally
        {
            sound?.Dispose();
            renderer.Dispose();
            memory.Save();
            CloseWindow();
        }
    }
}
