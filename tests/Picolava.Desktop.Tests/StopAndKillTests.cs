/*
 * Starts the program as a separate process, because a signal or a kill aimed at an in-process run
 * would hit the tests themselves. The signal tests watch stderr to learn how far the program has
 * come, send the signal at that point, and expect exit code 0 and a full report. The kill test
 * cuts first starts short after random delays and expects a second start on the same directory to
 * work.
 */
using System.Text.Json;

namespace Picolava.Desktop.Tests;

/// <summary>The program ended from outside: by a signal, or killed while it sets up its first store.</summary>
public sealed class StopAndKillTests : IDisposable
{
    /// <summary>
    /// An upper limit for each wait, not a delay: a wait ends as soon as its condition is met.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-stop-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(2)] // SIGINT
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    public void A_stop_signal_finishes_the_frame_saves_and_reports(int signal)
    {
        using var game = new ProgramProcess("--headless", "--data-dir", dataDir, "--scene", "Menu", "--report", "--seed", "1");
        // No frame count is given, so only the signal ends this run; sent before this line
        // appears, it would test start-up instead.
        Assert.True(game.WaitForErr("running until interrupted", Patience), game.Err);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(Patience));
        using var report = JsonDocument.Parse(game.Out);
        Assert.Equal("Menu", report.RootElement.GetProperty("scene").GetString());
        // Saved and folded into the file: the write-ahead log was emptied and removed at close.
        Assert.False(File.Exists(Path.Combine(dataDir, "store.db-wal")));
        Assert.Contains("received, finishing the frame", File.ReadAllText(Path.Combine(dataDir, "picolava.log")));
    }

    [Fact]
    public void A_stop_signal_before_the_first_frame_is_a_clean_stop_too()
    {
        using var game = new ProgramProcess("--headless", "--data-dir", dataDir, "--scene", "Menu", "--report");
        // The first line of the log: the save is still opening, nothing is built yet.
        Assert.True(game.WaitForErr("picolava: starting in", Patience), game.Err);

        game.Signal(15);

        Assert.Equal(0, game.WaitForExit(Patience));
        // Even when stopped this early, the report names the scene, so Menu has to be loaded
        // before the program ends.
        Assert.Equal("Menu", JsonDocument.Parse(game.Out).RootElement.GetProperty("scene").GetString());
        Assert.Contains("SIGTERM received", File.ReadAllText(Path.Combine(dataDir, "picolava.log")));
    }

    [Fact]
    public void A_first_start_killed_at_any_moment_is_followed_by_a_start_that_works()
    {
        // A handful here; bench/Picolava.FirstStartKillBench runs hundreds.
        var random = new Random(9);
        // Bounds the random delay below, so that kills fall within the span of a first start: a
        // measured 800 ms gives delays from 0 to 799.
        var whole = FirstStartMilliseconds();
        for (var round = 0; round < 5; round++)
        {
            var dir = Path.Combine(dataDir, $"round{round}");
            using (var first = new ProgramProcess("--headless", "--data-dir", dir, "--frames", "1"))
            {
                Thread.Sleep(random.Next(whole));
                first.Kill();
                // The killed process must be gone before the next one opens the same directory, or
                // the two could compete for the store.
                first.WaitForExit(Patience);
            }

            using var next = new ProgramProcess("--headless", "--data-dir", dir, "--frames", "1");
            Assert.True(next.WaitForExit(Patience) == 0, $"round {round}: {next.Err}");
            // Exit code 0 is not enough: a damaged store would be moved aside and the game would
            // still start, hiding the damage.
            Assert.DoesNotContain("moved aside", next.Err);
        }
    }

    /// <summary>
    /// Uses a directory of its own, so the rounds still begin with nothing on disk. The time runs
    /// from launch to exit, closing included.
    /// </summary>
    private int FirstStartMilliseconds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var game = new ProgramProcess("--headless", "--data-dir", Path.Combine(dataDir, "timing"), "--frames", "1");
        Assert.Equal(0, game.WaitForExit(Patience));
        return (int)watch.ElapsedMilliseconds;
    }
}
