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
    /// <param name="watching">Where the game asks to watch a kept run again; the window shows it between two frames.</param>
    /// <param name="watchOnly">The window is there only to watch the run asked for first: leaving it ends the loop.</param>
    public static void Run(DesktopOptions options, Func<FrameDriver> start, StopSignal stop, ILog log,
        WatchRequest? watching = null, bool watchOnly = false)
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
            // otherwise work out itself: the texts' fits and the font's letters, and the drawing code's first run.
            wavs.MakeAhead(driver.Runtime.LiveAudioSources);
            Text.FitAll(driver.Runtime);
            var atlas = driver.Runtime.Font is { } font ? new FontAtlas(font) : null;
            GameRenderer.WarmUp(driver.Runtime, atlas);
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
            ReplayWatch? watch = null;
            try
            {
                while (!driver.ReachedLimit && !stop.Requested && !WindowShouldClose())
                {
                    if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                    memory.Watch();
                    var window = new ScreenSize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
                    var dt = options.FixedDt ?? MathF.Min(GetFrameTime(), LongestFrame);
                    if (watch == null && watching?.Take() is { } file && ReplayWatch.Open(file, runtime, log) is { } opened)
                    {
                        watch = opened;
                        sound?.SwitchTo(watch.Runtime);
                    }
                    if (watch != null)
                    {
                        WatchFrame(watch, driver, input, sound, renderer, window, dt, options, log);
                        driver.FrameShown();
                        if (!watch.Left) continue;
                        watch.Dispose();
                        watch = null;
                        sound?.SwitchTo(runtime);
                        if (watchOnly) break;
                        continue;
                    }
                    if (watchOnly) break;
                    runtime.Screen = window;
                    input.Latch(runtime);
                    driver.Step(dt);
                    sound?.Update(runtime);
                    DrawFrame(renderer, runtime, driver, options, log);
                    driver.FrameShown();
                }
                if (!driver.ReachedLimit && options.ScreenshotFile is { } last)
                {
                    // Closed by the player: the picture on screen is already gone, so draw it once more.
                    watch?.Render(renderer);
                    BeginDrawing();
                    if (watch != null) watch.Present(renderer, new ScreenSize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight())));
                    else renderer.Draw(runtime);
                    Screenshot.Save(last, log);
                    EndDrawing();
                }
            }
            finally
            {
                watch?.Dispose();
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

    private static void DrawFrame(GameRenderer renderer, Runtime runtime, FrameDriver driver, DesktopOptions options, ILog log)
    {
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
    }

    // The game stands still and the window shows the run watched again; the player's presses and keys go by, but
    // for the watching's own keys.
    private static void WatchFrame(ReplayWatch watch, FrameDriver driver, WindowInput input, SoundPlayer? sound,
        GameRenderer renderer, ScreenSize window, float dt, DesktopOptions options, ILog log)
    {
        input.Divert(watch.Press);
        driver.StandStill(watch.Press);
        watch.Frame(dt);
        sound?.Update(watch.Runtime);
        watch.Render(renderer);
        BeginDrawing();
        watch.Present(renderer, window);
        if (driver.ReachedLimit && options.ScreenshotFile is { } shot) Screenshot.Save(shot, log);
        EndDrawing();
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
