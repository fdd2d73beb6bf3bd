// Plays back recorded three-minute runs, as a verified board checks every upload, and reports the cost.
//   one core:  each run checked in turn on this thread: CPU milliseconds a run, runs a second.
// Usage: dotnet run -c Release --project bench/Picolava.ReplayBench [runs] [rounds]
using System.Diagnostics;
using System.Globalization;
using Picolava.Game;

var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;

var recorded = Enumerable.Range(1, runs).Select(RecordedRuns.Record).ToArray();
var first = RunReplay.Check(recorded[0], RunCaps.Default);
Console.WriteLine($"runs: {runs} of {RecordedRuns.Seconds:F0} s, {recorded.Average(r => r.Length) / 1024.0:F1} KiB each, " +
    $"first scores {first.Score} in {first.EndStep} steps");

// Warm-up: the first checks pay for the code's compilation.
for (var i = 0; i < 3; i++) foreach (var r in recorded) RunReplay.Check(r, RunCaps.Default);

var cpuMs = new List<double>();
var thread = Process.GetCurrentProcess();
var wall = Stopwatch.StartNew();
var checkedRuns = 0;
var cpuBefore = thread.TotalProcessorTime;
for (var round = 0; round < rounds; round++)
{
    foreach (var r in recorded)
    {
        var started = Process.GetCurrentProcess().TotalProcessorTime;
        var outcome = RunReplay.Check(r, RunCaps.Default);
        cpuMs.Add((Process.GetCurrentProcess().TotalProcessorTime - started).TotalMilliseconds);
        if (!outcome.Valid) throw new InvalidOperationException("a recorded run was refused: " + outcome.Refused);
        checkedRuns++;
    }
}
wall.Stop();
var cpuTotal = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
cpuMs.Sort();
Console.WriteLine($"one core: {checkedRuns} checks, CPU {cpuTotal / checkedRuns:F1} ms a run (median {cpuMs[cpuMs.Count / 2]:F1}, " +
    $"worst {cpuMs[^1]:F1}), {checkedRuns / wall.Elapsed.TotalSeconds:F1} runs a second on one thread");
