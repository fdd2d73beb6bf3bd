/*
 * Covers the choice of the data directory and the format of the log file. DataDirectory.Resolve is
 * given the flag, the XDG value and the home path as arguments, so those cases need no change to
 * the environment. The log tests write into a temporary directory, dispose the DebugLog, and only
 * then read the file back, so what they see is what reached the disk.
 */
using System.Globalization;
using Picolava.Tests;

namespace Picolava.Engine.Tests.Store;

// The store's neighbours: where its directory is, and the log it reports to.
public sealed class DataDirectoryAndLogTests
{
    /// <summary>
    /// Null and empty both count as not given. The flag's directory is used itself, with its dot
    /// segments resolved, while the other two get a picolava folder beneath them.
    /// </summary>
    [Theory]
    [InlineData("/games/pl", "/xdg", "/home/u", "/games/pl")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/picolava")]
    [InlineData("", "/xdg", "/home/u", "/xdg/picolava")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/picolava")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/picolava")]
    [InlineData("/games/../pl/./x", null, "/home/u", "/pl/x")]
    public void Data_directory_prefers_flag_then_xdg_then_home(
        string? flag, string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataDirectory.Resolve(flag, xdg, home));

    [Fact]
    public void Log_appends_stamped_lines_across_instances_and_threads()
    {
        using var dir = new TempDirectory();
        // Nobody creates this folder beforehand, so the log has to.
        var nested = Path.Combine(dir.Path, "new");
        using (var first = new DebugLog(nested, echoToStderr: false))
            first.Info("first run");

        // Opening the same file again must append: 1 line from the first log and 8 x 100 from this
        // one make 801.
        using (var second = new DebugLog(nested, echoToStderr: false))
        {
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 100; i++)
                    second.Info($"thread {t} line {i}");
            });
        }

        var lines = File.ReadAllLines(Path.Combine(nested, DebugLog.FileName));
        Assert.Equal(801, lines.Length);
        Assert.EndsWith(" first run", lines[0]);
        foreach (var line in lines)
        {
            // The stamp runs to the first space, so it must contain none itself.
            var space = line.IndexOf(' ');
            Assert.True(DateTime.TryParseExact(line[..space], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
                CultureInfo.InvariantCulture, DateTimeStyles.None, out _), line);
        }
        // No line was torn or lost by the threads writing at once.
        for (var t = 0; t < 8; t++)
            Assert.Equal(100, lines.Count(l => l.Contains($" thread {t} line ")));
    }

    [Fact]
    public void A_relative_data_directory_is_the_working_directory_s() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataDirectory.Resolve("saves", null, "/home/u"));

    [Fact]
    public void A_line_too_long_to_read_is_cut_saying_how_long_it_was()
    {
        using var dir = new TempDirectory();
        using (var log = new DebugLog(dir.Path, echoToStderr: false))
            log.Info("Subida completada: " + new string('n', 1_000_000) + " - 30");
        // The count in the notice is the message's own, without the stamp: 19 + 1,000,000 + 5 =
        // 1,000,024. The 100 characters of slack below leave room for the stamp and the notice.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(dir.Path, DebugLog.FileName)));
        Assert.InRange(line.Length, DebugLog.LongestLine, DebugLog.LongestLine + 100);
        Assert.EndsWith("… (cut; 1000024 characters)", line);
    }

    [Fact]
    public void A_logged_line_is_one_line_with_its_control_characters_escaped()
    {
        using var dir = new TempDirectory();
        using (var log = new DebugLog(dir.Path, echoToStderr: false))
            log.Info("reply: a\u0000b\u001b[2J\u0007c\nd\u2028e é😀");
        var line = Assert.Single(File.ReadAllLines(Path.Combine(dir.Path, DebugLog.FileName)));
        Assert.EndsWith(" reply: a\\x00b\\x1b[2J\\x07c\\x0ad\\u{2028}e é😀", line);
    }
}
