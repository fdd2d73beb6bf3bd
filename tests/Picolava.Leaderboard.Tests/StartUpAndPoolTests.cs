/*
 * Checks how the leaderboard service takes its PostgreSQL settings, at three depths. The pool test
 * starts the service through ServiceHost, sends it a burst and counts its sessions on the server.
 * The failure cases go through RunService, which launches the built program as a child process and
 * hands back its exit code and everything it printed. The password test starts nothing and reads
 * LeaderboardSettings directly. The first two need the running server that the collection fixture
 * supplies.
 */
using System.Diagnostics;
using Microsoft.Extensions.Configuration;
using Npgsql;

namespace Picolava.Leaderboard.Tests;

/// <summary>The service as an operator starts it against PostgreSQL: a pool it keeps to, and plain words when it cannot start.</summary>
[Collection(nameof(PostgresServer))]
public sealed class StartUpAndPoolTests(PostgresServer server)
{
    [Fact]
    public async Task A_burst_beyond_the_pool_waits_its_turn_and_the_instance_holds_no_more_connections_than_its_pool()
    {
        const string App = "picolava-pool-test";
        await using var service = await ServiceHost.Start("--postgres", server.ConnectionString + $";Application Name={App}", "--postgresPool", "2");
        var codes = await service.NewBoard();
        // Even numbers add a player and odd ones read the board, so 24 writes and 24 reads compete
        // for two connections.
        var burst = Enumerable.Range(0, 48).Select(i => service.Get(i % 2 == 0
            ? $"/lb/{codes.WriteCode}/add/p{i}/{i}"
            : $"/lb/{codes.ReadCode}/pipe/"));
        Assert.All(await Task.WhenAll(burst), r => Assert.Equal(200, r.Status));

        await using var c = new NpgsqlConnection(server.ConnectionString);
        await c.OpenAsync();
        await using var count = new NpgsqlCommand($"SELECT count(*) FROM pg_stat_activity WHERE application_name = '{App}'", c);
        // The counting connection carries no application name, so it does not count itself. The
        // lower bound of 1 shows that the filter really matches the service's sessions, since a
        // misspelt name would give 0.
        Assert.InRange((long)(await count.ExecuteScalarAsync())!, 1, 2);
    }

    // The case, the exit code, what the one line says.
    public static TheoryData<string, int, string> Failures => new()
    {
        { "down", 1, "cannot open the board's database, PostgreSQL 127.0.0.1:" },
        { "role", 1, "role \"nosuchrole\" does not exist" },
        { "password in the flag", 2, LeaderboardSettings.PasswordVariable },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_database_that_cannot_be_used_at_start_is_one_line_and_an_exit_code(string what, int exitCode, string says)
    {
        var live = new NpgsqlConnectionStringBuilder(server.ConnectionString);
        // The default arm serves "password in the flag": its server is reachable, so exit code 2
        // comes from the flag itself.
        var postgres = what switch
        {
            "down" => $"Host=127.0.0.1;Port={Loopback.FreePort()};Username=postgres;Database=postgres",
            "role" => $"Host={live.Host};Port={live.Port};Username=nosuchrole;Database=postgres",
            _ => server.ConnectionString + ";Password=hunter2",
        };
        var (code, output) = await RunService("--urls", "http://127.0.0.1:0", "--postgres", postgres);
        Assert.Equal(exitCode, code);
        // Output holds stdout and stderr joined, so a stack trace on either stream would break the
        // single line.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("picolava-leaderboard: ", line);
        Assert.Contains(says, line);
        Assert.DoesNotContain("hunter2", line);
    }

    [Fact]
    public void The_password_comes_from_a_file_and_is_never_named()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The line end belongs to the file, not to the password: the expected value below is
            // without it.
            File.WriteAllText(file, "s3cret\n");
            var settings = LeaderboardSettings.From(new ConfigurationBuilder()
                .AddCommandLine(["--postgres", "Host=db.example;Username=lb;Database=board", "--postgresPasswordFile", file, "--postgresPool", "7"]).Build());
            var used = new NpgsqlConnectionStringBuilder(settings.PostgresConnection());
            Assert.Equal("s3cret", used.Password);
            Assert.Equal(7, used.MaxPoolSize);
            // The connection string names no port, so 5432 is the default filled in.
            Assert.Equal("PostgreSQL db.example:5432/board as lb", settings.StorageName);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static async Task<(int Code, string Output)> RunService(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "picolava-leaderboard.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment, where a password variable could change
        // the outcome of a case.
        start.Environment.Remove(LeaderboardSettings.PasswordVariable);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full one would block it and it would
        // never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling only ends the wait, so a service that did start must be killed here or it
            // would outlive the test.
            p.Kill(entireProcessTree: true);
            throw;
        }
        return (p.ExitCode, await output + await errors);
    }
}
