/*
 * Checks which source gives a setting its value when several name it, and what happens when one is
 * unreadable. Load optionally writes a settings.json, lets DesktopSettings merge the sources, and
 * wraps the result in GameSettings. Both write to the same log, so the tests can also tell how
 * many complaints a load caused.
 */
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>The settings' sources and their order: defaults, settings.json, PICOLAVA_ variables, --set.</summary>
[Collection(nameof(EnvironmentVariables))]
public sealed class SettingsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-settings-test-").FullName;
    private readonly ListLog log = new();

    public void Dispose()
    {
        // Variables belong to the process, not to the test: left set, they would override
        // settings.json in later tests. Setting null removes them.
        Environment.SetEnvironmentVariable("PICOLAVA_ADSFILLSECONDS", null);
        Environment.SetEnvironmentVariable("PICOLAVA_ADSREWARDEDSECONDS", null);
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// With null no file is written, which is the missing-file case; an empty string writes an
    /// empty file, which counts as malformed.
    /// </summary>
    private GameSettings Load(string? json = null, params string[] flags)
    {
        if (json != null) File.WriteAllText(Path.Combine(dataDir, DesktopSettings.FileName), json);
        return new GameSettings(DesktopSettings.Load(dataDir, flags, log), log);
    }

    [Fact]
    public void With_no_sources_every_setting_has_its_default()
    {
        var s = Load();
        Assert.Null(s.WebUrl);
        Assert.Equal("", s.PrivateCode);
        Assert.True(s.AdsEnabled);
        Assert.Equal((3f, 5f, 4f), (s.AdsFillSeconds, s.AdsRewardedSeconds, s.AdsInterstitialSeconds));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Later_sources_win_and_names_are_case_insensitive()
    {
        Environment.SetEnvironmentVariable("PICOLAVA_ADSFILLSECONDS", "7");
        Environment.SetEnvironmentVariable("PICOLAVA_ADSREWARDEDSECONDS", "8");
        // adsRewardedSeconds is named by all three sources, as 2, 8 and 9, and must end as 9;
        // adsFillSeconds has only 1 and 7, and must end as 7.
        var s = Load("""{ "adsfillseconds": 1, "adsRewardedSeconds": 2, "ADSINTERSTITIALSECONDS": 2.5, "adsEnabled": false }""",
            "adsRewardedSeconds=9", "webURL=http://127.0.0.1:5080/lb/");
        Assert.Equal(2.5f, s.AdsInterstitialSeconds); // json only
        Assert.False(s.AdsEnabled);
        Assert.Equal(7f, s.AdsFillSeconds); // the variable over json
        Assert.Equal(9f, s.AdsRewardedSeconds); // the flag over both
        Assert.Equal("http://127.0.0.1:5080/lb/", s.WebUrl);
    }

    [Theory]
    [InlineData("{ \"adsFillSeconds\": ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_malformed_file_is_one_log_line_and_the_other_sources_still_count(string json)
    {
        var s = Load(json, "adsFillSeconds=0");
        // 0 differs from the default of 3, so it can only come from the flag; the 5 below is the
        // default, so nothing was taken from the broken file.
        Assert.Equal(0f, s.AdsFillSeconds);
        Assert.Equal(5f, s.AdsRewardedSeconds);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"settings: cannot read {Path.Combine(dataDir, "settings.json")} (", line);
        // The reason in the parentheses must not carry a line break, or one fault would spread
        // over several log lines.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_program_reads_set_and_dev_flags()
    {
        var (options, errors) = new DesktopCommandLine().Parse(["--set", "adsEnabled=false", "--set", "webURL=", "--dev"]);
        Assert.Empty(errors);
        // An empty value after the equals sign is kept as it is; a missing sign or an empty name
        // is refused.
        Assert.Equal(["adsEnabled=false", "webURL="], options!.Settings);
        Assert.True(options.Dev);
        Assert.NotEmpty(new DesktopCommandLine().Parse(["--set", "adsEnabled"]).Errors);
        Assert.NotEmpty(new DesktopCommandLine().Parse(["--set", "=1"]).Errors);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so those that join this one never
/// see each other's variables halfway through a test.
/// </summary>
[CollectionDefinition(nameof(EnvironmentVariables))]
public sealed class EnvironmentVariables;
