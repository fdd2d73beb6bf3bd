// What an idle shop costs the machine: the published game sits in the menu with its frame rate held as a player's
// window holds it (vsync, or the screen's rate where vsync is not honoured, as under a virtual display), beside the
// bare raylib program replaying that very menu's recorded draw list at the same rate and size. The CPU time of all
// threads of each process is read from /proc over the same stretch, once each has settled.
// The two alternate, several times (3 by default): software GL on a busy machine moves one run by a tenth.
// Needs a display (xvfb-run). Usage: dotnet run -c Release --project bench/Picolava.IdleBench [--seconds S] [--fps N] [--runs N] [--no-publish]
using System.Diagnostics;
using System.Globalization;

var seconds = BenchBuild.Flag(args, "--seconds", 10);
var fps = BenchBuild.Flag(args, "--fps", 60);
var runs = BenchBuild.Flag(args, "--runs", 3);
const int SettleSeconds = 3;
var root = BenchBuild.Root();
var outDir = Path.Combine(root, "bench", "Picolava.IdleBench", "bin", "published");
var game = Path.Combine(outDir, "game", "picolava");
var bare = Path.Combine(outDir, "bare", "Picolava.BareWindow");
if (!args.Contains("--no-publish"))
{
    BenchBuild.Publish(root, "src/Picolava.Desktop", Path.Combine(outDir, "game"));
    BenchBuild.Publish(root, "bench/Picolava.BareWindow", Path.Combine(outDir, "bare"));
}
if (Environment.GetEnvironmentVariable("DISPLAY") is null) Console.WriteLine("warning: no DISPLAY; run under xvfb-run");

var data = Directory.CreateTempSubdirectory("picolava-idlebench-");
try
{
    // A named player with today's gift taken: the shop as it idles between runs.
    var script = Path.Combine(data.FullName, "name.txt");
    File.WriteAllLines(script, ["20 text Ana", "22 key Enter", "40 tap BotonCerrarRegalo"]);
    var list = Path.Combine(data.FullName, "menu.pldl");
    string[] common = ["--data-dir", Path.Combine(data.FullName, "d"), "--size", "1280x720", "--set", "adsEnabled=false"];
    Wait(Process.Start(game, [.. common, "--scene", "Menu", "--frames", "120", "--input", script, "--record-draws", list])!);
    var frames = (SettleSeconds + seconds + 2) * fps;
    var gameRuns = new List<double>();
    var bareRuns = new List<double>();
    for (var i = 0; i < runs; i++)
    {
        gameRuns.Add(Measure(game, [.. common, "--scene", "Menu", "--frames", frames.ToString(CultureInfo.InvariantCulture)]));
        bareRuns.Add(Measure(bare, ["--replay", list, frames.ToString(CultureInfo.InvariantCulture), "--fps", fps.ToString(CultureInfo.InvariantCulture)]));
        Console.WriteLine(FormattableString.Invariant($"run {i + 1}: game {gameRuns[^1]:F2} s, bare {bareRuns[^1]:F2} s"));
    }
    double gameCpu = Median(gameRuns), bareCpu = Median(bareRuns);
    Console.WriteLine(FormattableString.Invariant(
        $"idle shop, {seconds} s at {fps} frames a second, medians of {runs}: game_cpu_s={gameCpu:F2} bare_cpu_s={bareCpu:F2} ratio={gameCpu / bareCpu:F2} (goal 1.30)"));
}
finally
{
    data.Delete(true);
}
return 0;

// CPU seconds of all the process's threads between SettleSeconds and SettleSeconds + seconds after its start.
double Measure(string program, string[] arguments)
{
    using var p = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    Thread.Sleep(SettleSeconds * 1000);
    var before = CpuSeconds(p.Id);
    Thread.Sleep(seconds * 1000);
    var after = CpuSeconds(p.Id);
    Wait(p);
    return after - before;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

// utime and stime, fields 14 and 15 of /proc/PID/stat, in clock ticks of 1/100 s.
static double CpuSeconds(int pid)
{
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

static void Wait(Process p)
{
    if (!p.WaitForExit(120_000)) p.Kill(true);
}

