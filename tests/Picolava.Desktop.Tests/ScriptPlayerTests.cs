/*
 * Plays short input scripts against a small scene and checks when and where their actions land.
 * Play parses the lines into a ScriptPlayer and hands it to a FrameDriver; one Step is one frame,
 * so the number that opens a script line is reached by counting Step calls. Results are read back
 * from the scene's objects by name.
 */
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public class ScriptPlayerTests
{
    private static (Runtime Runtime, FrameDriver Driver) Play(params string[] lines)
    {
        var runtime = TinyScene.Start();
        var player = new ScriptPlayer(InputScriptParser.Parse(lines), runtime);
        return (runtime, new FrameDriver(runtime, player, null, null));
    }

    private static int Presses(Runtime runtime, string button) => runtime.Find(button)!.Require<Button>().PressCount;

    [Theory]
    // Script pixels run from the top left, like a screenshot; the runtime's from the bottom left.
    [InlineData("1 press 50 1030", "Low")]
    [InlineData("1 press 50 50", "High")]
    [InlineData("1 tap Low", "Low")]
    [InlineData("1 tap High", "High")]
    public void Presses_land_where_a_screenshot_shows_them(string line, string pressed)
    {
        var (runtime, driver) = Play(line);
        driver.Step(1f / 60);
        Assert.Equal(1, Presses(runtime, pressed));
        // Without the vertical flip, 1030 would count from the bottom and land on High instead of
        // Low.
        Assert.Equal(0, Presses(runtime, pressed == "Low" ? "High" : "Low"));
    }

    [Fact]
    public void Frames_count_from_one_and_each_action_waits_for_its_own()
    {
        var (runtime, driver) = Play("1 tap Field", "3 text Niño", "4 key Backspace", "4 key Enter");
        driver.Step(0.1f);
        var field = runtime.Find("Field")!.Require<InputField>();
        Assert.True(field.Focused);
        driver.Step(0.1f);
        // Nothing is scripted for frame 2, so text meant for frame 3 must not show yet.
        Assert.Equal("", field.Value);
        driver.Step(0.1f);
        Assert.Equal("Niño", field.Value);
        driver.Step(0.1f);
        // Both lines of frame 4 run in this one step, in script order: Backspace takes the last
        // letter, then Enter drops the focus.
        Assert.Equal("Niñ", field.Value);
        Assert.False(field.Focused);
    }

    [Theory]
    [InlineData("2 tap Nobody", "no active object named 'Nobody' on frame 2")]
    [InlineData("2 tap Hidden", "no active object named 'Hidden' on frame 2")]
    public void A_tap_on_nothing_stops_the_script_naming_its_line(string line, string message)
    {
        var (_, driver) = Play("# first line", line);
        driver.Step(0.1f);
        var e = Assert.Throws<InputScriptException>(() => driver.Step(0.1f));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_pad_line_presses_the_pad_button_as_a_pad_plugged_in_would()
    {
        var (runtime, driver) = Play("2 pad A");
        // The press travels over two links: the binding turns pad A into Enter, and Enter is the
        // shortcut of Low.
        runtime.Input.PadBindings = [new PadBinding(PadButton.A, Key.Enter)];
        runtime.Find("Low")!.Require<Button>().Shortcut = Key.Enter;
        driver.Step(0.1f);
        Assert.Equal(0, Presses(runtime, "Low"));
        driver.Step(0.1f);
        Assert.Equal(1, Presses(runtime, "Low"));
    }
}
