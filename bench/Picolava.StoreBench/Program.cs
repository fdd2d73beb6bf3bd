using System.Diagnostics;
using System.Globalization;
using Picolava.Engine;
using Picolava.Store;

// Cost of one SetInt on a real store file: each set is timed on its own, because the game cares about the
// frame a single save lands in, not the throughput of a batch.
const int WarmUp = 500;
const int Sets = 5000;
const int KeyCount = 64; // the game rewrites a small set of keys (score, level, options) over and over

var directory = args.Length > 0
    ? args[0]
    : Path.Combine(Path.GetTempPath(), "picolava-storebench-" + Guid.NewGuid().ToString("N"));
var ownsDirectory = args.Length == 0;

#if DEBUG
Console.WriteLine("warning: Debug build; run with -c Release for real numbers");
#endif

try
{
    var keys = Enumerable.Range(0, KeyCount).Select(i => "bench.key" + i).ToArray();
    var samples = new double[Sets];
    using (var store = SqliteKeyValueStore.Open(directory, NullLog.Instance))
    {
        for (var i = 0; i < WarmUp; i++)
            store.SetInt(keys[i % KeyCount], i);

        for (var i = 0; i < Sets; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetInt(keys[i % KeyCount], i);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
    }

    Array.Sort(samples);
    var median = Percentile(samples, 0.50);
    var p99 = Percentile(samples, 0.99);
    Console.WriteLine($"store: {directory}");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"SetInt x{Sets}: min {samples[0]:F1} us, median {median:F1} us, p99 {p99:F1} us, max {samples[^1]:F1} us"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"sets={Sets} median_us={median:F1} p99_us={p99:F1}"));
}
finally
{
    if (ownsDirectory && Directory.Exists(directory))
        Directory.Delete(directory, recursive: true);
}

static double Percentile(double[] sorted, double q) =>
    sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
