// Plays races headless with the bot (a new race as soon as the lava wins) and reports the cost of a frame.
// Frames that load a new race are counted in the totals but left out of the steady-play allocation figure.
// Usage: dotnet run -c Release --project bench/Picolava.FrameBench [frames] [warmupFrames] [tapsPerSecond]
using System.Diagnostics;
using Picolava.Engine;
using Picolava.Game;

var frames = args.Length > 0 ? int.Parse(args[0]) : 600_000;
var warmup = args.Length > 1 ? int.Parse(args[1]) : 60_000;
var rate = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8f;

var services = new Services
{
    Store = new MemoryKeyValueStore(),
    Log = new NullLog(),
    Clock = ManualClock.OnDayOfYear(101),
    Random = new SeededRandom(42),
};
using var host = new HeadlessHost(services, GameScenes.BuildOrder, "Juego");
var bot = new Bot(host.Runtime, rate) { PlayAgain = true };
var player = DatosGuardados.INSTANCE!;
player.nivelDeEspada = player.nivelDePico = player.nivelDePala = player.nivelDeHacha = 2;

for (var i = 0; i < warmup; i++)
{
    bot.BeforeFrame();
    host.Frame();
}

var runsBefore = bot.Runs;
var tapsBefore = bot.Taps;
GC.Collect();
var gcBefore = GC.CollectionCount(0);
long steadyBytes = 0, loadBytes = 0;
var loadFrames = 0;
var scene = host.Runtime.CurrentScene;
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    bot.BeforeFrame();
    host.Frame();
    var spent = GC.GetAllocatedBytesForCurrentThread() - before;
    if (host.Runtime.CurrentScene != scene)
    {
        scene = host.Runtime.CurrentScene;
        loadBytes += spent;
        loadFrames++;
    }
    else
    {
        steadyBytes += spent;
    }
}
watch.Stop();

var nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
Console.WriteLine($"game time {frames / 60.0:F0} s, races {bot.Runs - runsBefore}, taps {bot.Taps - tapsBefore}, " +
    $"detonations {bot.Detonations}, gen0 collections {GC.CollectionCount(0) - gcBefore}");
Console.WriteLine($"race loads: {loadFrames} frames, {loadBytes / Math.Max(loadFrames, 1) / 1024.0:F0} KiB each");
Console.WriteLine($"all frames: {(steadyBytes + loadBytes) / (double)frames:F2} bytes per frame");
Console.WriteLine($"frames={frames} ns_per_frame={nsPerFrame:F0} bytes_per_frame={steadyBytes / (double)(frames - loadFrames):F2}");
