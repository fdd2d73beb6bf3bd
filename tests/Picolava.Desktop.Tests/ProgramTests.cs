/*
 * Runs the desktop program inside the test process and judges it by its exit code, its captured
 * stdout and stderr, and the files it leaves in the data directory. Run adds the headless flag and
 * the test's own directory, while RunOn passes its arguments as given; both go through
 * ConsoleCapture, which swaps the process-wide console streams and so must not overlap with other
 * tests. The exit codes expected are 0 for a normal end, 2 for bad arguments or scripts, 3 for a
 * directory in use, 4 for an unusable one and 5 for a crash.
 */
using System.Text.Json;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>The whole program, headless, on the game's own scenes: what it prints and what it exits with.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty directory. Runs
    /// within one test share it, and a later run finds what an earlier one stored.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-desktop-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args) =>
        RunOn(GameScenes.BuildOrder, ["--headless", "--data-dir", dataDir, .. args]);

    private static (int Code, string Out, string Err) RunOn(IReadOnlyList<Picolava.Engine.SceneBuilder> scenes, string[] args) =>
        ConsoleCapture.Run(() => DesktopApp.Run(args, scenes));

    /// <summary>
    /// Writes to the same path each time, so a second script replaces the first: run the program on
    /// one before writing the next.
    /// </summary>
    private string Script(params string[] lines)
    {
        var path = Path.Combine(dataDir, "script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void A_report_is_one_line_of_json_on_stdout_and_the_log_has_the_timings()
    {
        var (code, stdout, _) = Run("--scene", "Menu", "--frames", "3", "--report", "--seed", "7");
        Assert.Equal(0, code);
        // The report ends with a newline, so empty pieces are dropped before the count. Any other
        // output on stdout would make a second line and fail here.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var report = JsonDocument.Parse(line);
        Assert.Equal("Menu", report.RootElement.GetProperty("scene").GetString());
        var log = File.ReadAllText(Path.Combine(dataDir, "picolava.log"));
        Assert.Contains("startup: first frame drawn", log);
        Assert.Contains("frames: 3 frames (headless), mean frame time", log);
        Assert.True(File.Exists(Path.Combine(dataDir, "store.db")));
    }

    [Fact]
    public void The_report_names_the_advertisement_on_screen_and_a_script_can_skip_it()
    {
        // The new player gives a name, closes the daily gift and takes the booster offer, which asks for a
        // rewarded advertisement.
        var offer = Script("2 text Ana", "3 key Enter", "4 tap BotonCerrarRegalo", "10 tap BotonBonusStart");
        // The script ends by taking the offer and never skips, so the advertisement is still up
        // when the report is made after frame 20.
        var (code, stdout, _) = Run("--scene", "Menu", "--set", "adsFillSeconds=0", "--input", offer, "--frames", "20", "--report");
        Assert.Equal(0, code);
        using var showing = JsonDocument.Parse(stdout);
        var ads = showing.RootElement.GetProperty("ads");
        Assert.Equal("rewarded", ads.GetProperty("showing").GetProperty("kind").GetString());
        Assert.Equal("SaltarAnuncio", showing.RootElement.GetProperty("ui").GetProperty("buttons").EnumerateArray()
            .Select(b => b.GetProperty("calls").GetString()).Last());

        // The same player again: the name is known now. Skipped, the run starts without the booster.
        var skip = Script("4 tap BotonCerrarRegalo", "10 tap BotonBonusStart", "20 tap SaltarAnuncio");
        (code, stdout, _) = Run("--scene", "Menu", "--set", "adsFillSeconds=0", "--input", skip, "--frames", "30", "--report");
        Assert.Equal(0, code);
        using var skipped = JsonDocument.Parse(stdout);
        Assert.Equal("Juego", skipped.RootElement.GetProperty("scene").GetString());
        // The property stays in the report as a JSON null when no advertisement shows; GetProperty
        // would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, skipped.RootElement.GetProperty("ads").GetProperty("showing").ValueKind);
        Assert.Equal(1, skipped.RootElement.GetProperty("ads").GetProperty("rewardedSkipped").GetInt32());
    }

    [Fact]
    public void Without_report_nothing_is_printed() => Assert.Equal("", Run("--frames", "2").Out);

    [Fact]
    public void Bad_arguments_and_bad_scripts_exit_with_2_and_say_why()
    {
        Assert.Equal(2, Run("--scene", "Nope").Code);
        Assert.Contains("no scene named 'Nope'; scenes: Start, Menu, Juego", Run("--scene", "Nope").Err);
        Assert.Equal(2, Run("--frames", "-1").Code);
        // Here the second line cannot be parsed. The script after it parses well and fails only in
        // play, when the tap on frame 3 looks for its object; both kinds exit with 2.
        var (code, _, err) = Run("--frames", "5", "--input", Script("1 key A", "2 jump"));
        Assert.Equal(2, code);
        Assert.Contains("line 2", err);
        (code, _, err) = Run("--frames", "5", "--input", Script("# tap a thing that is not there", "3 tap NoSuchThing"));
        Assert.Equal(2, code);
        Assert.Contains("no active object named 'NoSuchThing' on frame 3", err);
    }

    [Fact]
    public void A_script_error_found_in_play_is_said_once()
    {
        var (code, _, err) = Run("--frames", "5", "--input", Script("3 tap NoSuchThing"));
        Assert.Equal(2, code);
        // Fails on two matches as well as on none, so an error printed both where it is found and
        // where the program exits would be caught.
        Assert.Single(err.Split('\n'), l => l.Contains("no active object named"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_exits_with_3_and_says_so()
    {
        // The test takes the lock in its own process, where the program also runs, so the lock has
        // to keep out a second taker in the same process too.
        using (DataDirectoryLock.Take(dataDir))
        {
            var (code, _, err) = Run("--frames", "2");
            Assert.Equal(3, code);
            Assert.Contains("another copy of Picolava is already running", err);
            Assert.Contains(dataDir, err);
        }
        // With the lock released, the same directory works again: the refused run left nothing
        // behind that blocks it.
        Assert.Equal(0, Run("--frames", "2").Code);
    }

    public static TheoryData<string, string> UnusableDirectories => new()
    {
        { "file", "it is a file, not a directory" },
        { "file/under", "is a file, not a directory" },
        { "dangling", "is a link to" },
        // A place no one may create anything in, even root.
        { "/sys/picolava-test", "permission denied" },
    };

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void An_unusable_data_directory_exits_with_4_naming_it_and_why(string name, string why)
    {
        // Both are made for every row, though a row uses one at most. The link's target is never
        // created, so the link leads nowhere.
        File.WriteAllText(Path.Combine(dataDir, "file"), "not a directory");
        File.CreateSymbolicLink(Path.Combine(dataDir, "dangling"), Path.Combine(dataDir, "nowhere"));
        var dir = Path.IsPathRooted(name) ? name : Path.Combine(dataDir, name);

        // Calls RunOn because Run would put the test's own data directory among the arguments.
        var (code, stdout, err) = RunOn(GameScenes.BuildOrder, ["--headless", "--data-dir", dir, "--frames", "2", "--report"]);

        Assert.Equal(4, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"cannot use the data directory {dir}: ", line);
        Assert.Contains(why, line);
    }

    [Fact]
    public void A_store_that_cannot_save_lets_the_run_play_on_and_the_log_says_what_was_lost()
    {
        // This short run leaves a working store, so the lock taken below hinders only the second
        // run.
        Assert.Equal(0, Run("--frames", "1").Code);
        // Without pooling, disposing the connection closes the database file, which ends the
        // transaction and frees the file before the directory is deleted.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataDir, "store.db")};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // Another program holds the write lock for the whole run.
            begin.CommandText = "BEGIN IMMEDIATE";
            // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
            // write. Nothing commits, so the lock holds until the connection is disposed at the
            // end of the test.
            begin.ExecuteNonQuery();
        }

        var (code, stdout, _) = Run("--scene", "Juego", "--frames", "600", "--bot", "--seed", "1", "--report");

        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(stdout);
        // Broken blocks show that the bot really played on while saving failed.
        Assert.True(report.RootElement.GetProperty("run").GetProperty("brokenBlocks").GetInt32() > 0);
        var log = File.ReadAllText(Path.Combine(dataDir, "picolava.log"));
        // One such line is allowed however many saves fail, so the log is not flooded.
        Assert.Single(log.Split('\n'), l => l.Contains("store: cannot save"));
        Assert.Contains("keys were not saved: ", log);
    }

    [Fact]
    public void An_exception_in_play_reaches_the_log_with_its_stack_trace_and_exits_with_5()
    {
        var (code, _, err) = RunOn([new ThrowingScene()], ["--headless", "--data-dir", dataDir, "--frames", "5"]);
        Assert.Equal(5, code);
        var log = File.ReadAllText(Path.Combine(dataDir, "picolava.log"));
        Assert.Contains("crash: System.InvalidOperationException: the third frame", log);
        // The trace is matched by class and method name, so renaming Breaks means changing this
        // text too.
        Assert.Contains("Breaks.OnUpdate()", log);
        Assert.Contains("crash:", err);
    }

    private sealed class ThrowingScene : Picolava.Engine.SceneBuilder
    {
        public override string Name => "Throws";

        public override void Build(Picolava.Engine.Scene scene) => scene.Create("Breaks").Add(new Breaks());

        private sealed class Breaks : Picolava.Engine.Component
        {
            private int frames;

            protected override void OnUpdate()
            {
                // The third update throws, within the five frames asked for, so the crash comes in
                // play and not at startup.
                if (++frames == 3) throw new InvalidOperationException("the third frame");
            }
        }
    }

    [Fact]
    public void The_date_flag_sets_the_day_the_game_sees_and_a_bad_date_exits_2()
    {
        // 12 April 2026 is day 102, an even day: the record notes it as the day of the last start.
        Assert.Equal(0, Run("--frames", "2", "--date", "2026-04-12").Code);
        // Opened only once the run has ended, and closed before the next run needs the same
        // directory.
        using (var store = Picolava.Store.SqliteKeyValueStore.Open(dataDir, new Picolava.Engine.ListLog()))
            Assert.Equal(102, store.GetInt("lastDayLoggin"));
        // April has 30 days, so this date has the right form but does not exist; checking the
        // pattern alone would let it through.
        var (code, _, err) = Run("--frames", "2", "--date", "2026-04-31");
        Assert.Equal(2, code);
        Assert.Contains("--date '2026-04-31' is not a date written YYYY-MM-DD", err);
    }

    [Fact]
    public void A_bad_script_stops_before_the_first_frame()
    {
        Run("--frames", "5", "--input", Script("1 key A", "oops"));
        // The first line is good and the second is not, yet no store exists: the script is parsed
        // to its end before the store is opened.
        Assert.False(File.Exists(Path.Combine(dataDir, "store.db")));
    }
}

/// <summary>Tests that swap the process's stdout and stderr run alone.</summary>
[CollectionDefinition(nameof(ConsoleCapture), DisableParallelization = true)]
public sealed class ConsoleCapture
{
    /// <summary>Runs the program in this process with its stdout and stderr caught, and puts them back after.</summary>
    public static (int Code, string Out, string Err) Run(Func<int> program)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // If the program throws, the caught text is lost and the exception reaches the test, but
        // the real streams are still put back, so later tests do not write into these writers.
        try
        {
            var code = program();
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }
}
