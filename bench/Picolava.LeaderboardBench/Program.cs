using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Picolava.Engine;
using Picolava.Game;
using Picolava.Leaderboard;

// Throughput of the service on SQLite (list reads and adds), side by side with a bare endpoint that returns a
// constant string, both on loopback in this process; then what the embedded board costs the game at start.
// Every load is bounded in time and targets 127.0.0.1 only.
if (args is ["--first-frame", var mode, var childDir])
{
    // A fresh process, so the frame is a player's first: cold, JIT and all. First the leaderboard's own set-up
    // on the main thread (what the menu's client does as it is created), then the menu's first frame.
    var hosted = mode == "embedded" ? null : new NoReplies();
    var runtime = new Runtime(new Services
    {
        Store = new MemoryKeyValueStore(),
        Log = new ListLog(),
        DataDir = childDir,
        Http = hosted,
        Settings = hosted == null ? NoSettings.Instance : new TableSettings(("webURL", "http://127.0.0.1:9/lb/")),
    }, GameScenes.BuildOrder, new ScreenSize(1920, 1080));
    var linkClock = Stopwatch.StartNew();
    var link = LeaderboardLink.Of(runtime);
    if (link.Ready) link.Http?.Get(link.WebUrl + link.PublicCode + "/pipe/", _ => { });
    var linkMs = linkClock.Elapsed.TotalMilliseconds;
    var frameClock = Stopwatch.StartNew();
    runtime.LoadSceneNow("Menu");
    runtime.Frame(1f / 60f);
    Console.WriteLine(FormattableString.Invariant($"{linkMs:0.00} {frameClock.Elapsed.TotalMilliseconds:0.00}"));
    LeaderboardLink.Close(runtime);
    return;
}

var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3.0;
const int Workers = 64;

#if DEBUG
Console.WriteLine("warning: Debug build; run with -c Release for real numbers");
#endif

var dir = Directory.CreateTempSubdirectory("picolava-lbbench-").FullName;
try
{
    var service = await LeaderboardApp.Build(Quiet(LeaderboardApp.CreateBuilder(
        ["--urls", "http://127.0.0.1:0", "--sqlite", Path.Combine(dir, "board.db"), "--addsPerMinute", "0", "--readsPerMinute", "0"])));
    await service.StartAsync();
    var bareBuilder = Quiet(WebApplication.CreateSlimBuilder());
    bareBuilder.WebHost.UseUrls("http://127.0.0.1:0");
    var bare = bareBuilder.Build();
    bare.MapGet("/", () => "ok");
    await bare.StartAsync();

    var codes = await service.Services.GetRequiredService<Board>().CreateBoard();
    var serviceUrl = AddressOf(service);
    using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers });
    for (var i = 0; i < 100; i++) await client.GetStringAsync($"{serviceUrl}lb/{codes.WriteCode}/add/player{i}/{i * 7}");

    var counter = 0;
    // Rounds in turn, so a busy moment on the machine or the runtime's warming up falls on both alike.
    var ratios = new List<double>();
    double bareRps = 0, readRps = 0;
    for (var round = 0; round < 3; round++)
    {
        bareRps = await Load(client, "bare", _ => AddressOf(bare));
        readRps = await Load(client, "reads", _ => $"{serviceUrl}lb/{codes.ReadCode}/pipe/");
        ratios.Add(readRps / bareRps);
    }
    var addRps = await Load(client, "adds", _ =>
    {
        var n = Interlocked.Increment(ref counter);
        return $"{serviceUrl}lb/{codes.WriteCode}/add/p{n % 5000}/{n % 20000}";
    });
    Console.WriteLine($"bare_rps={bareRps:0} reads_rps={readRps:0} adds_rps={addRps:0} read_ratio={Median(ratios):0.00} (median of {ratios.Count} rounds) add_ratio={addRps / bareRps:0.00}");
    await service.StopAsync();
    await bare.StopAsync();

    EmbeddedStart(Path.Combine(dir, "embedded"));
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dir, recursive: true);
}

async Task<double> Load(HttpClient client, string name, Func<int, string> url)
{
    // Warm up, then count completed requests over the window.
    await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => client.GetAsync(url(w))));
    var done = 0;
    var failed = 0;
    var clock = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(Enumerable.Range(0, Workers).Select(async w =>
    {
        while (clock.Elapsed < end)
        {
            using var reply = await client.GetAsync(url(w));
            await reply.Content.ReadAsByteArrayAsync();
            if (reply.IsSuccessStatusCode) Interlocked.Increment(ref done);
            else Interlocked.Increment(ref failed);
        }
    }));
    var rps = done / clock.Elapsed.TotalSeconds;
    Console.WriteLine($"{name}: {done} requests in {clock.Elapsed.TotalSeconds:0.0} s with {Workers} workers, {rps:0}/s, {failed} failed");
    return rps;
}

// The game with no webURL: what the embedded board's codes cost (read or made off the main thread), when its
// first reply comes, and the menu's first frame with the embedded board against a hosted one whose requests go
// nowhere, warm and in fresh processes.
static void EmbeddedStart(string dataDir)
{
    var log = new ListLog();
    var fresh = Stopwatch.StartNew();
    var first = EmbeddedBoard.Open(dataDir, log.Info);
    var createCodesUs = fresh.Elapsed.TotalMicroseconds;
    first.Dispose();
    var again = Stopwatch.StartNew();
    EmbeddedBoard.Open(dataDir, log.Info).Dispose();
    var readCodesUs = again.Elapsed.TotalMicroseconds;

    var withBoard = MenuFirstFrame(dataDir, null, out var firstReplyMs);
    var withoutBoard = MenuFirstFrame(dataDir, new NoReplies(), out _);
    Console.WriteLine($"embedded: codes made {createCodesUs:0} us, read {readCodesUs:0} us (off the main thread); first reply {firstReplyMs:0.0} ms after the first frame (off the main thread)");
    var (linkEmbedded, frameEmbedded, linkHosted, frameHosted) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
    for (var i = 0; i < 5; i++)
    {
        var e = Child("embedded", Path.Combine(dataDir, "cold" + i));
        linkEmbedded.Add(e[0]);
        frameEmbedded.Add(e[1]);
        var h = Child("hosted", Path.Combine(dataDir, "cold" + i));
        linkHosted.Add(h[0]);
        frameHosted.Add(h[1]);
    }
    Console.WriteLine($"menu_first_frame_ms warm: embedded={withBoard.Warm:0.00} hosted={withoutBoard.Warm:0.00}");
    Console.WriteLine($"cold first launch (fresh process, median of 5): leaderboard set-up on the main thread embedded={Median(linkEmbedded):0.00} ms "
        + $"hosted={Median(linkHosted):0.00} ms; menu first frame embedded={Median(frameEmbedded):0.00} ms hosted={Median(frameHosted):0.00} ms");
}

static (double Cold, double Warm) MenuFirstFrame(string dataDir, IHttpGet? hosted, out double firstReplyMs, int runs = 7)
{
    var samples = new List<double>();
    firstReplyMs = 0;
    for (var run = 0; run < runs; run++)
    {
        var log = new ListLog();
        var services = new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = log,
            DataDir = dataDir,
            Http = hosted,
            Settings = hosted == null ? NoSettings.Instance : new TableSettings(("webURL", "http://127.0.0.1:9/lb/")),
        };
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(services, GameScenes.BuildOrder, "Menu");
        host.Frame();
        samples.Add(clock.Elapsed.TotalMilliseconds);
        var client = host.Object("Leaderboard").Require<HighScores>();
        var before = client.highscoresList;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (hosted == null && client.highscoresList == before && DateTime.UtcNow < until)
        {
            host.Frame();
            Thread.Sleep(0);
        }
        if (run == 0) firstReplyMs = clock.Elapsed.TotalMilliseconds - samples[0];
        LeaderboardLink.Close(host.Runtime);
    }
    // The first run pays the JIT (a player's first frame does too); the median of the rest is the steady cost.
    var cold = samples[0];
    if (samples.Count == 1) return (cold, cold);
    samples.RemoveAt(0);
    samples.Sort();
    return (cold, samples[samples.Count / 2]);
}

static double[] Child(string mode, string dataDir)
{
    var exe = Environment.ProcessPath!;
    var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true };
    if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
    foreach (var a in new[] { "--first-frame", mode, dataDir }) start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    var text = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    return text.Trim().Split('\n')[^1].Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
}

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s[s.Count / 2];
}

static WebApplicationBuilder Quiet(WebApplicationBuilder b)
{
    b.Logging.ClearProviders();
    return b;
}

static string AddressOf(WebApplication app)
{
    var a = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    return a.EndsWith('/') ? a : a + "/";
}

sealed class NoReplies : IHttpGet
{
    public void Get(string url, Action<HttpReply> completed) { }
}
