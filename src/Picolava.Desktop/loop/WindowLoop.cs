using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>The game in a window: input from the mouse and keyboard, a frame, the picture, the sound.</summary>
internal static class WindowLoop
{
    /// <summary>A longer pause (a dragged or suspended window) counts as this much game time, so the lava does not leap.</summary>
    private const float LongestFrame = 0.25f;

    /// <param name="start">Makes the runtime with its first scene; it runs on a worker while the window opens,
    /// and the first frame waits for it.</param>
    public static void Run(DesktopOptions options, Func<FrameDriver> start, StopSignal stop, ILog log)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
            throw new WindowUnavailableException($"window: {why}; --headless runs without one");
        // Opening a window costs a few hundred milliseconds that opening the save and building the scene need
        // not wait for. Nothing else touches the runtime until the loading is done.
        var memory = WindowMemory.For(options, log);
        var wavs = new WavImages();
        var loading = Task.Run(() =>
        {
            var driver = start();
            // The music's images too: the first frame starts the loops. And what the first frame's drawing would
            // otherwise work out itself: the texts' fits and the font's letters.
            wavs.MakeAhead(driver.Runtime.LiveAudioSources);
            Text.FitAll(driver.Runtime);
            var atlas = driver.Runtime.Font is { } font ? new FontAtlas(font) : null;
            return (Driver: driver, Atlas: atlas);
        });
        // The sound device opens meanwhile too: it has nothing to do with the window.
        var device = Task.Run(SoundPlayer.OpenDevice);
        try
        {
            OpenWindow(options, memory, log);
        }
        catch
        {
            // Never leave the workers building into a runtime that is being torn down.
            ((IAsyncResult)loading).AsyncWaitHandle.WaitOne();
            ((IAsyncResult)device).AsyncWaitHandle.WaitOne();
            throw;
        }

        using var input = new WindowInput(X11RawPresses.TryOpen(log));
        var renderer = new GameRenderer();
        device.GetAwaiter().GetResult();
        var sound = SoundPlayer.TryStart(log, wavs);
        try
        {
            // A failure in the building surfaces here, as it would have before the window opened.
            var (driver, atlas) = loading.GetAwaiter().GetResult();
            if (atlas != null) renderer.Use(atlas);
            if (sound == null) wavs.Dispose(); // silent: nobody plays them
            var runtime = driver.Runtime;
            LostDisplay.Watch(() =>
            {
                runtime.Store.Flush();
                memory.Save();
                log.Info("window: the display was lost; the saved progress and the window's place are kept, " +
                         "the run in progress is not");
            });
            while (!driver.ReachedLimit && !stop.Requested && !WindowShouldClose())
            {
                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                memory.Watch();
                runtime.Screen = new ScreenSize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
                input.Latch(runtime);
                driver.Step(options.FixedDt ?? MathF.Min(GetFrameTime(), LongestFrame));
                sound?.Update(runtime);

                BeginDrawing();
                if (driver.ReachedLimit && options.RecordDrawsFile is { } list)
                {
                    try
                    {
                        renderer.DrawAndRecord(runtime, list);
                        log.Info($"draw list: saved {Path.GetFullPath(list)}");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        log.Info($"draw list: could not write {Path.GetFullPath(list)} ({e.Message})");
                    }
                }
                else
                {
                    renderer.Draw(runtime);
                }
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

    /// <summary>The refresh rate of the window's screen, 60 when the system does not say.</summary>
    private static int RefreshRate()
    {
        var hz = GetMonitorRefreshRate(GetCurrentMonitor());
        return hz is > 0 and <= 1000 ? hz : 60;
    }

    private static void OpenWindow(DesktopOptions options, WindowMemory memory, ILog log)
    {
        RaylibLog.Route(log);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoVsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(memory.OpeningSize.Width, memory.OpeningSize.Height, "Picolava");
        if (!IsWindowReady())
            throw new WindowUnavailableException("window: could not open a window (no display?); --headless runs without one");
        // The design at one window pixel an art pixel: any smaller and letters would lose columns.
        SetWindowMinSize((int)Canvas.ArtSize.X, (int)Canvas.ArtSize.Y);
        memory.Place();
        AppIcon.SetOnWindow();
        // Escape pauses the game; only closing the window quits.
        SetExitKey(KeyboardKey.Null);
        // Where the driver or a virtual display does not honour vsync, an idle shop would otherwise draw hundreds of
        // frames a second on every core; held to the screen's rate it looks the same. --no-vsync stays uncapped.
        if (!options.NoVsync) SetTargetFPS(RefreshRate());
        // Turned UI pictures and clock-sweep fills may wind either way.
        Rlgl.DisableBackfaceCulling();
    }
}
