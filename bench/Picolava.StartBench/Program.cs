// The game beside the bare raylib program (bench/Picolava.BareWindow), run as whole processes, alternating:
//   start-up  from process start to exit, and the peak memory of each, in two cases: a first start
//             (`--scene Juego --frames 1`, with no sounds kept from the start before), and a returning player
//             (`--scene Menu --frames 1` on a directory with a store of 50 runs, a board, every preference file and
//             the sounds kept, the bare program opening the same store);
//   frame     the game's mean frame time with --no-vsync and the bot, against the bare program replaying a
//             draw list the game recorded from a run frame.
// Needs a display (xvfb-run) and, to measure what a desktop pays, a sound server. Both programs are published
// Release builds (the game as players get it); --no-publish reuses the last ones.
// A machine's own noise moves one start by tens of milliseconds, so the start-up runs many times (25 by default) and
// prints the spread (the middle half of the runs) beside each median; --versus PROGRAM alternates a second build of
// the game in the same runs, to tell what one change bought from that noise.
// Usage: dotnet run -c Release --project bench/Picolava.StartBench [--runs N] [--frames N] [--no-publish] [--only start|frame] [--game PROGRAM] [--versus PROGRAM] [--draw-list FILE]
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

var runs = BenchBuild.Flag(args, "--runs", 25);
var frameCount = BenchBuild.Flag(args, "--frames", 1500);
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
var root = BenchBuild.Root();
var outDir = Path.Combine(root, "bench", "Picolava.StartBench", "bin", "published");
// --game PROGRAM measures another build of the game (an older one, to compare) against the same bare program.
var gameFlag = args.SkipWhile(a => a != "--game").Skip(1).FirstOrDefault();
var game = gameFlag != null ? Path.GetFullPath(gameFlag) : Path.Combine(outDir, "game", "picolava");
var bare = Path.Combine(outDir, "bare", "Picolava.BareWindow");
var versusFlag = args.SkipWhile(a => a != "--versus").Skip(1).FirstOrDefault();
var versus = versusFlag != null ? Path.GetFullPath(versusFlag) : null;
if (!args.Contains("--no-publish"))
{
    if (gameFlag == null) BenchBuild.Publish(root, "src/Picolava.Desktop", Path.Combine(outDir, "game"));
    BenchBuild.Publish(root, "bench/Picolava.BareWindow", Path.Combine(outDir, "bare"));
}
if (Environment.GetEnvironmentVariable("DISPLAY") is null) Console.WriteLine("warning: no DISPLAY; run under xvfb-run");
Console.WriteLine($"sound server: {(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH") ?? Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "none seen")}");

var time = File.Exists("/usr/bin/time") ? "/usr/bin/time" : null;
if (time == null) Console.WriteLine("warning: no /usr/bin/time (Debian package 'time'); peak memory not measured");
var data = Directory.CreateTempSubdirectory("picolava-startbench-");
try
{
    if (only != "frame") StartUp();
    if (only != "start") Frames();
}
finally
{
    data.Delete(true);
}
return 0;

void StartUp()
{
    // A first start: the run scene at once, on a directory with no preference files and no sounds kept from an
    // earlier start (the store the runs before made stays there).
    var first = Path.Combine(data.FullName, "first");
    StartCase("start", () =>
    {
        if (Directory.Exists(Path.Combine(first, "cache"))) Directory.Delete(Path.Combine(first, "cache"), true);
        return ["--data-dir", first, "--scene", "Juego", "--frames", "1"];
    }, []);
    // A returning player: the menu, on a directory that holds a store with 50 runs, a board with scores and every
    // preference file, against the bare program opening that same store.
    var returning = ReturningPlayer(Path.Combine(data.FullName, "returning"));
    // A second build keeps sounds of its own: it plays on a copy of the directory, so neither spoils the other's.
    var returningVersus = Path.Combine(data.FullName, "returning-versus");
    if (versus != null) CopyDirectory(returning, returningVersus);
    StartCase("returning", () => ["--data-dir", returning, "--scene", "Menu", "--frames", "1"],
        ["--store", Path.Combine(returning, "store.db")], () => ["--data-dir", returningVersus, "--scene", "Menu", "--frames", "1"]);
}

void StartCase(string name, Func<string[]> play, string[] bareArguments, Func<string[]>? versusPlay = null)
{
    versusPlay ??= play;
    var gameRuns = new List<Sample>();
    var bareRuns = new List<Sample>();
    var versusRuns = new List<Sample>();
    // One of each first, unmeasured: the disk cache and the sound server settle.
    Run(game, play());
    Run(bare, bareArguments);
    if (versus != null) Run(versus, versusPlay());
    for (var i = 0; i < runs; i++)
    {
        gameRuns.Add(Run(game, play()));
        bareRuns.Add(Run(bare, bareArguments));
        if (versus != null) versusRuns.Add(Run(versus, versusPlay()));
    }
    var g = Summary(gameRuns);
    var b = Summary(bareRuns);
    Console.WriteLine(Inv($"{name}: {string.Join(' ', play().Skip(2))}: game {g.Seconds:F3} s {Seconds(gameRuns)} (first frame {g.FirstFrameMs:F0} ms), bare {b.Seconds:F3} s {Seconds(bareRuns)} (first frame {b.FirstFrameMs:F0} ms), medians of {runs}"));
    Console.WriteLine(Inv($"{name}: ratio {g.Seconds / b.Seconds:F2} (goal <= 1.20), per-pair ratios {Spread(gameRuns.Zip(bareRuns, (x, y) => x.Seconds / y.Seconds).ToList())}"));
    if (versus != null)
    {
        var v = Summary(versusRuns);
        Console.WriteLine(Inv($"{name}: versus {versus} {v.Seconds:F3} s {Seconds(versusRuns)}, ratio {v.Seconds / b.Seconds:F2}; game minus versus, pair by pair: median {Median(gameRuns.Zip(versusRuns, (x, y) => (x.Seconds - y.Seconds) * 1000)):F1} ms {Spread(gameRuns.Zip(versusRuns, (x, y) => (x.Seconds - y.Seconds) * 1000).ToList(), "ms")}"));
    }
    if (g.PeakMiB > 0)
        Console.WriteLine(Inv($"{name}: memory: game peak {g.PeakMiB:F0} MiB, bare {b.PeakMiB:F0} MiB, above bare {g.PeakMiB - b.PeakMiB:F0} MiB (goal <= 60)"));
}

// A player's directory after weeks of play, made through the game's own commands: the record and 50 runs brought
// in by `import`, the board filled by the developer build's A key, and the window, sound and settings files as
// the game and a player write them.
string ReturningPlayer(string dir)
{
    Directory.CreateDirectory(dir);
    var today = DateTime.Now.DayOfYear;
    var runRows = Enumerable.Range(0, 50).Select(i => Inv(
        $"{{\"endedAt\": {1798010941 + i * 3600}, \"millis\": {20000 + i * 500}, \"score\": {5 + i * 7}, \"mobs\": {i % 5}, \"stones\": {i}, \"dirts\": {2 * i}, \"woods\": {i % 3}, \"cakes\": {i % 2}, \"emeralds\": {i % 4}, \"tnt\": {i % 2}}}"));
    var save = Path.Combine(data.FullName, "returning-save.json");
    File.WriteAllText(save, Inv($$"""
        {"picolava": "save", "version": 1,
         "record": {"cantEsmeraldas": 40, "record": 348, "tutorialHecho": 1, "PrivacyPolicy": 1, "yaHaRateado": 1,
                    "lastDayLoggin": {{today}}, "DiaRegalo25Recibido": {{today}}, "nivelDePico": 3, "nivelDeEspada": 2,
                    "token1Desbloqueado": 1, "cantHierro": 12, "cantCarbon": 7, "cantPolvora": 4, "nickname": "Ana"},
         "runs": [{{string.Join(",\n", runRows)}}]}
        """));
    Run(game, ["import", save, "--data-dir", dir]);
    var presses = Path.Combine(data.FullName, "returning-board.txt");
    File.WriteAllLines(presses, Enumerable.Range(10, 20).Select(f => Inv($"{f} key A")));
    // The board answers off the main thread and a headless frame is a few microseconds: enough frames for its adds
    // to land, and its list to come back to the menu, before the exit.
    Run(game, ["--data-dir", dir, "--headless", "--dev", "--seed", "1", "--scene", "Menu", "--input", presses, "--frames", "200000"]);
    var report = Run(game, ["--data-dir", dir, "--headless", "--scene", "Menu", "--frames", "200000", "--report"]).Output;
    if (!Regex.IsMatch(report, @"LeaderboardRow10"":""10\. [^""]"))
        throw new InvalidOperationException($"the returning player's board did not fill:\n{report}");
    if (!File.Exists(Path.Combine(dir, "cache", "sounds.bin")))
        throw new InvalidOperationException("the returning player's start kept no sounds");
    File.WriteAllText(Path.Combine(dir, "window.json"),
        "{\n  \"x\": 0,\n  \"y\": 0,\n  \"width\": 1280,\n  \"height\": 720,\n  \"fullscreen\": false\n}");
    File.WriteAllText(Path.Combine(dir, "sound.json"),
        "{\n  \"music\": 7,\n  \"effects\": 8,\n  \"muted\": false,\n  \"language\": \"en\"\n}");
    File.WriteAllText(Path.Combine(dir, "settings.json"),
        "{\"linkGooglePlay\": \"https://store.example/picolava\", \"adsFillSeconds\": 3}\n");
    return dir;
}

static void CopyDirectory(string from, string to)
{
    foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
    {
        var target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target);
    }
}

// The middle half of the runs, as [first quartile .. third quartile].
static string Spread(IReadOnlyList<double> values, string unit = "")
{
    var v = values.Order().ToArray();
    double At(double q) => v[(int)Math.Round(q * (v.Length - 1))];
    return Inv($"[{At(0.25):F3}..{At(0.75):F3}]{unit}");
}

static string Seconds(IReadOnlyList<Sample> samples) => Spread(samples.Select(x => x.Seconds).ToList());

void Frames()
{
    // --draw-list FILE replays a list recorded before (an older game build cannot record one).
    var list = args.SkipWhile(a => a != "--draw-list").Skip(1).FirstOrDefault() ?? Path.Combine(data.FullName, "frame.pldl");
    string[] play = ["--data-dir", data.FullName, "--scene", "Juego", "--bot", "--no-vsync", "--seed", "1", "--frames"];
    if (!File.Exists(list)) Run(game, [.. play, "600", "--record-draws", list]);
    if (!File.Exists(list)) throw new InvalidOperationException("the game wrote no draw list");
    var gameMeans = new List<double>();
    var bareMeans = new List<double>();
    var frameRuns = Math.Max(3, runs / 2);
    for (var i = 0; i < frameRuns; i++)
    {
        gameMeans.Add(MeanFrame(Run(game, [.. play, frameCount.ToString(CultureInfo.InvariantCulture)]).Output));
        bareMeans.Add(MeanFrame(Run(bare, ["--replay", list, frameCount.ToString(CultureInfo.InvariantCulture)]).Output));
    }
    double g = Median(gameMeans), b = Median(bareMeans);
    Console.WriteLine(Inv($"frame: game {g:F3} ms, bare replay {b:F3} ms, medians of {frameRuns} runs of {frameCount} frames"));
    Console.WriteLine(Inv($"frame: ratio {g / b:F2} (goal <= 1.30)"));
}

// A loaded machine's virtual display now and then refuses a connection; such a run is tried again, once.
Sample Run(string program, string[] arguments)
{
    try
    {
        return RunOnce(program, arguments);
    }
    catch (InvalidOperationException e) when (e.Message.Contains("Failed to initialize GLFW"))
    {
        Console.WriteLine("note: a run could not open its window; trying it again");
        return RunOnce(program, arguments);
    }
}

Sample RunOnce(string program, string[] arguments)
{
    var peakFile = Path.Combine(data.FullName, "peak.txt");
    var start = new ProcessStartInfo(time ?? program)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    if (time != null)
    {
        foreach (var a in new[] { "-f", "%M", "-o", peakFile, program }) start.ArgumentList.Add(a);
    }
    foreach (var a in arguments) start.ArgumentList.Add(a);
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(start)!;
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    watch.Stop();
    var output = stdout.Result + stderr.Result;
    if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited with {p.ExitCode}:\n{output}");
    var peak = time != null ? double.Parse(File.ReadAllText(peakFile).Trim().Split('\n')[^1], CultureInfo.InvariantCulture) / 1024 : 0;
    var first = Regex.Match(output, @"first frame(?: drawn)? (\d+) ms");
    return new Sample(watch.Elapsed.TotalSeconds, first.Success ? double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) : 0, peak, output);
}

static double MeanFrame(string output)
{
    var m = Regex.Match(output, @"mean frame time ([0-9.]+) ms");
    if (!m.Success) throw new InvalidOperationException($"no mean frame time in:\n{output}");
    return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
}

static Sample Summary(List<Sample> s) => new(
    Median(s.Select(x => x.Seconds)), Median(s.Select(x => x.FirstFrameMs)), Median(s.Select(x => x.PeakMiB)), "");

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

internal sealed record Sample(double Seconds, double FirstFrameMs, double PeakMiB, string Output);
