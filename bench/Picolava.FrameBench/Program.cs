// Plays races headless with the bot (a new race as soon as the lava wins) and reports the cost of a frame.
// Frames are told apart, and only steady play counts for the allocation figure:
//   race loads     the frame that loads a race and the next one, in which its components start;
//   scene changes  race frames in which the scene makes or destroys objects: a pool taking on one more drop or
//                  spark, a panel shown for the first time, the loading screen taken away (a few per race);
//   menu frames    frames of any other scene (the bot plays again straight from the result panel, so there are
//                  none unless a scene change sends it elsewhere);
//   steady play    every other run frame of "Juego".
// Advertisements have no frames of their own yet: the desktop has no advertising service.
// Usage: dotnet run -c Release --project bench/Picolava.FrameBench [frames] [warmupFrames] [tapsPerSecond]
using System.Diagnostics;
using System.Globalization;
using Picolava.Engine;
using Picolava.Game;

var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600_000;
var warmup = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60_000;
var rate = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 8f;

var services = new Services
{
    Store = new BenchStore(),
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
var load = new Tally();
var growth = new Tally();
var menu = new Tally();
var steady = new Tally();
var scene = host.Runtime.CurrentScene;
var startsNext = false;
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++)
{
    var components = host.Runtime.ComponentCount;
    var before = GC.GetAllocatedBytesForCurrentThread();
    bot.BeforeFrame();
    host.Frame();
    var spent = GC.GetAllocatedBytesForCurrentThread() - before;
    var loaded = host.Runtime.CurrentScene != scene;
    scene = host.Runtime.CurrentScene;
    if (loaded || startsNext) load.Add(spent);
    else if (scene.Name != "Juego") menu.Add(spent);
    else if (host.Runtime.ComponentCount != components) growth.Add(spent);
    else steady.Add(spent);
    startsNext = loaded;
}
watch.Stop();

var nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
Console.WriteLine($"game time {frames / 60.0:F0} s, races {bot.Runs - runsBefore}, taps {bot.Taps - tapsBefore}, " +
    $"detonations {bot.Detonations}, gen0 collections {GC.CollectionCount(0) - gcBefore}");
Console.WriteLine($"race loads: {load.Frames} frames, {load.Mean / 1024.0:F1} KiB each");
Console.WriteLine($"scene changes: {growth.Frames} frames, {growth.Mean:F0} bytes each");
Console.WriteLine($"menu frames: {menu.Frames} frames, {menu.Mean:F2} bytes each");
Console.WriteLine($"all frames: {(load.Bytes + growth.Bytes + menu.Bytes + steady.Bytes) / (double)frames:F2} bytes per frame");
Console.WriteLine($"frames={frames} ns_per_frame={nsPerFrame:F0} bytes_per_frame={steady.Mean:F2} (steady play: {steady.Frames} frames, {steady.Bytes} bytes in all)");

internal sealed class Tally
{
    public int Frames { get; private set; }
    public long Bytes { get; private set; }
    public double Mean => Frames == 0 ? 0 : Bytes / (double)Frames;

    public void Add(long bytes)
    {
        Frames++;
        Bytes += bytes;
    }
}
