using System.Diagnostics;
using System.Globalization;

// Kills the program at random moments of its very first start (a fresh data directory), then starts it again
// normally: every second start must work and must not find a store to move aside. Half the kill moments are spread
// over the whole first start, half over the few milliseconds in which the store is made (from the log file's
// appearing to the store's); the files found after each kill say where it landed.
var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var root = Path.Combine(Path.GetTempPath(), "picolava-firststartkill-" + Guid.NewGuid().ToString("N"));
var program = Path.Combine(AppContext.BaseDirectory, "picolava.dll");
var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
var random = new Random(seed);

try
{
    var timings = Enumerable.Range(0, 5).Select(i => TimedStart(Path.Combine(root, "timing" + i))).ToList();
    double Median(Func<(double Whole, double Log, double Store), double> f) => timings.Select(f).Order().ElementAt(2);
    var (whole, logAt, storeAt) = (Median(t => t.Whole), Median(t => t.Log), Median(t => t.Store));
    var (windowFrom, windowTo) = (Math.Max(0, logAt - 10), storeAt + 10);
    Console.WriteLine(FormattableString.Invariant(
        $"first start takes {whole:F0} ms, the store is made from {logAt:F1} to {storeAt:F1} ms; killing {kills} times"));

    int startsOk = 0, movedAside = 0, beforeStore = 0, whileBuilding = 0, afterStore = 0;
    var failures = new List<string>();
    for (var round = 0; round < kills; round++)
    {
        var dir = Path.Combine(root, "r" + round);
        using (var first = Start(dir, out _))
        {
            var at = round % 2 == 0 ? random.NextDouble() * whole : windowFrom + random.NextDouble() * (windowTo - windowFrom);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalMilliseconds < at) Thread.SpinWait(50);
            try { first.Kill(); } catch (InvalidOperationException) { /* already done */ }
            first.WaitForExit();
        }

        var store = Path.Combine(dir, "store.db");
        if (File.Exists(store)) afterStore++;
        else if (File.Exists(store + ".new")) whileBuilding++;
        else beforeStore++;

        using var next = Start(dir, out _);
        var err = next.StandardError.ReadToEnd();
        next.WaitForExit();
        if (next.ExitCode == 0) startsOk++;
        else failures.Add($"round {round}: exit {next.ExitCode}: {err.Trim()}");
        if (err.Contains("moved aside")) movedAside++;
        Directory.Delete(dir, recursive: true);
    }

    foreach (var f in failures.Take(5)) Console.WriteLine(f);
    Console.WriteLine($"landed: before_store={beforeStore} while_building={whileBuilding} after_store={afterStore}");
    Console.WriteLine($"kills={kills} starts_ok={startsOk} moved_aside={movedAside}");
    return startsOk == kills && movedAside == 0 ? 0 : 1;
}
finally
{
    if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
}

Process Start(string dir, out Stopwatch since)
{
    since = Stopwatch.StartNew();
    var start = new ProcessStartInfo(host) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { program, "--headless", "--frames", "1", "--data-dir", dir }) start.ArgumentList.Add(a);
    var p = Process.Start(start)!;
    p.OutputDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    return p;
}

// A plain first start, watched closely: when the log file appears, when the store does, when the program ends.
(double Whole, double Log, double Store) TimedStart(string dir)
{
    using var p = Start(dir, out var watch);
    p.ErrorDataReceived += (_, _) => { };
    p.BeginErrorReadLine();
    double log = -1, store = -1;
    while (!p.HasExited)
    {
        if (log < 0 && File.Exists(Path.Combine(dir, "picolava.log"))) log = watch.Elapsed.TotalMilliseconds;
        if (store < 0 && File.Exists(Path.Combine(dir, "store.db"))) store = watch.Elapsed.TotalMilliseconds;
        Thread.SpinWait(20);
    }
    p.WaitForExit();
    if (p.ExitCode != 0 || log < 0 || store < 0) throw new InvalidOperationException($"a plain first start failed ({p.ExitCode})");
    return (watch.Elapsed.TotalMilliseconds, log, store);
}
