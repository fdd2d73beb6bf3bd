using System.Text.Json;

namespace Picolava.Desktop.Tests;

/// <summary>What only a process of its own shows: its streams closed or full, its locale malformed, its directory.</summary>
public sealed class StreamsAndLocaleTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-streams-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string Log => File.ReadAllText(Path.Combine(dataDir, "picolava.log"));

    public static TheoryData<string, string> Surroundings => new()
    {
        { "{0} 2>&-", "first frame drawn" },
        { "{0} 2>/dev/full", "first frame drawn" },
        { "{0} >/dev/full", "report: stdout would not take the report" },
        { "{0} <&- >&-", "first frame drawn" },
        { "LANG='garbage!!' LC_ALL= LC_MESSAGES= {0}", "the system locale 'garbage!!' is not a locale name" },
        { "LANG=. LC_ALL= LC_MESSAGES= {0}", "the system locale '.' is not a locale name" },
        { "LC_ALL=@ {0}", "the system locale '@' is not a locale name" },
        // Well formed but unknown: the runtime makes do, and the game hears no language it knows.
        { "LANG=xx_YY.UTF-8 LC_ALL= LC_MESSAGES= {0}", "first frame drawn" },
    };

    [Theory]
    [MemberData(nameof(Surroundings))]
    public void The_game_plays_and_saves_whatever_its_streams_and_locale(string shell, string logged)
    {
        using var game = ProgramProcess.InShell(shell, "--headless", "--data-dir", dataDir, "--scene", "Juego", "--bot",
            "--frames", "30", "--report");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains(logged, Log);
        Assert.True(File.Exists(Path.Combine(dataDir, "store.db")));
        // The log file was not taken for a stream: it holds lines, not a report.
        Assert.DoesNotContain("\"scene\"", Log);
    }

    [Fact]
    public void A_relative_data_directory_is_the_working_directory_s_for_the_settings_too()
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "rel"));
        File.WriteAllText(Path.Combine(dataDir, "rel", "settings.json"), """{"adsEnabled": false}""");
        using var game = ProgramProcess.InShell($"cd '{dataDir}' && {{0}}", "--headless", "--data-dir", "rel", "--scene", "Menu",
            "--frames", "2", "--report");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.False(JsonDocument.Parse(game.Out).RootElement.GetProperty("ads").GetProperty("enabled").GetBoolean());
        Assert.True(File.Exists(Path.Combine(dataDir, "rel", "store.db")));
    }
}
