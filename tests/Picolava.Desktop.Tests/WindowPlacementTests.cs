/*
 * Checks how a saved window position is read, written and fitted to the screens present, with each
 * test working in a temporary directory of its own that Dispose deletes. Save and Load meet only
 * through the file named by WindowPlacement.FileName in that directory, and report trouble through
 * a ListLog whose lines the tests count. Onto and Read are tried without any file. A load that
 * yields nothing returns null instead of throwing, so the log count is what tells a missing file
 * (no line) from a broken one (one line).
 */
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("picolava-window-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)] // on the first screen: untouched
    [InlineData(2000, 100, 800, 600, 2000, 100, 800, 600)] // on the second
    [InlineData(1800, 100, 800, 600, 1920, 100, 800, 600)] // mostly on the second: pushed wholly onto it
    [InlineData(5000, 3000, 800, 600, 1120, 480, 800, 600)] // on a screen since unplugged: the first, in its corner
    [InlineData(-50, -20, 4000, 3000, 0, 0, 1920, 1080)] // larger than any screen: the screen it overlaps, filled
    public void A_window_comes_back_whole_onto_a_screen_that_exists(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // The screen with the larger overlap wins: at x 1800 and width 800, 120 units lie on the
        // first and 680 on the second, so x becomes 1920. With no overlap the first screen is used
        // and the window is pushed back to 1920 - 800 = 1120 and 1080 - 600 = 480.
        var back = new WindowPlacement(x, y, w, h, true).Onto(TwoScreens);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), back);
    }

    [Fact]
    public void The_placement_keeps_across_launches_and_a_broken_file_is_one_log_line()
    {
        var log = new ListLog();
        Assert.Null(WindowPlacement.Load(dir, log));
        var p = new WindowPlacement(30, 40, 1024, 600, true);
        p.Save(dir, log);
        Assert.Equal(p, WindowPlacement.Load(dir, log));
        Assert.Empty(log.Lines);

        // Closed where it opened: the file already says so and is left as it is; moved, it is written.
        var file = Path.Combine(dir, WindowPlacement.FileName);
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Backdating the file makes a rewrite visible, since a write would set the time to now.
        File.SetLastWriteTimeUtc(file, longAgo);
        p.Save(dir, log);
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(file));
        (p with { X = 31 }).Save(dir, log);
        Assert.Equal(p with { X = 31 }, WindowPlacement.Load(dir, log));
        p.Save(dir, log);

        // The second text is valid JSON but has a width of 0, which is refused like a syntax
        // error. Nothing was logged before this loop, so the two lines counted after it come from
        // these two texts.
        foreach (var broken in new[] { "{not json", """{"x": 1, "y": 2, "width": 0, "height": 600}""" })
        {
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), broken);
            Assert.Null(WindowPlacement.Load(dir, log));
        }
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Members_it_does_not_know_are_passed_over_whatever_they_hold()
    {
        // The brackets and escaped quotes inside strings would end a value early if skipping
        // counted brackets without following strings.
        const string json = """
            { "note": "a \"quoted\" } brace \u00e9", "x": -20, "nested": {"a": [1, {"b": "]"}]}, "list": [],
              "y": 5, "width": 800, "height": 600, "scale": 1.5e0, "gone": null, "fullscreen": true }
            """;
        Assert.Equal(new WindowPlacement(-20, 5, 800, 600, true), WindowPlacement.Read(json));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"x": 1""")]
    [InlineData("""{"x": 1,}""")]
    [InlineData("""{"x": 1} trailing""")]
    [InlineData("""{"x": "unterminated}""")]
    [InlineData("""{"x": 1.5, "width": 800, "height": 600}""")]
    [InlineData("""{"x": 99999999999, "width": 800, "height": 600}""")]
    [InlineData("""{"width": 800, "height": 600, "fullscreen": 1}""")]
    [InlineData("""{"width": 800, "height": 600, "nested": {"a": [1}""")]
    public void A_file_that_is_not_a_placement_opens_the_default_with_one_log_line(string text)
    {
        // The texts fail for different reasons: broken syntax, a fraction or a number beyond the
        // int range for x, and a number where fullscreen needs true or false.
        var log = new ListLog();
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(dir, log));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to /dev/null")]
    public void A_placement_that_is_not_a_plain_file_is_neither_read_nor_replaced(string kind)
    {
        var path = Path.Combine(dir, WindowPlacement.FileName);
        // Both link targets are nine characters long, so the last nine of the case name are the
        // path to link to.
        if (kind == "a FIFO") SpecialFiles.Fifo(path);
        else SpecialFiles.Link(path, kind[^9..]);
        var log = new ListLog();

        Assert.Null(WindowPlacement.Load(dir, log));
        new WindowPlacement(1, 2, 800, 600, false).Save(dir, log);

        // One line comes from Load and one from Save. Opening a FIFO with no writer would block,
        // and /dev/zero never ends, so the kind of file has to be checked before reading.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("not a regular file", l));
        // A link that is still a link shows that Save did not put a plain file in its place, and
        // the single entry below that it left no other file behind.
        Assert.Equal(kind != "a FIFO", new FileInfo(path).LinkTarget != null);
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }
}
