using System.Reflection;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// The program's flags, their help text, and their reading into <see cref="DesktopOptions"/>. Read by hand, in one
/// pass over the words: the command line is read before the window can open, so it must cost next to nothing.
/// </summary>
internal sealed class DesktopCommandLine
{
    public const int BadArguments = 2;

    private const string VersionFlag = "--version";

    private const string Description = "Picolava: mine the block in front of you before the lava catches up.\n"
        + "Mouse to tap; in the run, keys 1-4 pick a tool, T throws TNT, C opens the chest, "
        + "Escape pauses; F11 toggles fullscreen.";

    // One row a flag: its name, its value's name, its help line, how its value is read and where it goes.
    private static readonly Flag[] Flags =
    [
        Flag.Value("--data-dir", "DIR", "Where the save (store.db) and the log (picolava.log) live "
            + "[default: $XDG_DATA_HOME/picolava, else ~/.local/share/picolava]",
            // The save commands read and write the same directory.
            ArgumentParsers.Path, (o, v) => o with { DataDir = v }, withCommands: true),
        Flag.Value("--scene", "NAME", "Start in this scene (Start, Menu, Juego) instead of the first one",
            ArgumentParsers.Word, (o, v) => o with { Scene = v }),
        Flag.Value("--seed", "N", "Seed the random numbers so a run can be replayed (0 or more)",
            ArgumentParsers.Seed, (o, v) => o with { Seed = v }),
        Flag.Switch("--headless", "No window and no sound: the same game and frame loop with a fixed step",
            o => o with { Headless = true }),
        Flag.Value("--frames", "N", "Quit after N frames",
            ArgumentParsers.PositiveInteger, (o, v) => o with { Frames = v }),
        Flag.Value("--fixed-dt", "S", "Advance game time by S seconds every frame, at most 1 "
            + "[default: 1/60 headless, the measured frame time in a window]",
            ArgumentParsers.Step, (o, v) => o with { FixedDt = v }),
        Flag.Value("--size", "WxH", "Window (or headless screen) size in pixels [default: 1280x720]",
            ArgumentParsers.Size, (o, v) => o with { Size = v, SizeGiven = true }),
        Flag.Value("--input", "FILE", "Play the actions in this script (see README: \"<frame> press|tap|key|text ...\" per line)",
            ArgumentParsers.Path, (o, v) => o with { InputFile = v }),
        Flag.Value("--screenshot", "FILE", "Save the last frame drawn as a PNG (window mode)",
            ArgumentParsers.Path, (o, v) => o with { ScreenshotFile = v }),
        Flag.Value("--record-draws", "FILE", "Save the last frame's drawing calls as a draw list for the bare replay in bench/ (window mode)",
            ArgumentParsers.Path, (o, v) => o with { RecordDrawsFile = v }),
        Flag.Switch("--report", "At exit, print one line of JSON describing the game's state to stdout",
            o => o with { Report = true }),
        Flag.Switch("--no-vsync", "Draw as fast as possible instead of waiting for the screen's refresh",
            o => o with { NoVsync = true }),
        Flag.Switch("--bot", "Let the built-in player tap for you",
            o => o with { Bot = true }),
        // Written out, not formatted from DesktopOptions.DefaultBotRate: formatting a float here would set up the
        // culture data on every start, even one with no number to read (a test holds the two together).
        Flag.Value("--bot-rate", "R", "Taps per second for --bot [default: 8]",
            ArgumentParsers.PositiveNumber, (o, v) => o with { BotRate = v }),
        Flag.Value("--set", "NAME=VALUE", "Set a deployment setting, over settings.json and PICOLAVA_<NAME> (see README: Settings); repeatable",
            ArgumentParsers.SettingPair, (o, v) => o with { Settings = [.. o.Settings, v] }, repeatable: true),
        Flag.Switch("--dev", "Developer build: the A key posts a random score to the leaderboard",
            o => o with { Dev = true }),
        Flag.Value("--date", "YYYY-MM-DD", "Testing aid: the local date the game sees (the daily gift, the rating prompt, the daily reset); "
            + "the time of day stays the machine's",
            ArgumentParsers.Date, (o, v) => o with { Date = v }),
    ];

    private static readonly Subcommand Export = new("export",
        "Write the player record to a JSON file, to carry the save to another machine",
        "The JSON file to write");

    private static readonly Subcommand Import = new("import",
        "Replace the player record with one from a JSON file made by export; the file is checked whole first, "
        + "and a copy of the current store is kept beside it",
        "The JSON file to read (made by export)");

    private static readonly Subcommand Icon = new("icon",
        "Write the game's icon as a " + AppIcon.PngSide.ToString() + "x" + AppIcon.PngSide.ToString() + " PNG (for a desktop entry)",
        "The PNG file to write");

    private static readonly Subcommand Verify = new("verify",
        "Play a kept run again with no window and print what it came to as one line of JSON (score, blocks, drops, "
        + "TNT, valid, and a reason when not); exit 0 for a valid run, 2 for a file it cannot read or a run it refuses",
        "The replay file (.plvr, from the data directory's replays folder)");

    private static readonly Subcommand Watch = new("replay",
        "Watch a kept run in the window as it was played, with its sounds (1, 2 or 4 for the speed; Escape leaves)",
        "The replay file (.plvr, from the data directory's replays folder)",
        "--size", "--frames", "--fixed-dt", "--screenshot", "--no-vsync", "--set");

    private static readonly Subcommand[] Commands = [Export, Import, Icon, Verify, Watch];

    /// <summary>Reads the flags; errors (one message each) when they do not make sense.</summary>
    public (DesktopOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args)
    {
        var reading = Read(args);
        return reading.Errors.Count > 0 ? (null, reading.Errors) : (reading.Options, reading.Errors);
    }

    /// <summary>
    /// Runs <paramref name="play"/> with the options, or a save command (export, import) on the data directory;
    /// prints help for --help; 2 for bad flags.
    /// </summary>
    public int Run(string[] args, Func<DesktopOptions, int> play)
    {
        var reading = Read(args);
        if (reading.Help)
        {
            var width = TerminalWidth();
            ConsoleLines.OutText(reading.Command is { } command
                ? HelpText.ForCommand(command, Flags, width)
                : HelpText.ForRoot(Description, Flags, Commands, VersionFlag, width));
            return 0;
        }
        if (reading.Errors.Count > 0)
        {
            foreach (var e in reading.Errors) ConsoleLines.Error($"picolava: {e}");
            ConsoleLines.Error("Try 'picolava --help'.");
            return BadArguments;
        }
        if (reading.Version)
        {
            ConsoleLines.Out(InformationalVersion());
            return 0;
        }
        // Resolved against the working directory once, here: every later reader (the settings' library among them,
        // which would take a relative path from the program's own folder) gets the same absolute directory.
        var options = reading.Options with { DataDir = DataDirectory.Resolve(reading.Options.DataDir) };
        if (reading.Command == Export) return SaveCommands.Export(options.DataDir, reading.File!);
        if (reading.Command == Import) return SaveCommands.Import(options.DataDir, reading.File!);
        if (reading.Command == Icon) return AppIcon.WritePng(reading.File!);
        if (reading.Command == Verify) return ReplayCommands.Verify(reading.File!);
        if (reading.Command == Watch) return play(options with { WatchReplay = reading.File });
        return play(options);
    }

    /// <summary>What one pass over the words found.</summary>
    private sealed class Reading
    {
        public DesktopOptions Options = new();
        public Subcommand? Command;
        public string? File;
        public bool Help;
        public bool Version;
        public readonly List<string> Errors = [];
    }

    private static Reading Read(string[] args)
    {
        var r = new Reading();
        var given = new int[Flags.Length];
        var flagsEnded = false; // after "--" every word is a file name, even one starting with '-'
        for (var i = 0; i < args.Length; i++)
        {
            var word = args[i];
            if (flagsEnded || word.Length < 2 || word[0] != '-')
            {
                Positional(r, word);
                continue;
            }
            if (word == "--")
            {
                flagsEnded = true;
                continue;
            }
            if (IsHelp(word))
            {
                r.Help = true;
                continue;
            }
            if (word == VersionFlag)
            {
                r.Version = true;
                continue;
            }

            SplitInlineValue(word, out var name, out var value);
            var index = IndexOf(name);
            if (index < 0)
            {
                r.Errors.Add($"Unrecognized command or argument '{word}'.");
                continue;
            }
            var flag = Flags[index];
            given[index]++;
            if (flag.IsSwitch)
            {
                if (value != null) r.Errors.Add($"Option '{name}' takes no argument but '{value}' was provided.");
                else r.Options = flag.Apply(r.Options, null, out _);
                continue;
            }
            // The next word is the value unless it is a flag of ours: then this one's value was left out.
            if (value == null && i + 1 < args.Length && !IsFlagWord(args[i + 1])) value = args[++i];
            if (value == null)
            {
                r.Errors.Add($"Required argument missing for option: '{name}'.");
                continue;
            }
            r.Options = flag.Apply(r.Options, value, out var error);
            if (error != null) r.Errors.Add(error);
        }

        if (r.Command != null && r.File == null)
            r.Errors.Add($"Required argument missing for command: '{r.Command.Name}'.");
        for (var index = 0; index < Flags.Length; index++)
        {
            var flag = Flags[index];
            if (given[index] > 1 && !flag.IsSwitch && !flag.Repeatable)
                r.Errors.Add($"Option '{flag.Name}' expects a single argument but {given[index]} were provided.");
            if (given[index] > 0 && r.Command != null && !r.Command.Takes(flag))
                r.Errors.Add($"Option '{flag.Name}' does not go with the '{r.Command.Name}' command.");
        }
        if (r.Version && r.Command != null)
            r.Errors.Add($"Option '{VersionFlag}' does not go with the '{r.Command.Name}' command.");
        else if (r.Version && args.Length > 1)
            r.Errors.Add($"{VersionFlag} option cannot be combined with other arguments.");
        return r;
    }

    /// <summary>A command word, then its FILE; any other word is a mistake.</summary>
    private static void Positional(Reading r, string word)
    {
        if (r.Command == null && CommandNamed(word) is { } command)
        {
            r.Command = command;
        }
        else if (r.Command != null && r.File == null)
        {
            r.File = ArgumentParsers.Path(word, $"{r.Command.Name} FILE", out var error);
            if (error != null) r.Errors.Add(error);
        }
        else
        {
            r.Errors.Add($"Unrecognized command or argument '{word}'.");
        }
    }

    /// <summary>"--name=value" gives its value in the same word.</summary>
    private static void SplitInlineValue(string word, out string name, out string? value)
    {
        var equals = word.StartsWith("--", StringComparison.Ordinal) ? word.IndexOf('=') : -1;
        name = equals > 0 ? word.Substring(0, equals) : word;
        value = equals > 0 ? word.Substring(equals + 1) : null;
    }

    private static bool IsFlagWord(string word)
    {
        if (word == "--" || IsHelp(word) || word == VersionFlag) return true;
        SplitInlineValue(word, out var name, out _);
        return IndexOf(name) >= 0;
    }

    private static bool IsHelp(string word) => word is "-h" or "-?" or "--help";

    private static int IndexOf(string name)
    {
        for (var i = 0; i < Flags.Length; i++)
            if (Flags[i].Name == name) return i;
        return -1;
    }

    private static Subcommand? CommandNamed(string word)
    {
        foreach (var command in Commands)
            if (command.Name == word) return command;
        return null;
    }

    private static string InformationalVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        return assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString() ?? "";
    }

    /// <summary>The terminal's width to wrap the help to, or 0 when the output goes to a file or a pipe.</summary>
    private static int TerminalWidth()
    {
        if (Console.IsOutputRedirected) return 0;
        try
        {
            return Console.WindowWidth - 1;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
