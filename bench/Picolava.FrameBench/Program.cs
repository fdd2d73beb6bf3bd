// Plays the run headless with the bot and reports the cost of a frame in steady tapping.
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
// Seasoned player: the record caps would otherwise keep the store quiet after a while anyway.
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
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++)
{
    bot.BeforeFrame();
    host.Frame();
}
watch.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

var nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
var bytesPerFrame = allocated / (double)frames;
Console.WriteLine($"game time {frames / 60.0:F0} s, races {bot.Runs - runsBefore}, taps {bot.Taps - tapsBefore}, detonations {bot.Detonations}, gen0 collections {GC.CollectionCount(0) - gcBefore}");
Console.WriteLine($"frames={frames} ns_per_frame={nsPerFrame:F0} bytes_per_frame={bytesPerFrame:F2}");
