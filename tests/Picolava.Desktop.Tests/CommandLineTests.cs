/*
 * Checks how the desktop command line turns its arguments into a DesktopOptions, working on the
 * parsed result and not on console output. Good input goes through Read, which insists on an empty
 * error list before handing the options on. Bad input calls Parse directly, because there the
 * options must be null and the errors must name the flag. The step rule is tested on a
 * DesktopOptions built by hand, with no parsing.
 */
using System.Globalization;
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public class CommandLineTests
{
    private static DesktopOptions Read(params string[] args)
    {
        // The error check comes before the options are returned, so a refused flag fails here with
        // its message and not later on a null.
        var (options, errors) = new DesktopCommandLine().Parse(args);
        Assert.Empty(errors);
        return options!;
    }

    [Fact]
    public void With_no_flags_it_opens_a_1280_by_720_window_on_measured_time()
    {
        var o = Read();
        Assert.Equal(new ScreenSize(1280, 720), o.Size);
        Assert.False(o.SizeGiven); // the remembered placement decides
        Assert.False(o.Headless);
        Assert.Null(o.Step);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.Equal(8f, o.BotRate);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var o = Read("--data-dir", "/tmp/d", "--scene", "Juego", "--seed", "4", "--headless", "--frames", "90",
            "--fixed-dt", "0.02", "--size", "800X600", "--input", "in.txt", "--screenshot", "s.png", "--report",
            "--no-vsync", "--bot", "--bot-rate", "2.5");
        // The expected value is a separate instance, so this holds only while DesktopOptions
        // compares by value. The size was given as 800X600, so a capital X must separate the
        // numbers too.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/d", Scene = "Juego", Seed = 4, Headless = true, Frames = 90, FixedDt = 0.02f,
            Size = new ScreenSize(800, 600), SizeGiven = true, InputFile = "in.txt", ScreenshotFile = "s.png", Report = true,
            NoVsync = true, Bot = true, BotRate = 2.5f,
        }, o);
    }

    [Fact]
    public void The_date_flag_reads_a_calendar_date() =>
        Assert.Equal(new DateOnly(2028, 2, 29), Read("--date", "2028-02-29").Date);

    /// <summary>
    /// An asked step wins over the headless one: 0.05 stays 0.05 either way. Headless alone gives
    /// 1/60, and neither gives null, which leaves time to be measured.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, 1f / 60f)]
    [InlineData(false, 0.05f, 0.05f)]
    [InlineData(true, 0.05f, 0.05f)]
    public void The_step_is_fixed_headless_or_when_asked(bool headless, float? fixedDt, float? step) =>
        Assert.Equal(step, new DesktopOptions { Headless = headless, FixedDt = fixedDt }.Step);

    [Fact]
    public void Numbers_read_the_same_in_a_comma_decimal_locale()
    {
        var before = CultureInfo.CurrentCulture;
        // Spanish writes a quarter as 0,25, so a parse that followed the current culture would not
        // read 0.25 as a quarter.
        CultureInfo.CurrentCulture = new CultureInfo("es-ES");
        try
        {
            Assert.Equal(0.25f, Read("--fixed-dt", "0.25").FixedDt);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Several rows sit just past a limit: 1.5 and 3.4e38 are valid floats but above the one-second
    /// step, and 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "1280x-1")]
    [InlineData("--size", "99999x720")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "0,016")]
    [InlineData("--bot-rate", "-1")]
    [InlineData("--fixed-dt", "3.4e38")]
    [InlineData("--fixed-dt", "1.5")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "-4")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--data-dir", "")]
    [InlineData("--input", "")]
    [InlineData("--colour", "red")]
    [InlineData("--date", "2026-13-01")]
    [InlineData("--date", "11/04/2026")]
    [InlineData("--date", "2026-02-30")]
    public void A_bad_value_is_an_error_naming_it(string flag, string value)
    {
        var (options, errors) = new DesktopCommandLine().Parse([flag, value]);
        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains(flag));
        // Said in the player's words, never a .NET type name.
        Assert.All(errors, e => Assert.DoesNotContain("System.", e));
    }
}
