using System.Globalization;
using System.Net;

namespace Picolava.Leaderboard;

/// <summary>
/// The service's settings, from appsettings.json, PICOLAVA_LB_&lt;NAME&gt; variables and --name value flags.
/// </summary>
public sealed record LeaderboardSettings
{
    public const string EnvironmentPrefix = "PICOLAVA_LB_";
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The SQLite file (used when no PostgreSQL connection string is set).</summary>
    public string Sqlite { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "picolava-leaderboard", "leaderboard.db");

    /// <summary>A PostgreSQL connection string; when set, every instance with it shares one database.</summary>
    public string? Postgres { get; init; }

    /// <summary>Adds per client address per minute; 0 turns the limit off.</summary>
    public int AddsPerMinute { get; init; } = 30;

    /// <summary>Reads (the list and the page) per client address per minute; 0 turns the limit off.</summary>
    public int ReadsPerMinute { get; init; } = 240;

    /// <summary>Proxies whose X-Forwarded-For is believed; nobody's when empty.</summary>
    public IReadOnlyList<IPAddress> KnownProxies { get; init; } = [];

    /// <summary>Entries in a list reply and on the page.</summary>
    public int ListLength { get; init; } = Board.DefaultListLength;

    public static LeaderboardSettings From(IConfiguration c)
    {
        var d = new LeaderboardSettings();
        return new LeaderboardSettings
        {
            Sqlite = NonEmpty(c["sqlite"]) ?? d.Sqlite,
            Postgres = NonEmpty(c["postgres"]),
            AddsPerMinute = Count(c, "addsPerMinute", d.AddsPerMinute),
            ReadsPerMinute = Count(c, "readsPerMinute", d.ReadsPerMinute),
            ListLength = Count(c, "listLength", d.ListLength),
            KnownProxies = (c["knownProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(p => IPAddress.TryParse(p, out var ip) ? ip : throw new FormatException($"knownProxies: '{p}' is not an IP address"))
                .ToList(),
        };
    }

    public IBoardStore OpenStore() => Postgres != null ? new PostgresBoardStore(Postgres) : SqliteBoardStore.OpenFile(Sqlite);

    /// <summary>Where the board is, for the log: never the connection string, which may hold a password.</summary>
    public string StorageName => Postgres != null ? "PostgreSQL" : $"SQLite {Sqlite}";

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static int Count(IConfiguration c, string name, int fallback)
    {
        var text = c[name];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        throw new FormatException($"{name}: '{text}' is not a whole number, 0 or more");
    }
}
