/*
 * Starts a PostgreSQL server for the test collection and removes it afterwards; xUnit calls
 * InitializeAsync before the collection's first test and DisposeAsync after its last.
 * Initialisation finds the programs, creates a data directory, starts the server and only then
 * sets ConnectionString, which is empty until that point. Setup and teardown call the tools
 * through RunServerTool, which picks the account, and Run, which turns a non-zero exit code into
 * an exception carrying the tool's output.
 */
using System.Diagnostics;

namespace Picolava.Leaderboard.Tests;

/// <summary>
/// A throwaway PostgreSQL server on a free loopback port, in a temporary directory. As root (CI) it runs as the
/// package's "postgres" user, since initdb refuses root. A watchdog stops it if the test process dies.
/// </summary>
public sealed class PostgresServer : IAsyncLifetime
{
    private string dir = "";
    private string bin = "";
    private bool asPostgresUser;

    public string ConnectionString { get; private set; } = "";

    public async Task InitializeAsync()
    {
        bin = BinDirectory() ?? throw new InvalidOperationException(
            "PostgreSQL's server programs were not found (install Debian's postgresql package; .ci/run does)");
        dir = Directory.CreateTempSubdirectory("picolava-pg-").FullName;
        asPostgresUser = Environment.UserName == "root";
        // Must come before initdb: the new directory belongs to root and is closed to other users,
        // so the postgres account could not write in it.
        if (asPostgresUser) await Run("chown", "-R", "postgres:postgres", dir);
        var data = Path.Combine(dir, "data");
        var port = Loopback.FreePort();
        // Trust authentication is what lets ConnectionString do without a password.
        await RunServerTool("initdb", "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync");
        // With -w the call returns once the server accepts connections, or fails after 60 seconds.
        // The socket goes in the temporary directory, which the server's account can write to.
        await RunServerTool("pg_ctl", "-D", data, "-l", Path.Combine(dir, "server.log"), "-w", "-t", "60", "-o",
            $"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off -c synchronous_commit=off -c full_page_writes=off", "start");
        // If this process ends without disposing (killed), the server must not outlive it.
        StartWatchdog(data);
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Timeout=30";
    }

    public async Task DisposeAsync()
    {
        try
        {
            // Immediate mode skips the shutdown checkpoint, as the data is about to be deleted; -w
            // keeps the deletion from starting under a running server.
            await RunServerTool("pg_ctl", "-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? BinDirectory()
    {
        try
        {
            // The answer counts only if initdb is really there, since pg_config can be installed
            // without the server.
            var p = Process.Start(new ProcessStartInfo("pg_config", "--bindir") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            if (p.ExitCode == 0 && File.Exists(Path.Combine(text, "initdb"))) return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no pg_config on PATH: look where Debian puts each server version
        }
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).Select(v => Path.Combine(v, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var n) ? n : 0)
            .FirstOrDefault();
    }

    private Task RunServerTool(string tool, params string[] args) =>
        asPostgresUser ? Run("runuser", ["-u", "postgres", "--", Path.Combine(bin, tool), .. args]) : Run(Path.Combine(bin, tool), args);

    private void StartWatchdog(string data)
    {
        // The /proc entry lasts as long as this process, so the loop ends within about a second of
        // its death, however it died.
        var script = $"while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; '{Path.Combine(bin, "pg_ctl")}' -D '{data}' -m immediate stop";
        string[] args = asPostgresUser ? ["-u", "postgres", "--", "setsid", "sh", "-c", script] : ["sh", "-c", script];
        // setsid gives the watchdog a session of its own, so a signal to the test run's process
        // group does not end it too.
        var start = new ProcessStartInfo(asPostgresUser ? "runuser" : "setsid")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process.Start(start);
    }

    private static async Task Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the tool runs; a full one would block the tool and the wait
        // for its exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {p.ExitCode}: {await output}{await errors}");
    }
}

/// <summary>
/// Classes that name this collection share one server, and xUnit runs them one after another.
/// </summary>
[CollectionDefinition(nameof(PostgresServer))]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>;
