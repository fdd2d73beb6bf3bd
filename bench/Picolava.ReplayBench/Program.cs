// Plays back recorded three-minute runs, as a verified board checks every upload, and reports the cost.
//   one core:  each run checked in turn on this thread: CPU milliseconds a run, runs a second.
//   service:   the runs uploaded to a verified board of the real service on 127.0.0.1, as many at once as the
//              machine has cores, then 64 at once: latencies (p50, p99) and errors.
// Usage: dotnet run -c Release --project bench/Picolava.ReplayBench [runs] [rounds] [--no-service]
using System.Diagnostics;
using System.Globalization;
using Picolava.Game;

var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var runs = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 8;
var rounds = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 40;

var recorded = Enumerable.Range(1, runs).Select(i => RecordedRuns.Record(i)).ToArray();
var first = RunReplay.Check(recorded[0], RunCaps.Default);
Console.WriteLine($"runs: {runs} of {RecordedRuns.Seconds:F0} s, {recorded.Average(r => r.Length) / 1024.0:F1} KiB each, " +
    $"first scores {first.Score} in {first.EndStep} steps");

// Warm-up: the first checks pay for the code's compilation.
for (var i = 0; i < 3; i++) foreach (var r in recorded) RunReplay.Check(r, RunCaps.Default);

// The checking thread's own CPU time per run, and the whole process's (the collector and the compiler included).
var cpuMs = new List<double>();
var wall = Stopwatch.StartNew();
var checkedRuns = 0;
var processBefore = Process.GetCurrentProcess().TotalProcessorTime;
for (var round = 0; round < rounds; round++)
{
    foreach (var r in recorded)
    {
        var started = ThreadCpu.Milliseconds();
        var outcome = RunReplay.Check(r, RunCaps.Default);
        cpuMs.Add(ThreadCpu.Milliseconds() - started);
        if (!outcome.Valid) throw new InvalidOperationException("a recorded run was refused: " + outcome.Refused);
        checkedRuns++;
    }
}
wall.Stop();
var processMs = (Process.GetCurrentProcess().TotalProcessorTime - processBefore).TotalMilliseconds / checkedRuns;
cpuMs.Sort();
Console.WriteLine($"one core: {checkedRuns} checks, thread CPU {cpuMs.Average():F1} ms a run (median {cpuMs[cpuMs.Count / 2]:F1}, " +
    $"worst {cpuMs[^1]:F1}), process CPU {processMs:F1} ms a run, {checkedRuns / wall.Elapsed.TotalSeconds:F1} runs a second on one thread");

if (args.Contains("--no-service")) return;
Console.WriteLine(await ServiceLoad.Measure(Environment.ProcessorCount, 20));
Console.WriteLine(await ServiceLoad.Measure(64, 5));
