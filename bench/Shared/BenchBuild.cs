using System.Diagnostics;
using System.Globalization;

/// <summary>What the window benches share: finding the repository and publishing the programs they time.</summary>
internal static class BenchBuild
{
    /// <summary>The repository's root, found from where the bench runs.</summary>
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Picolava.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("run from inside the repository");
    }

    /// <summary>
    /// A Release publish for this machine: with a runtime identifier it is ReadyToRun (see the projects), as a
    /// player's build is; on the machine's shared runtime, so the game and the bare program differ only in what the
    /// game does.
    /// </summary>
    public static void Publish(string root, string project, string output)
    {
        var psi = new ProcessStartInfo("dotnet", ["publish", Path.Combine(root, project), "-c", "Release",
            "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
            "-o", output, "--nologo", "-v", "quiet"]);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed");
    }

    /// <summary>A whole-number flag's value, or the fallback when the flag is not given.</summary>
    public static int Flag(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
