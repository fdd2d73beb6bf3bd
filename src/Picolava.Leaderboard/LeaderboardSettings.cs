using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Picolava.Leaderboard;

/// <summary>
/// The service's settings, from appsettings.json, PICOLAVA_LB_&lt;NAME&gt; variables and --name value flags.
/// </summary>
public sealed record LeaderboardSettings
{
    public const string EnvironmentPrefix = "PICOLAVA_LB_";
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The PostgreSQL password, read from the environment only: a flag would show in the process list.</summary>
    public const string PasswordVariable = EnvironmentPrefix + "POSTGRESPASSWORD";

    // Files the process needs besides its connections: the database, its pool, the runtime's own.
    private const int FilesKeptBack = 128;

    /// <summary>The SQLite file (used when no PostgreSQL connection string is set).</summary>
    public string Sqlite { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "picolava-leaderboard", "leaderboard.db");

    /// <summary>A PostgreSQL connection string without its password; when set, every instance with it shares one database.</summary>
    public string? Postgres { get; init; }

    /// <summary>A file whose first line is the PostgreSQL password.</summary>
    public string? PostgresPasswordFile { get; init; }

    /// <summary>Connections to PostgreSQL this instance keeps at most; instances × this stays under the server's max_connections.</summary>
    public int PostgresPool { get; init; } = 20;

    /// <summary>Writes (adds, seeds and runs) per client address per minute; 0 turns the limit off.</summary>
    public int AddsPerMinute { get; init; } = 30;

    /// <summary>Reads (the list and the page) per client address per minute; 0 turns the limit off.</summary>
    public int ReadsPerMinute { get; init; } = 240;

    /// <summary>Proxies (addresses or networks) whose X-Forwarded-For is believed; nobody's when empty.</summary>
    public IReadOnlyList<System.Net.IPNetwork> KnownProxies { get; init; } = [];

    /// <summary>The TNT a run may start with; a run's replay that starts with more is refused.</summary>
    public int MaxStartTnt { get; init; } = BoardCaps.Default.MaxStartTnt;

    /// <summary>The gunpowder a run may start with.</summary>
    public int MaxStartGunpowder { get; init; } = BoardCaps.Default.MaxStartGunpowder;

    /// <summary>Taps on the block in any one second of a run, at most: more is no person's hand.</summary>
    public int MaxTapsPerSecond { get; init; } = BoardCaps.Default.MaxTapsPerSecond;

    /// <summary>Runs played again at once, each on a thread of its own.</summary>
    public int RunChecks { get; init; } = RunIntake.DefaultParallel;

    public BoardCaps Caps => new(MaxStartTnt, MaxStartGunpowder, MaxTapsPerSecond);

    /// <summary>Entries in a list reply and on the page.</summary>
    public int ListLength { get; init; } = Board.DefaultListLength;

    /// <summary>Open connections at most; more are closed as they come, so the process never runs out of files.</summary>
    public int MaxConnections { get; init; } = 4000;

    /// <summary>Seconds a connection may sit without a request (or with half of one) before it is closed.</summary>
    public int IdleSeconds { get; init; } = 10;

    public static LeaderboardSettings From(IConfiguration c)
    {
        var d = new LeaderboardSettings();
        var postgres = NonEmpty(c["postgres"]);
        if (postgres != null) CheckHasNoPassword(postgres);
        return new LeaderboardSettings
        {
            Sqlite = NonEmpty(c["sqlite"]) ?? d.Sqlite,
            Postgres = postgres,
            PostgresPasswordFile = NonEmpty(c["postgresPasswordFile"]),
            PostgresPool = Count(c, "postgresPool", d.PostgresPool, min: 1),
            AddsPerMinute = Count(c, "addsPerMinute", d.AddsPerMinute),
            ReadsPerMinute = Count(c, "readsPerMinute", d.ReadsPerMinute),
            ListLength = Count(c, "listLength", d.ListLength),
            MaxStartTnt = Count(c, "maxStartTnt", d.MaxStartTnt),
            MaxStartGunpowder = Count(c, "maxStartGunpowder", d.MaxStartGunpowder),
            MaxTapsPerSecond = Count(c, "maxTapsPerSecond", d.MaxTapsPerSecond, min: 1),
            RunChecks = Count(c, "runChecks", d.RunChecks, min: 1),
            MaxConnections = Count(c, "maxConnections", d.MaxConnections, min: 1),
            IdleSeconds = Count(c, "idleSeconds", d.IdleSeconds, min: 1),
            KnownProxies = (c["knownProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(Network).ToList(),
        };
    }

    public IBoardStore OpenStore() => Postgres != null ? new PostgresBoardStore(PostgresConnection()) : SqliteBoardStore.OpenFile(Sqlite);

    /// <summary>Where the board is, for the log and for errors: never the password.</summary>
    public string StorageName
    {
        get
        {
            if (Postgres == null) return $"SQLite {Sqlite}";
            var b = new NpgsqlConnectionStringBuilder(Postgres);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database ?? b.Username} as {b.Username}";
        }
    }

    /// <summary>
    /// The connection string the store uses: the operator's, with the pool this instance may hold, waits shorter
    /// than the game's 5 s (a burst beyond the pool waits that long, then gets 503), and the password.
    /// </summary>
    internal string PostgresConnection()
    {
        var b = new NpgsqlConnectionStringBuilder(Postgres)
        {
            MaxPoolSize = PostgresPool,
            MinPoolSize = 0,
            Timeout = 3,
            CommandTimeout = 4,
            // Idle connections go back to the server soon, so a quiet instance does not hold slots others need.
            ConnectionIdleLifetime = 30,
        };
        if (PostgresPasswordFile != null)
        {
            try
            {
                b.Password = File.ReadLines(PostgresPasswordFile).FirstOrDefault()?.TrimEnd('\r') ?? "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new FormatException($"postgresPasswordFile: cannot read {PostgresPasswordFile} ({e.Message})");
            }
        }
        else if (Environment.GetEnvironmentVariable(PasswordVariable) is { Length: > 0 } password) b.Password = password;
        return b.ConnectionString;
    }

    /// <summary>
    /// The connections to allow: the setting, or fewer when the open-files limit would not hold them, since a
    /// process out of files fails at anything (the log, the database), not just at the next accept.
    /// </summary>
    public int ConnectionCap(out int? filesLimit)
    {
        filesLimit = OpenFilesLimit();
        return filesLimit is { } limit && limit - FilesKeptBack < MaxConnections ? Math.Max(1, limit - FilesKeptBack) : MaxConnections;
    }

    private static int? OpenFilesLimit()
    {
        try
        {
            // "Max open files            20000                20000                files"
            var line = File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var soft = line?[14..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return int.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // not Linux: the setting alone
        }
    }

    private static void CheckHasNoPassword(string connection)
    {
        NpgsqlConnectionStringBuilder b;
        try
        {
            b = new NpgsqlConnectionStringBuilder(connection);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"postgres: not a connection string ({e.Message})");
        }
        if (!string.IsNullOrEmpty(b.Password))
            throw new FormatException("postgres: the connection string holds a password, which every user of this machine can read "
                + $"in the process list; give it in {PasswordVariable} or in a file named by postgresPasswordFile");
    }

    /// <summary>"10.0.0.5", "10.0.0.0/8", "fd00::/8": a single address is a network of one.</summary>
    private static System.Net.IPNetwork Network(string text)
    {
        if (System.Net.IPNetwork.TryParse(text, out var network)) return network;
        if (IPAddress.TryParse(text, out var ip))
            return new System.Net.IPNetwork(ip, ip.AddressFamily == AddressFamily.InterNetwork ? 32 : 128);
        throw new FormatException($"knownProxies: '{text}' is not an IP address or network (address/prefix)");
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static int Count(IConfiguration c, string name, int fallback, int min = 0)
    {
        var text = c[name];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        throw new FormatException($"{name}: '{text}' is not a whole number, {min} or more");
    }
}
