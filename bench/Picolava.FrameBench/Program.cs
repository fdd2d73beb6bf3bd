// Plays races headless with the bot, going round as a player does: the result panel back to the menu, the menu's
// play button into the next race (advertisements off), and reports the cost of a frame. Frames that load a scene
// are counted in the totals but left out of the steady figures; menu frames are reported apart from race frames.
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
var race = new Tally();
var menu = new Tally();
var load = new Tally();
var scene = host.Runtime.CurrentScene;
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var started = watch.ElapsedTicks;
    bot.BeforeFrame();
    host.Frame();
    var ticks = watch.ElapsedTicks - started;
    var spent = GC.GetAllocatedBytesForCurrentThread() - before;
    if (host.Runtime.CurrentScene != scene)
    {
        scene = host.Runtime.CurrentScene;
        load.Add(ticks, spent);
    }
    else if (scene.Name == "Menu")
    {
        menu.Add(ticks, spent);
    }
    else
    {
        race.Add(ticks, spent);
    }
}
watch.Stop();

var nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
Console.WriteLine($"game time {frames / 60.0:F0} s, races {bot.Runs - runsBefore}, taps {bot.Taps - tapsBefore}, " +
    $"detonations {bot.Detonations}, gen0 collections {GC.CollectionCount(0) - gcBefore}");
Console.WriteLine($"scene loads: {load.Frames} frames, {load.Bytes / Math.Max(load.Frames, 1) / 1024.0:F0} KiB each, {load.Ns / 1000:F0} us each");
Console.WriteLine($"menu frames: {menu.Frames}, {menu.Ns:F0} ns and {menu.BytesPerFrame:F2} bytes per frame");
Console.WriteLine($"race frames: {race.Frames}, {race.Ns:F0} ns and {race.BytesPerFrame:F2} bytes per frame");
Console.WriteLine($"all frames: {(race.Bytes + menu.Bytes + load.Bytes) / (double)frames:F2} bytes per frame");
Console.WriteLine($"frames={frames} ns_per_frame={nsPerFrame:F0} bytes_per_frame={race.BytesPerFrame:F2} " +
    $"menu_ns_per_frame={menu.Ns:F0} menu_bytes_per_frame={menu.BytesPerFrame:F2}");

/// <summary>Frames of one kind: how many, their time and their allocations.</summary>
internal sealed class Tally
{
    private long ticks;

    public int Frames { get; private set; }
    public long Bytes { get; private set; }
    public double Ns => Frames == 0 ? 0 : ticks * (1e9 / Stopwatch.Frequency) / Frames;
    public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;

    public void Add(long frameTicks, long bytes)
    {
        Frames++;
        ticks += frameTicks;
        Bytes += bytes;
    }
}
