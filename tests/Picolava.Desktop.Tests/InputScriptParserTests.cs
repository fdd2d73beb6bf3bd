/*
 * Checks the text format of input scripts: good lines against the action each becomes, bad lines
 * against words their errors must hold, then whole scripts and files on disk. Parse takes lines
 * already in memory, with an optional name to show in its messages; ParseFile takes a path and has
 * refusals of its own for what it finds there. A refusal is expected as InputScriptException, and
 * the tests match parts of its message, so rewording an error can break them.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public class InputScriptParserTests
{
    // Actions are the program's own types, so the table carries them as objects.
    public static TheoryData<string, object> GoodLines => new()
    {
        { "30 tap Tool1", new TapAction(30, 1, "Tool1") },
        { "5 tap Main Camera", new TapAction(5, 1, "Main Camera") },
        { "1 press 640 360", new PressAction(1, 1, new Vector2(640, 360)) },
        { "  7\tpress 0 12.5 ", new PressAction(7, 1, new Vector2(0, 12.5f)) },
        { "2 key One", new KeyAction(2, 1, Key.One) },
        { "2 key F11", new KeyAction(2, 1, Key.F11) },
        { "3 pad A", new PadAction(3, 1, PadButton.A) },
        { "3 pad  RightShoulder ", new PadAction(3, 1, PadButton.RightShoulder) },
        { "3 text Niño é", new TextAction(3, 1, "Niño é") },
        { "3 text  two spaces ", new TextAction(3, 1, " two spaces ") },
        { "9 window blur", new WindowAction(9, 1, WindowEvent.LostFocus) },
        { "9 window minimise ", new WindowAction(9, 1, WindowEvent.Minimised) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_each_form(string line, object expected)
    {
        // The table's second number is the line an action came from. It is 1 in these rows because
        // the script parsed is a single line.
        var action = (ScriptAction)expected;
        var script = InputScriptParser.Parse([line]);
        Assert.Equal([action], script.ActionsOn(action.Frame));
    }

    /// <summary>
    /// Frames count from 1, so 0 is refused like a negative number or a word. Button names keep
    /// their case and cannot be given as numbers: "pad A" is good, while "pad a" and "pad 0" fail.
    /// Coordinates take a decimal point, so "1,5" fails.
    /// </summary>
    [Theory]
    [InlineData("tap Tool1", "frame number")]
    [InlineData("0 tap Tool1", "frame number")]
    [InlineData("-3 tap Tool1", "frame number")]
    [InlineData("x1 key A", "frame number")]
    [InlineData("4", "unknown action ''")]
    [InlineData("4 tip Tool1", "unknown action 'tip'")]
    [InlineData("4 tap", "object's name")]
    [InlineData("4 press 10", "two pixel coordinates")]
    [InlineData("4 press 10 20 30", "two pixel coordinates")]
    [InlineData("4 press -1 20", "two pixel coordinates")]
    [InlineData("4 press 1,5 20", "two pixel coordinates")]
    [InlineData("4 key Shift", "key name")]
    [InlineData("4 key 5", "key name")]
    [InlineData("4 key None", "key name")]
    [InlineData("4 text", "characters to type")]
    [InlineData("4 pad", "pad button")]
    [InlineData("4 pad a", "pad button")]
    [InlineData("4 pad 0", "pad button")]
    [InlineData("4 window close", "blur (the window lost the focus) or minimise")]
    public void A_bad_line_is_refused_with_its_line_number(string line, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScriptParser.Parse(["# setup", "", "1 key A", line], "run.txt"));
        Assert.Contains("run.txt line 4", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Lines_sharing_a_frame_keep_file_order_and_comments_are_skipped()
    {
        var script = InputScriptParser.Parse(["# a comment", "  # indented comment", "", "2 key A", "1 key B", "2 text hi", "2 key C"]);
        Assert.Equal([Key.B], script.ActionsOn(1).Cast<KeyAction>().Select(k => k.Key));
        Assert.Equal(["KeyAction:4", "TextAction:6", "KeyAction:7"], script.ActionsOn(2).Select(a => $"{a.GetType().Name}:{a.Line}"));
        Assert.Empty(script.ActionsOn(3));
        // The highest frame used is 2, although the file names frame 2 before frame 1.
        Assert.Equal(2, script.LastFrame);
    }

    [Fact]
    public void A_missing_file_is_a_script_error()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-picolava-script.txt")));
        Assert.Contains("cannot be read", e.Message);
    }

    [Fact]
    public void A_directory_is_named_as_one()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScriptParser.ParseFile(Path.GetTempPath()));
        Assert.Contains("is a directory", e.Message);
    }

    /// <summary>
    /// Each function gets the test's directory and returns the path to parse. The last row holds
    /// 600,000 lines of 9 bytes, 5,400,000 in all against a bound of 4,194,304, and its lines are
    /// short so that the line bound cannot be what refuses it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> OversizedFiles => new()
    {
        // Endless zeros, or a FIFO nobody writes to: neither is read at all.
        { "/dev/zero", _ => "/dev/zero", "/dev/zero is a character device, not a regular file" },
        { "a FIFO", dir => SpecialFiles.Fifo(Path.Combine(dir, "script.fifo")), "is a FIFO, not a regular file" },
        {
            "a long line after good ones",
            dir => Write(dir, "1 key A\n2 key B\n3 text " + new string('x', 5000) + "\n"),
            "line 3 is longer than 4096 characters"
        },
        {
            "short lines past the size bound",
            dir => Write(dir, string.Concat(Enumerable.Repeat("10 key A\n", 600_000))),
            "larger than 4 MiB"
        },
    };

    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void A_script_beyond_its_bounds_is_refused_without_reading_it_whole(string name, Func<string, string> make, string why)
    {
        // The name only labels the row in the test results.
        _ = name;
        var dir = Directory.CreateTempSubdirectory("picolava-script-").FullName;
        try
        {
            var e = Assert.Throws<InputScriptException>(() => InputScriptParser.ParseFile(make(dir)));
            Assert.Contains(why, e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Write(string dir, string text)
    {
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_bad_line_is_echoed_with_its_control_bytes_made_visible()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScriptParser.Parse(["4 t\u001b[2Jap\tx\u0007"]));
        // A raw escape or bell would act on the terminal that shows the error. Tab comes out as \t
        // and the others as two hex digits, so escape becomes \x1B.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        Assert.Contains("\\x1B[2Jap\\tx\\x07", e.Message);
    }
}
