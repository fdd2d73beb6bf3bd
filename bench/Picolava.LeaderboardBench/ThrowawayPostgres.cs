/*
 * Starts a private PostgreSQL server from the binaries installed under /usr/lib/postgresql, for as
 * long as one instance lives. TryStart finds the binaries, prepares a temporary directory, runs
 * initdb and pg_ctl through Tool, and leaves a detached shell watching this process. Callers
 * connect with ConnectionString and may read Cpu, which depends on Linux's /proc. Dispose stops
 * the server and then deletes the directory that holds its data, log and socket.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

/// <summary>
/// A PostgreSQL server of the bench's own on a free loopback port, in a temporary directory, stopped at the end
/// (and by a watchdog if the bench dies). As root it runs as the package's "postgres" user, since initdb refuses root.
/// </summary>
sealed class ThrowawayPostgres : IDisposable
{
    private readonly string dir;
    private readonly string bin;
    private readonly bool asPostgresUser;

    private ThrowawayPostgres(string dir, string bin, bool asPostgresUser, int port)
    {
        this.dir = dir;
        this.bin = bin;
        this.asPostgresUser = asPostgresUser;
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres";
    }

    public string ConnectionString { get; }

    /// <summary>The server's own processes: what the backends spent is part of what an add costs.</summary>
    public TimeSpan Cpu()
    {
        var pidFile = Path.Combine(dir, "data", "postmaster.pid");
        // The first line of postmaster.pid is the main server process's id; with no file or no
        // readable id, the result is zero.
        if (!File.Exists(pidFile) || !int.TryParse(File.ReadLines(pidFile).First(), out var postmaster)) return TimeSpan.Zero;
        long ticks = 0;
        foreach (var proc in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(proc), out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(proc, "stat"));
                // The command name is in parentheses and may itself contain spaces or parentheses,
                // so splitting starts two characters after the last ')'. From "42 (postgres) S 7
                // ...", f[0] is "S" and f[1] is "7".
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // f[1] is the parent; f[11..14] utime, stime, cutime, cstime (children that ended count in the parent).
                if (pid != postmaster && f[1] != postmaster.ToString(CultureInfo.InvariantCulture)) continue;
                ticks += long.Parse(f[11]) + long.Parse(f[12]) + (pid == postmaster ? long.Parse(f[13]) + long.Parse(f[14]) : 0);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // gone meanwhile
            }
        }
        // A running total, so the cost of some work is the difference between two readings: 250
        // ticks give 2.5 s.
        return TimeSpan.FromSeconds(ticks / 100.0); // USER_HZ
    }

    public static ThrowawayPostgres? TryStart()
    {
        var bin = BinDirectory();
        if (bin == null) return null;
        var dir = Directory.CreateTempSubdirectory("picolava-lbbench-pg-").FullName;
        var asPostgres = Environment.UserName == "root";
        var port = FreePort();
        var pg = new ThrowawayPostgres(dir, bin, asPostgres, port);
        // Must come before initdb, which runs as postgres and could not write into a directory
        // root owns.
        if (asPostgres) Run("chown", "-R", "postgres:postgres", dir);
        var data = Path.Combine(dir, "data");
        pg.Tool("initdb", "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync");
        // With -w, pg_ctl returns once the server is ready, or fails after 60 seconds, so a
        // returned instance accepts connections. The socket goes into dir through -k, away from
        // the system's default socket directory.
        pg.Tool("pg_ctl", "-D", data, "-l", Path.Combine(dir, "server.log"), "-w", "-t", "60", "-o",
            $"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c max_connections=100", "start");
        var script = $"while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; '{Path.Combine(bin, "pg_ctl")}' -D '{data}' -m immediate stop";
        // Through setsid the watchdog gets a session of its own, so a Ctrl+C in the bench's
        // terminal does not end it too.
        var watchdog = new ProcessStartInfo(asPostgres ? "runuser" : "setsid") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in asPostgres ? ["-u", "postgres", "--", "setsid", "sh", "-c", script] : new[] { "sh", "-c", script }) watchdog.ArgumentList.Add(a);
        Process.Start(watchdog);
        return pg;
    }

    public void Dispose()
    {
        try
        {
            // Waits for the shutdown, so the server is not still writing while its directory is
            // deleted.
            Tool("pg_ctl", "-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? BinDirectory()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // Version directories are compared as numbers, so 16 comes before 9, which text order
        // would reverse; a name that is not a number counts as 0.
        return Directory.GetDirectories(root).Select(v => Path.Combine(v, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var n) ? n : 0)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port, which is read back after Start.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void Tool(string tool, params string[] args) =>
        Run(asPostgresUser ? "runuser" : Path.Combine(bin, tool), asPostgresUser ? ["-u", "postgres", "--", Path.Combine(bin, tool), .. args] : args);

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are drained while the child runs; otherwise a full pipe could block it and
        // WaitForExit would never return.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {p.ExitCode}: {output.Result}{errors.Result}");
    }
}
