using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Picolava.Desktop.Tests;

/// <summary>The real program as a child process, for what only a separate process shows: signals and kills.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public ProgramProcess(params string[] args) : this((string?)null, args)
    {
    }

    /// <summary>The program started by /bin/sh; see the shell line below.</summary>
    public static ProgramProcess InShell(string shell, params string[] args) => new(shell, args);

    /// <param name="shell">Null to start the program itself; else a line for /bin/sh in which {0} stands for the
    /// program and its arguments, to start it with streams closed or redirected, in another directory or with
    /// another environment (e.g. <c>cd /tmp &amp;&amp; LANG=. {0} 2>&amp;-</c>).</param>
    private ProgramProcess(string? shell, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "picolava.dll");
        // The SDK tells child processes which host it runs on; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host)) host = "dotnet";
        var start = new ProcessStartInfo(shell == null ? host : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (shell != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, shell,
                "exec \"$GAME_HOST\" \"$GAME_DLL\" \"$@\""));
            start.ArgumentList.Add("sh");
            start.Environment["GAME_HOST"] = host;
            start.Environment["GAME_DLL"] = dll;
        }
        else
        {
            start.ArgumentList.Add(dll);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Out => Read(stdout);
    public string Err => Read(stderr);

    /// <summary>Waits until stderr holds <paramref name="text"/>; false if the program ended or time ran out first.</summary>
    public bool WaitForErr(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Err.Contains(text)) return true;
            if (process.HasExited) return Err.Contains(text);
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    /// <summary>SIGKILL: no handler, no flush.</summary>
    public void Kill() => process.Kill();

    /// <summary>The exit code, once the program has ended and its output is all read.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            throw new Xunit.Sdk.XunitException($"the program did not exit in {timeout}: {Err}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (into) into.AppendLine(line);
    }

    private static string Read(StringBuilder from)
    {
        lock (from) return from.ToString();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
