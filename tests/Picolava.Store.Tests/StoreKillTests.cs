/*
 * Checks that a set survives the sudden death of its process. The test starts a child that writes
 * numbered keys to a store in a temp directory and prints each number once its set has returned.
 * It reads 300 lines, kills the child, collects what is left in the pipe, then reopens the same
 * directory and looks up each printed number.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Picolava.Tests;

namespace Picolava.Store.Tests;

public sealed class StoreKillTests
{
    private const int LinesBeforeKill = 300;
    /// <summary>
    /// One budget for both pipe reads together, not for each line.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_process_killed_mid_stream_keeps_every_set_that_returned()
    {
        using var dir = new TempDirectory();
        var printed = new List<int>();
        var stderr = new StringBuilder();
        using var child = StartChild(dir.Path, stderr);
        using var timeout = new CancellationTokenSource(Deadline);
        try
        {
            while (printed.Count < LinesBeforeKill)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new Xunit.Sdk.XunitException(
                        $"child ended after {printed.Count} lines (exit {WaitExit(child)}): {stderr}");
                printed.Add(int.Parse(line));
            }

            // SIGKILL on Linux: no handlers, no flush, no SQLite shutdown.
            child.Kill();
            Assert.True(child.WaitForExit(10_000), "child did not die");

            // Numbers still in the pipe were printed after their set returned, so they count too; a line cut off
            // by the kill has no newline and is left out.
            var rest = await child.StandardOutput.ReadToEndAsync(timeout.Token);
            // Split leaves a last piece after the final newline: "7\n8\n" gives "7", "8", "" and
            // "7\n8" gives "7", "8". Dropping it removes the empty piece or the cut number, either
            // of which would spoil the parse or the check.
            printed.AddRange(rest.Split('\n').SkipLast(1).Select(int.Parse));
        }
        catch (OperationCanceledException)
        {
            throw new Xunit.Sdk.XunitException($"child gave {printed.Count} lines in {Deadline}: {stderr}");
        }
        finally
        {
            // The child's loop has no end and disposing a Process does not stop it, so a failed
            // read or parse must still kill it here, before the temp directory is deleted.
            if (!child.HasExited)
            {
                child.Kill();
                child.WaitForExit(10_000);
            }
        }

        Assert.Equal(Enumerable.Range(0, printed.Count), printed);
        var log = new ListLog();
        using var store = SqliteKeyValueStore.Open(dir.Path, log);
        Assert.Empty(log.Lines);
        // Printed numbers start at 0, so -1 can't match one; with 0 there, a lost k0 could pass as
        // kept.
        var missing = printed.Where(i => store.GetInt("k" + i, -1) != i).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {printed.Count} returned sets lost, first k{missing.FirstOrDefault()}");
    }

    private static Process StartChild(string directory, StringBuilder stderr)
    {
        var dll = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreKillChildDll").Value;
        Assert.True(File.Exists(dll), $"child not built at {dll}");

        // The SDK tells child processes which host it runs on; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll!);
        start.ArgumentList.Add(directory);

        var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        child.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
                stderr.AppendLine(e.Data);
        };
        // Draining stderr in the background keeps a full pipe from blocking the child.
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// ExitCode throws while the process runs, and stdout can close before the exit.
    /// </summary>
    private static string WaitExit(Process child) =>
        child.WaitForExit(5_000) ? child.ExitCode.ToString() : "still running";
}
