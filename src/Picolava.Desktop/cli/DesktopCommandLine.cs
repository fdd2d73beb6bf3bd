using System.CommandLine;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>The program's flags, their help text, and their reading into <see cref="DesktopOptions"/>.</summary>
internal sealed class DesktopCommandLine
{
    public const int BadArguments = 2;

    private readonly Option<string> dataDir = new("--data-dir")
    {
        Description = "Where the save (store.db) and the log (picolava.log) live "
            + "[default: $XDG_DATA_HOME/picolava, else ~/.local/share/picolava]",
        HelpName = "DIR",
        CustomParser = r => ArgumentParsers.Path(r, "--data-dir"),
        // The save commands read and write the same directory.
        Recursive = true,
    };

    private readonly Argument<string> exportFile = new("FILE")
    {
        Description = "The JSON file to write",
        CustomParser = r => ArgumentParsers.Path(r, "export FILE"),
    };

    private readonly Argument<string> importFile = new("FILE")
    {
        Description = "The JSON file to read (made by export)",
        CustomParser = r => ArgumentParsers.Path(r, "import FILE"),
    };

    private readonly Argument<string> iconFile = new("FILE")
    {
        Description = "The PNG file to write",
        CustomParser = r => ArgumentParsers.Path(r, "icon FILE"),
    };

    private readonly Command icon = new("icon", $"Write the game's icon as a {AppIcon.PngSide}x{AppIcon.PngSide} PNG (for a desktop entry)");

    private readonly Command export = new("export", "Write the player record to a JSON file, to carry the save to another machine");

    private readonly Command import = new("import",
        "Replace the player record with one from a JSON file made by export; the file is checked whole first, "
        + "and a copy of the current store is kept beside it");

    private readonly Option<string> scene = new("--scene")
    {
        Description = "Start in this scene (Start, Menu, Juego) instead of the first one",
        HelpName = "NAME",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed the random numbers so a run can be replayed (0 or more)",
        HelpName = "N",
        CustomParser = r => ArgumentParsers.Seed(r, "--seed"),
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "No window and no sound: the same game and frame loop with a fixed step",
    };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = r => ArgumentParsers.PositiveInteger(r, "--frames"),
    };

    private readonly Option<float?> fixedDt = new("--fixed-dt")
    {
        Description = "Advance game time by S seconds every frame, at most 1 [default: 1/60 headless, the measured frame time in a window]",
        HelpName = "S",
        CustomParser = r => ArgumentParsers.Step(r, "--fixed-dt"),
    };

    private readonly Option<ScreenSize?> size = new("--size")
    {
        Description = "Window (or headless screen) size in pixels [default: 1280x720]",
        HelpName = "WxH",
        CustomParser = r => ArgumentParsers.Size(r),
    };

    private readonly Option<string> input = new("--input")
    {
        Description = "Play the actions in this script (see README: \"<frame> press|tap|key|text ...\" per line)",
        HelpName = "FILE",
        CustomParser = r => ArgumentParsers.Path(r, "--input"),
    };

    private readonly Option<string> screenshot = new("--screenshot")
    {
        Description = "Save the last frame drawn as a PNG (window mode)",
        HelpName = "FILE",
        CustomParser = r => ArgumentParsers.Path(r, "--screenshot"),
    };

    private readonly Option<bool> report = new("--report")
    {
        Description = "At exit, print one line of JSON describing the game's state to stdout",
    };

    private readonly Option<bool> noVsync = new("--no-vsync")
    {
        Description = "Draw as fast as possible instead of waiting for the screen's refresh",
    };

    private readonly Option<bool> bot = new("--bot")
    {
        Description = "Let the built-in player tap for you",
    };

    private readonly Option<float> botRate = new("--bot-rate")
    {
        Description = "Taps per second for --bot",
        HelpName = "R",
        CustomParser = r => ArgumentParsers.PositiveNumber(r, "--bot-rate"),
        DefaultValueFactory = _ => DesktopOptions.DefaultBotRate,
    };

    private readonly Option<string[]> set = new("--set")
    {
        Description = "Set a deployment setting, over settings.json and PICOLAVA_<NAME> (see README: Settings); repeatable",
        HelpName = "NAME=VALUE",
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r => ArgumentParsers.SettingPairs(r),
    };

    private readonly Option<bool> dev = new("--dev")
    {
        Description = "Developer build: the A key posts a random score to the leaderboard",
    };

    private readonly Option<DateOnly?> date = new("--date")
    {
        Description = "Testing aid: the local date the game sees (the daily gift, the rating prompt, the daily reset); the time of day stays the machine's",
        HelpName = "YYYY-MM-DD",
        CustomParser = r => ArgumentParsers.Date(r, "--date"),
    };

    public DesktopCommandLine()
    {
        Root = new RootCommand("Picolava: mine the block in front of you before the lava catches up.\n"
            + "Mouse to tap; in the run, keys 1-4 pick a tool, T throws TNT, C opens the chest, "
            + "Escape pauses; F11 toggles fullscreen.");
        foreach (var o in new Option[] { dataDir, scene, seed, headless, frames, fixedDt, size, input, screenshot, report, noVsync, bot, botRate, set, dev, date })
            Root.Options.Add(o);
        export.Arguments.Add(exportFile);
        import.Arguments.Add(importFile);
        Root.Subcommands.Add(export);
        Root.Subcommands.Add(import);
        icon.Arguments.Add(iconFile);
        Root.Subcommands.Add(icon);
        // With subcommands, a root without an action of its own would demand one; Run gives it the game.
        Root.SetAction(_ => BadArguments);
    }

    public RootCommand Root { get; }

    /// <summary>Reads the flags; errors (one message each) when they do not make sense.</summary>
    public (DesktopOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args)
    {
        var result = Root.Parse(args);
        if (result.Errors.Count > 0) return (null, result.Errors.Select(e => e.Message).ToList());
        return (Read(result), []);
    }

    /// <summary>
    /// Runs <paramref name="play"/> with the options, or a save command (export, import) on the data directory;
    /// prints help for --help; 2 for bad flags.
    /// </summary>
    public int Run(string[] args, Func<DesktopOptions, int> play)
    {
        Root.SetAction(r => play(Read(r)));
        export.SetAction(r => SaveCommands.Export(r.GetValue(dataDir), r.GetValue(exportFile)!));
        import.SetAction(r => SaveCommands.Import(r.GetValue(dataDir), r.GetValue(importFile)!));
        icon.SetAction(r => AppIcon.WritePng(r.GetValue(iconFile)!));
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine($"picolava: {e.Message}");
            Console.Error.WriteLine("Try 'picolava --help'.");
            return BadArguments;
        }
        return result.Invoke();
    }

    private DesktopOptions Read(ParseResult r) => new()
    {
        DataDir = r.GetValue(dataDir),
        Scene = r.GetValue(scene),
        Seed = r.GetValue(seed),
        Headless = r.GetValue(headless),
        Frames = r.GetValue(frames),
        FixedDt = r.GetValue(fixedDt),
        Size = r.GetValue(size) ?? DesktopOptions.DefaultSize,
        SizeGiven = r.GetValue(size) != null,
        InputFile = r.GetValue(input),
        ScreenshotFile = r.GetValue(screenshot),
        Report = r.GetValue(report),
        NoVsync = r.GetValue(noVsync),
        Bot = r.GetValue(bot),
        BotRate = r.GetValue(botRate),
        Settings = r.GetValue(set) is { Length: > 0 } pairs ? pairs : [],
        Dev = r.GetValue(dev),
        Date = r.GetValue(date),
    };
}
