using Microsoft.Extensions.Configuration;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// The deployment settings, later sources winning: the game's defaults, settings.json in the data directory,
/// PICOLAVA_&lt;NAME&gt; environment variables, then the --set NAME=VALUE flags. Names are case-insensitive.
/// </summary>
internal sealed class DesktopSettings : ISettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "PICOLAVA_";

    private readonly IConfiguration configuration;

    private DesktopSettings(IConfiguration configuration) => this.configuration = configuration;

    /// <summary>Reads the sources; a settings.json that cannot be read or parsed is one log line, and is skipped.</summary>
    public static DesktopSettings Load(string dataDir, IReadOnlyList<string> flagSettings, ILog log)
    {
        var builder = new ConfigurationBuilder();
        var path = Path.Combine(dataDir, FileName);
        if (ReadFile(path, log) is { } file) builder.AddConfiguration(file);
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        // The command-line provider reads "--name=value"; the flag carries "name=value".
        builder.AddCommandLine(flagSettings.Select(s => "--" + s).ToArray());
        return new DesktopSettings(builder.Build());
    }

    public string? Get(string name) => configuration[name];

    private static IConfiguration? ReadFile(string path, ILog log)
    {
        if (!PlainFile.IsThere(path)) return null;
        try
        {
            // Read here, bounded and only from a plain file: a FIFO would hang the start, a huge file stall it.
            var text = PlainFile.ReadText(path, PlainFile.SmallFileBytes);
            using var json = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
            return new ConfigurationBuilder().AddJsonStream(json).Build();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException
                                      or System.Text.Json.JsonException)
        {
            log.Info($"settings: cannot read {path} ({OneLine(e)}); playing on without it");
            return null;
        }
    }

    private static string OneLine(Exception e)
    {
        var inner = e.InnerException?.Message;
        var text = inner != null ? $"{e.Message} {inner}" : e.Message;
        return text.ReplaceLineEndings(" ");
    }
}
