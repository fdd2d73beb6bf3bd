using Picolava.Engine;
using Picolava.Game;
using Picolava.Game.Content;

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

    /// <summary>Where the sounds made at one start are kept for the next, under the data directory.</summary>
    public const string SoundCacheFile = "cache/sounds.bin";

    /// <summary>Runs the game on <paramref name="buildOrder"/> (the game's own scenes, or a test bench's).</summary>
    /// <param name="startContent">Starts making the scenes' content in the background, once the flags are read and
    /// the game is to be played, keeping what it makes in the cache it is given for the next start.</param>
    /// <param name="stop">The signals caught since the program started; null to catch them from here.</param>
    /// <param name="startNote">A line for the log once it is open (the locale the culture could not follow).</param>
    public static int Run(string[] args, IReadOnlyList<SceneBuilder> buildOrder, Action<ClipCache>? startContent = null,
        StopSignal? stop = null, string? startNote = null)
    {
        var ownStop = stop == null ? new StopSignal() : null;
        try
        {
            DisplayProbe.AskAhead();
            // The log echoes to stderr, and its first use sets the console up (some 3 ms) just before the window
            // opens, and formats its first stamp (a few more); a worker does both meanwhile.
            _ = Task.Run(() =>
            {
                ConsoleLines.WarmUp();
                DebugLog.WarmUp();
            });
            return new DesktopCommandLine().Run(args, options => Play(options, buildOrder, startContent, (stop ?? ownStop)!, startNote));
        }
        finally
        {
            ownStop?.Dispose();
        }
    }

    private static int Play(DesktopOptions options, IReadOnlyList<SceneBuilder> buildOrder, Action<ClipCache>? startContent,
        StopSignal stop, string? startNote)
    {
        var startScene = options.Scene ?? buildOrder[0].Name;
        if (buildOrder.All(b => b.Name != startScene))
            return Refuse($"no scene named '{startScene}'; scenes: {string.Join(", ", buildOrder.Select(b => b.Name))}");
        // The files the end writes are checked now, not after the whole run.
        foreach (var (flag, target) in new[] { ("--screenshot", options.ScreenshotFile), ("--record-draws", options.RecordDrawsFile) })
        {
            if (target != null && PlainFile.WhyNotWritable(target) is { } why)
                return Refuse($"{flag} {target}: {why}");
        }
        // A window is to open: its library loads on a worker meanwhile (otherwise the first thing the opening waits for).
        if (!options.Headless) _ = Task.Run(RaylibLog.LoadAhead);
        var dataDir = DataDirectory.Resolve(options.DataDir);
        if (options.WatchReplay is { } replayFile)
        {
            // Another copy may be playing in the directory: its sounds are only read.
            startContent?.Invoke(SoundCache(dataDir, readOnly: true, log: null));
            return WatchOnly(options, dataDir, replayFile, stop);
        }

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

        DesktopServices services;
        try
        {
            services = new DesktopServices(dataDir, options.Seed, options.Settings, options.Dev, options.Date,
                options.Headless ? null : new WatchRequest());
        }
        catch (DataDirectoryException e)
        {
            ConsoleLines.Error($"picolava: {e.Message}");
            return e.InUse ? AlreadyRunning : DataDirUnusable;
        }
        // Once the directory is this copy's: a copy turned away never writes the sounds into another's.
        startContent?.Invoke(SoundCache(dataDir, readOnly: false, services.Log));

        using (services)
        {
            var log = services.Log;
            if (startNote != null) log.Info(startNote);
            stop.LogTo(log);
            // Another thread's exception ends the process whatever we do; the log gets its stack trace first.
            UnhandledExceptionEventHandler onUnhandled = (_, e) => log.Info($"crash: {e.ExceptionObject}");
            AppDomain.CurrentDomain.UnhandledException += onUnhandled;
            try
            {
                return PlayIn(services, options, buildOrder, startScene, script, stop);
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
        string startScene, InputScript? script, StopSignal stop)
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

        try
        {
            if (options.Headless) HeadlessLoop.Run(Start(), options.Step ?? DesktopOptions.DefaultFixedStep, stop, log, options.ScreenshotFile != null);
            else WindowLoop.Run(options, Start, stop, log, services.Watching);

            // Scores sent in the last frames still reach the local board, and a run ended in them is kept.
            LeaderboardLink.Close(runtime!);
            ReplayShelf.Settle();
            if (options.Report && !ConsoleLines.Out(EndReport.Json(runtime!)))
                log.Info("report: stdout would not take the report (closed or full); the game itself ended well");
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

    /// <summary>
    /// `picolava replay FILE`: a window that shows the kept run and nothing else, at the size it was recorded at. The
    /// save is not opened nor its directory taken (another copy may be playing meanwhile), and nothing is written
    /// there: the player's settings and sound preferences are only read, for the language and the volumes.
    /// </summary>
    private static int WatchOnly(DesktopOptions options, string dataDir, string file, StopSignal stop)
    {
        if (ReplayCommands.Load(file, out var replay) is { } why) return Refuse($"cannot watch {file}: {why}");
        var log = new ConsoleLog();
        stop.LogTo(log);
        var preferences = new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = log,
            Settings = DesktopSettings.Load(dataDir, options.Settings, log),
            Platform = new DesktopPlatform(log),
            DataDir = dataDir,
        };
        var watching = new WatchRequest();
        watching.Ask(Path.GetFullPath(file));
        var size = options.SizeGiven ? options.Size : replay!.Screen;
        Runtime? player = null;
        try
        {
            WindowLoop.Run(options with { Size = size, SizeGiven = true },
                () => new FrameDriver(player = new Runtime(preferences, [], size), null, null, options.Frames), stop, log, watching,
                watchOnly: true);
            return Ok;
        }
        catch (WindowUnavailableException e)
        {
            log.Info($"picolava: {e.Message}");
            return Failed;
        }
        finally
        {
            player?.Dispose();
        }
    }

    /// <summary>The game's sounds as an earlier start of this build made them, in the data directory.</summary>
    private static ClipCache SoundCache(string dataDir, bool readOnly, ILog? log) =>
        new(Path.Combine(dataDir, SoundCacheFile), ClipCache.BuildOf(typeof(Sounds).Assembly, typeof(ClipCache).Assembly), readOnly, log);

    private static int Refuse(string message)
    {
        ConsoleLines.Error($"picolava: {message}");
        return BadInput;
    }
}
