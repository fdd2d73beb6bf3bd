using System.Text.Json;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>The whole program, headless, on the game's own scenes: what it prints and what it exits with.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class ProgramTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-desktop-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            var code = DesktopApp.Run(["--headless", "--data-dir", dataDir, .. args], GameScenes.BuildOrder);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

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
        // The lava wins an untouched run after 15 s; the offer then asks for a rewarded advertisement.
        var offer = Script("5 tap BotonJugar", "1000 tap HUD/GameOver/OfertaEsmeraldas");
        var (code, stdout, _) = Run("--scene", "Menu", "--set", "adsFillSeconds=0", "--input", offer, "--frames", "1010", "--report");
        Assert.Equal(0, code);
        using var showing = JsonDocument.Parse(stdout);
        var ads = showing.RootElement.GetProperty("ads");
        Assert.Equal("rewarded", ads.GetProperty("showing").GetProperty("kind").GetString());
        Assert.Equal("SaltarAnuncio", showing.RootElement.GetProperty("ui").GetProperty("buttons").EnumerateArray()
            .Select(b => b.GetProperty("calls").GetString()).Last());

        var skip = Script("5 tap BotonJugar", "1000 tap HUD/GameOver/OfertaEsmeraldas", "1010 tap SaltarAnuncio");
        (code, stdout, _) = Run("--scene", "Menu", "--set", "adsFillSeconds=0", "--input", skip, "--frames", "1020", "--report");
        Assert.Equal(0, code);
        using var skipped = JsonDocument.Parse(stdout);
        Assert.Equal("Menu", skipped.RootElement.GetProperty("scene").GetString());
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
        var (code, _, err) = Run("--frames", "5", "--input", Script("1 key A", "2 jump"));
        Assert.Equal(2, code);
        Assert.Contains("line 2", err);
        (code, _, err) = Run("--frames", "5", "--input", Script("# tap a thing that is not there", "3 tap NoSuchThing"));
        Assert.Equal(2, code);
        Assert.Contains("no active object named 'NoSuchThing' on frame 3", err);
    }

    [Fact]
    public void The_date_flag_sets_the_day_the_game_sees_and_a_bad_date_exits_2()
    {
        // 12 April 2026 is day 102, an even day: the record notes it as the day of the last start.
        Assert.Equal(0, Run("--frames", "2", "--date", "2026-04-12").Code);
        using (var store = Picolava.Engine.SqliteKeyValueStore.Open(dataDir, new Picolava.Engine.ListLog()))
            Assert.Equal(102, store.GetInt("lastDayLoggin"));
        var (code, _, err) = Run("--frames", "2", "--date", "2026-04-31");
        Assert.Equal(2, code);
        Assert.Contains("--date '2026-04-31' is not a date written YYYY-MM-DD", err);
    }

    [Fact]
    public void A_bad_script_stops_before_the_first_frame()
    {
        Run("--frames", "5", "--input", Script("1 key A", "oops"));
        Assert.False(File.Exists(Path.Combine(dataDir, "store.db")));
    }
}

/// <summary>Tests that swap the process's stdout and stderr run alone.</summary>
[CollectionDefinition(nameof(ConsoleCapture), DisableParallelization = true)]
public sealed class ConsoleCapture;
