using System.Globalization;
using System.Reflection;

namespace Picolava.Desktop.Tests;

/// <summary>What the player reads from the command line: help, version and errors, word for word, and the exit codes.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class CommandLineTextTests
{
    /// <summary>
    /// Returned by the callback that takes the game's place, so seeing this code proves the line
    /// was accepted and play was reached. It must stay different from the codes the command line
    /// gives by itself, 0 for help and BadArguments for errors.
    /// </summary>
    private const int NotPlayed = 99;

    private static (int Code, string Out, string Err) Run(string line)
    {
        // The split is on spaces alone, with no quoting, so a test line cannot carry an empty
        // argument or one with a space inside.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return ConsoleCapture.Run(() => new DesktopCommandLine().Run(args, _ => NotPlayed));
    }

    /// <summary>
    /// The closing quotes set the indentation that is stripped, and the literal has no line break
    /// at its end. Moving those quotes changes the expected text.
    /// </summary>
    private const string RootHelp = """
        Description:
          Picolava: mine the block in front of you before the lava catches up.
          Mouse to tap; in the run, keys 1-4 pick a tool, T throws TNT, C opens the chest, Escape pauses; F11 toggles fullscreen.

        Usage:
          picolava [command] [options]

        Options:
          --data-dir <DIR>       Where the save (store.db) and the log (picolava.log) live [default: $XDG_DATA_HOME/picolava, else ~/.local/share/picolava]
          --scene <NAME>         Start in this scene (Start, Menu, Juego) instead of the first one
          --seed <N>             Seed the random numbers so a run can be replayed (0 or more)
          --headless             No window and no sound: the same game and frame loop with a fixed step
          --frames <N>           Quit after N frames
          --fixed-dt <S>         Advance game time by S seconds every frame, at most 1 [default: 1/60 headless, the measured frame time in a window]
          --size <WxH>           Window (or headless screen) size in pixels [default: 1280x720]
          --input <FILE>         Play the actions in this script (see README: "<frame> press|tap|key|text ..." per line)
          --screenshot <FILE>    Save the last frame drawn as a PNG (window mode)
          --record-draws <FILE>  Save the last frame's drawing calls as a draw list for the bare replay in bench/ (window mode)
          --report               At exit, print one line of JSON describing the game's state to stdout
          --no-vsync             Draw as fast as possible instead of waiting for the screen's refresh
          --bot                  Let the built-in player tap for you
          --bot-rate <R>         Taps per second for --bot [default: 8]
          --set <NAME=VALUE>     Set a deployment setting, over settings.json and PICOLAVA_<NAME> (see README: Settings); repeatable
          --dev                  Developer build: the A key posts a random score to the leaderboard
          --date <YYYY-MM-DD>    Testing aid: the local date the game sees (the daily gift, the rating prompt, the daily reset); the time of day stays the machine's
          -?, -h, --help         Show help and usage information
          --version              Show version information

        Commands:
          export <FILE>  Write the player record to a JSON file, to carry the save to another machine
          import <FILE>  Replace the player record with one from a JSON file made by export; the file is checked whole first, and a copy of the current store is kept beside it
          icon <FILE>    Write the game's icon as a 256x256 PNG (for a desktop entry)
          verify <FILE>  Play a kept run again with no window and print what it came to as one line of JSON (score, blocks, drops, TNT, valid, and a reason when not); exit 0 for a valid run, 2 for a file it cannot read or a run it refuses
          replay <FILE>  Watch a kept run in the window as it was played, with its sounds (1, 2 or 4 for the speed; Escape leaves)
        """;

    /// <summary>
    /// A command's help lists only the options that go with it, and its columns are narrower
    /// because the padding follows the longest option shown.
    /// </summary>
    private const string ExportHelp = """
        Description:
          Write the player record to a JSON file, to carry the save to another machine

        Usage:
          picolava export <FILE> [options]

        Arguments:
          <FILE>  The JSON file to write

        Options:
          -?, -h, --help    Show help and usage information
          --data-dir <DIR>  Where the save (store.db) and the log (picolava.log) live [default: $XDG_DATA_HOME/picolava, else ~/.local/share/picolava]
        """;

    /// <summary>
    /// Help wins even beside an unknown flag, as in "--colour --help". In the last row an option
    /// stands before the command and -h after its argument, and the help is still that of export.
    /// </summary>
    [Theory]
    [InlineData("--help", RootHelp)]
    [InlineData("-h", RootHelp)]
    [InlineData("-?", RootHelp)]
    [InlineData("--colour --help", RootHelp)]
    [InlineData("export --help", ExportHelp)]
    [InlineData("--data-dir /tmp/d export f.json -h", ExportHelp)]
    public void Help_is_printed_whole_and_wins_over_everything_else(string line, string help)
    {
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(0, code);
        // One line break ends the last help line and the second leaves a blank line after it.
        Assert.Equal(help + "\n\n", stdout);
        Assert.Empty(stderr);
    }

    /// <summary>
    /// RootHelp is a constant used in attributes, so its bot rate is typed by hand. This ties that
    /// number to DefaultBotRate: changing one without the other fails here.
    /// </summary>
    [Fact]
    public void The_help_gives_the_bot_rate_the_game_uses() =>
        Assert.Contains($"[default: {DesktopOptions.DefaultBotRate.ToString(CultureInfo.InvariantCulture)}]", RootHelp);

    /// <summary>
    /// A bar separates the messages expected from one line: "--frames 0 --seed x" must report both
    /// flags, not stop at the first. "--seed -4" takes -4 as the value and refuses it by range,
    /// while "--seed --headless" counts as a missing value because --headless is a known option.
    /// </summary>
    [Theory]
    [InlineData("import", "Required argument missing for command: 'import'.")]
    [InlineData("--frames", "Required argument missing for option: '--frames'.")]
    [InlineData("--frames 0 --seed x", "--frames '0' is not a whole number above 0|--seed 'x' is not a whole number from 0 to 2147483647")]
    [InlineData("--colour red", "Unrecognized command or argument '--colour'.|Unrecognized command or argument 'red'.")]
    [InlineData("--size 10x10 --size=20x20", "Option '--size' expects a single argument but 2 were provided.")]
    [InlineData("--seed -4", "--seed '-4' is not a whole number from 0 to 2147483647")]
    [InlineData("--seed --headless", "Required argument missing for option: '--seed'.")]
    [InlineData("--headless export f.json", "Option '--headless' does not go with the 'export' command.")]
    [InlineData("replay r.plvr --bot --size 800x600", "Option '--bot' does not go with the 'replay' command.")]
    [InlineData("export f.json --size 800x600", "Option '--size' does not go with the 'export' command.")]
    [InlineData("--bot=true", "Option '--bot' takes no argument but 'true' was provided.")]
    [InlineData("--version --headless", "--version option cannot be combined with other arguments.")]
    public void Each_error_is_printed_then_one_hint_and_the_game_does_not_start(string line, string messages)
    {
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(DesktopCommandLine.BadArguments, code);
        Assert.Empty(stdout);
        // For "--colour red" this builds two lines starting with "picolava: ", one for each
        // unknown word, then a single hint, however many errors there were.
        var expected = string.Concat(messages.Split('|').Select(m => $"picolava: {m}\n")) + "Try 'picolava --help'.\n";
        Assert.Equal(expected, stderr);
    }

    [Fact]
    public void Watching_a_replay_takes_the_windows_flags_and_its_help_lists_them()
    {
        // Getting NotPlayed back means each of these flags was accepted together with the replay
        // command.
        Assert.Equal(NotPlayed, Run("replay r.plvr --size 800x600 --frames 5 --screenshot s.png --set language=de --data-dir /tmp/d").Code);
        var (code, help, _) = Run("replay --help");
        Assert.Equal(0, code);
        // The search starts at the options list, so a flag mentioned in the description or usage
        // above it cannot satisfy the check.
        var options = help[help.IndexOf("Options:", StringComparison.Ordinal)..];
        Assert.All(new[] { "--data-dir", "--size", "--frames", "--fixed-dt", "--screenshot", "--no-vsync", "--set" },
            flag => Assert.Contains(flag, options));
        // This also rules out --bot-rate, which contains the same text.
        Assert.DoesNotContain("--bot", options);
    }

    [Fact]
    public void A_value_may_come_after_an_equals_sign_and_may_start_with_a_dash()
    {
        // Only the first equals sign separates name from value, so "--data-dir=/tmp/a=b" gives
        // "/tmp/a=b" and the setting keeps its own "adsEnabled=false". Giving --headless twice is
        // no error, unlike a repeated --size, which takes one value.
        var (options, errors) = new DesktopCommandLine().Parse(
            ["--seed=4", "--size=800x600", "--data-dir=/tmp/a=b", "--set=adsEnabled=false", "--input", "-in.txt", "--headless", "--headless"]);
        Assert.Empty(errors);
        Assert.Equal(4, options!.Seed);
        Assert.Equal(new Picolava.Engine.ScreenSize(800, 600), options.Size);
        Assert.Equal("/tmp/a=b", options.DataDir);
        Assert.Equal(["adsEnabled=false"], options.Settings);
        Assert.Equal("-in.txt", options.InputFile);
        Assert.True(options.Headless);
    }

    [Fact]
    public void The_version_is_the_programs_informational_version()
    {
        // A real process is used, so the check covers the program's own entry point and not just
        // the class.
        using var program = new ProgramProcess("--version");
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(30)));
        // Read from the assembly that holds DesktopCommandLine, so a new version number needs no
        // edit here.
        var version = typeof(DesktopCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal(version + "\n", program.Out);
    }
}
