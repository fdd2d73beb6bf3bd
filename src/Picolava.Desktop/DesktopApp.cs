using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>The program: read the flags, open the save and the log, start the first scene, run a loop, report.</summary>
public static class DesktopApp
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadInput = 2;
    public const int AlreadyRunning = 3;
    public const int DataDirUnusable = 4;
    public const int Crashed = 5;

    /// <summary>Runs the game on <paramref name="buildOrder"/> (the game's own scenes, or a test bench's).</summary>
    /// <param name="startContent">Starts making the scenes' content in the background, once the flags are read and
    /// the game is to be played.</param>
    public static int Run(string[] args, IReadOnlyList<SceneBuilder> buildOrder, Action? startContent = null)
    {
        DisplayProbe.AskAhead();
        // The log echoes to stderr, and its first use sets the console up (some 3 ms) just before the window
        // opens; a worker does that meanwhile.
        _ = Task.Run(() => Console.Error.Flush());
        return new DesktopCommandLine().Run(args, options => Play(options, buildOrder, startContent));
    }

    private static int Play(DesktopOptions options, IReadOnlyList<SceneBuilder> buildOrder, Action? startContent)
    {
        var startScene = options.Scene ?? buildOrder[0].Name;
        if (buildOrder.All(b => b.Name != startScene))
            return Refuse($"no scene named '{startScene}'; scenes: {string.Join(", ", buildOrder.Select(b => b.Name))}");

        InputScript? script = null;
        if (options.InputFile is { } file)
        {
            try
            {
                script = InputScriptParser.ParseFile(file);
            }
            catch (InputScriptException e)
            {
                return Refuse(e.Message);
            }
        }

        startContent?.Invoke();
        DesktopServices services;
        try
        {
            services = new DesktopServices(DataDirectory.Resolve(options.DataDir), options.Seed, options.Settings, options.Dev, options.Date);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"picolava: {e.Message}");
            return e.InUse ? AlreadyRunning : DataDirUnusable;
        }

        using (services)
        {
            var log = services.Log;
            // Another thread's exception ends the process whatever we do; the log gets its stack trace first.
            UnhandledExceptionEventHandler onUnhandled = (_, e) => log.Info($"crash: {e.ExceptionObject}");
            AppDomain.CurrentDomain.UnhandledException += onUnhandled;
            try
            {
                return PlayIn(services, options, buildOrder, startScene, script);
            }
            catch (DataDirectoryException e)
            {
                // A save that cannot be opened shows itself once the opening, beside the window's, is waited for.
                log.Info($"picolava: {e.Message}");
                return DataDirUnusable;
            }
            catch (Exception e)
            {
                log.Info($"crash: {e}");
                return Crashed;
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
            }
        }
    }

    private static int PlayIn(DesktopServices services, DesktopOptions options, IReadOnlyList<SceneBuilder> buildOrder,
        string startScene, InputScript? script)
    {
        var log = services.Log;
        log.Info($"picolava: starting in {startScene}, {(options.Headless ? "headless" : "window")}, data in {services.DataDir}");
        if (script != null && options.Frames is { } limit && script.LastFrame > limit)
            log.Info($"input: the script runs to frame {script.LastFrame}, past --frames {limit}; its later lines never play");

        // The runtime, its first scene and the frame driver: made in the window's case on a worker while the
        // window opens (see WindowLoop), so they wait for the save, not for the window.
        Runtime? runtime = null;
        FrameDriver Start()
        {
            runtime = new Runtime(services.Services, buildOrder, options.Size);
            var player = script != null ? new ScriptPlayer(script, runtime) : null;
            var bot = options.Bot ? new Bot(runtime, options.BotRate) : null;
            runtime.LoadSceneNow(startScene);
            return new FrameDriver(runtime, player, bot, options.Frames);
        }

        using var stop = new StopSignal(log);
        try
        {
            if (options.Headless) HeadlessLoop.Run(Start(), options.Step ?? DesktopOptions.DefaultFixedStep, stop, log, options.ScreenshotFile != null);
            else WindowLoop.Run(options, Start, stop, log);

            // Scores sent in the last frames still reach the local board.
            LeaderboardLink.Close(runtime!);
            if (options.Report) Console.Out.WriteLine(EndReport.Json(runtime!));
            return Ok;
        }
        catch (InputScriptException e)
        {
            // The log echoes to stderr: the message is said once, there and in the file.
            log.Info($"picolava: {e.Message}");
            return BadInput;
        }
        catch (WindowUnavailableException e)
        {
            log.Info($"picolava: {e.Message}");
            return Failed;
        }
        finally
        {
            runtime?.Dispose();
        }
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"picolava: {message}");
        return BadInput;
    }
}
