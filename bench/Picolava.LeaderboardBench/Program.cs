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

// What the service costs: its CPU time per request for the list, the page and an add, beside a bare endpoint that
// returns a constant string from the same kind of app in the same process, on SQLite and then on PostgreSQL (a
// throwaway server of the bench's own, when its programs are installed). The service runs in a child process so
// its CPU time is its own: the load comes from this one. Then what the embedded board costs the game at start.
// Every load is bounded in time and targets 127.0.0.1 only. Last, what playing a run again costs a board
// ("--runs" measures that alone).
if (args is ["--runs"])
{
    RunChecks();
    return;
}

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

if (args is ["--serve", var storage, var where])
{
    await Serve(storage, where);
    return;
}

var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 2.0;
const int Workers = 64;
const int Rounds = 3;
const int TricklePerSecond = 20;

#if DEBUG
Console.WriteLine("warning: Debug build; run with -c Release for real numbers");
#endif

var dir = Directory.CreateTempSubdirectory("picolava-lbbench-").FullName;
try
{
    var summaries = new List<string>();
    summaries.Add(await Measure("sqlite", Path.Combine(dir, "board.db"), null));
    if (!args.Contains("--no-postgres"))
    {
        using var pg = ThrowawayPostgres.TryStart();
        if (pg == null) Console.WriteLine("postgres: no server programs under /usr/lib/postgresql; skipped");
        else summaries.Add(await Measure("postgres", pg.ConnectionString, pg));
    }
    foreach (var line in summaries) Console.WriteLine(line);
    EmbeddedStart(Path.Combine(dir, "embedded"));
    RunChecks();
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dir, recursive: true);
}

async Task<string> Measure(string storage, string where, ThrowawayPostgres? pg)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
    foreach (var a in new[] { "--serve", storage, where }) start.ArgumentList.Add(a);
    using var child = Process.Start(start)!;
    try
    {
        var ready = (await child.StandardOutput.ReadLineAsync())?.Split(' ');
        if (ready is not ["ready", var serviceUrl, var bareUrl, var writeCode, var readCode])
            throw new InvalidOperationException($"the service did not start on {storage}: {string.Join(' ', ready ?? [])}");
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers });
        using var trickleClient = new HttpClient();
        for (var i = 0; i < 100; i++) await client.GetStringAsync($"{serviceUrl}lb/{writeCode}/add/player{i}/{i * 7}");

        var named = 0;
        // Each add a name of its own and a score no lower than the last: every one is a write.
        string NextAdd(string prefix)
        {
            var n = Interlocked.Increment(ref named);
            return $"{serviceUrl}lb/{writeCode}/add/{prefix}{n}/{Math.Min(n, 20000)}";
        }
        var kinds = new (string Name, Func<string> Url, bool Trickle)[]
        {
            ("list", () => $"{serviceUrl}lb/{readCode}/pipe/", true),
            ("page", () => $"{serviceUrl}lb/{readCode}/", true),
            ("add", () => NextAdd("a"), false),
        };
        // The runtime compiles the hot paths again, optimised, after their first calls: let it, before measuring.
        await Load(client, null, child, null, () => bareUrl, window: 1);
        foreach (var (_, url, trickle) in kinds) await Load(client, trickle ? trickleClient : null, child, null, url, () => NextAdd("w"), window: 1);
        var parts = new List<string>();
        var bareUs = new List<double>();
        foreach (var (name, url, trickle) in kinds)
        {
            var ratios = new List<double>();
            var perRequest = new List<double>();
            var backend = new List<double>();
            double rps = 0;
            // Rounds in turn with the bare endpoint, so a busy moment on the machine falls on both alike.
            for (var round = 0; round < Rounds; round++)
            {
                var bare = await Load(client, null, child, null, () => bareUrl);
                var run = await Load(client, trickle ? trickleClient : null, child, pg, url, () => NextAdd("t"));
                rps = run.Rps;
                ratios.Add(run.CpuUs / bare.CpuUs);
                perRequest.Add(run.CpuUs);
                backend.Add(run.BackendUs);
                bareUs.Add(bare.CpuUs);
                Console.WriteLine(FormattableString.Invariant(
                    $"{storage} {name} round {round + 1}: {run.Rps:0}/s, service {run.CpuUs:0.0} us/request{(pg != null ? $" + {run.BackendUs:0.0} in PostgreSQL" : "")}, bare {bare.Rps:0}/s {bare.CpuUs:0.0} us/request: {run.CpuUs / bare.CpuUs:0.00}x; {run.Failed + bare.Failed} failed"));
            }
            var pgPart = pg != null ? FormattableString.Invariant($" {name}_pg_us={Median(backend):0.0}") : "";
            parts.Add(FormattableString.Invariant($"{name}_rps={rps:0} {name}_cpu_us={Median(perRequest):0.0}{pgPart} {name}_ratio={Median(ratios):0.00}"));
        }
        return FormattableString.Invariant($"{storage}: {string.Join(' ', parts)} bare_cpu_us={Median(bareUs):0.0} (service CPU per request, median of {Rounds} rounds; ratio over the bare endpoint's; lists and pages under {TricklePerSecond} adds/s)");
    }
    finally
    {
        child.StandardInput.Close();
        if (!child.WaitForExit(TimeSpan.FromSeconds(20))) child.Kill(entireProcessTree: true);
    }
}

async Task<(double Rps, double CpuUs, double BackendUs, int Failed)> Load(HttpClient client, HttpClient? trickle, Process service,
    ThrowawayPostgres? pg, Func<string> url, Func<string>? trickleUrl = null, double? window = null)
{
    // Warm up, then count completed requests over the window against the service's CPU time over it.
    await Task.WhenAll(Enumerable.Range(0, Workers).Select(_ => client.GetAsync(url())));
    var done = 0;
    var failed = 0;
    var end = TimeSpan.FromSeconds(window ?? seconds);
    service.Refresh();
    var cpuBefore = service.TotalProcessorTime;
    var pgBefore = pg?.Cpu() ?? TimeSpan.Zero;
    var clock = Stopwatch.StartNew();
    var trickling = trickle == null ? Task.CompletedTask : Task.Run(async () =>
    {
        // A steady few adds a second, so the list's cache is dropped and refilled as in play.
        for (var i = 1; clock.Elapsed < end; i++)
        {
            using var reply = await trickle.GetAsync(trickleUrl!());
            if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failed);
            var due = TimeSpan.FromSeconds(i / (double)TricklePerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero) await Task.Delay(due);
        }
    });
    await Task.WhenAll(Enumerable.Range(0, Workers).Select(async _ =>
    {
        while (clock.Elapsed < end)
        {
            using var reply = await client.GetAsync(url());
            await reply.Content.ReadAsByteArrayAsync();
            if (reply.IsSuccessStatusCode) Interlocked.Increment(ref done);
            else Interlocked.Increment(ref failed);
        }
    }));
    await trickling;
    var elapsed = clock.Elapsed.TotalSeconds;
    service.Refresh();
    var cpu = (service.TotalProcessorTime - cpuBefore).TotalMicroseconds;
    var backend = pg == null ? 0 : (pg.Cpu() - pgBefore).TotalMicroseconds;
    return (done / elapsed, cpu / Math.Max(1, done), backend / Math.Max(1, done), failed);
}

// The child: the service on the storage named, and the bare endpoint, until the parent closes our input. Its rate
// limits are on, as an operator runs it, but too high for one address to reach.
static async Task Serve(string storage, string where)
{
    const string Unreachable = "1000000000";
    var service = await LeaderboardApp.Build(Quiet(LeaderboardApp.CreateBuilder(
        ["--urls", "http://127.0.0.1:0", storage == "sqlite" ? "--sqlite" : "--postgres", where, "--addsPerMinute", Unreachable, "--readsPerMinute", Unreachable])));
    await service.StartAsync();
    var bareBuilder = Quiet(WebApplication.CreateSlimBuilder());
    bareBuilder.WebHost.UseUrls("http://127.0.0.1:0");
    var bare = bareBuilder.Build();
    bare.MapGet("/", () => "ok");
    await bare.StartAsync();
    var codes = await service.Services.GetRequiredService<Board>().CreateBoard();
    Console.WriteLine($"ready {AddressOf(service)} {AddressOf(bare)} {codes.WriteCode} {codes.ReadCode}");
    while (await Console.In.ReadLineAsync() != null)
    {
    }
    await service.StopAsync();
    await bare.StopAsync();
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

// Bot runs at a few tap rates, each played again by the board's checker on one thread: how long a check takes,
// how many rule steps a second it plays, and how large a replay grows per minute of play.
static void RunChecks()
{
    var checker = new RunChecker();
    var (stepsPerSecond, checkMs, bytesPerMinute) = (new List<double>(), new List<double>(), new List<double>());
    var rates = new[] { 4f, 6f, 8f, 10f, 12f };
    for (var i = 0; i < rates.Length; i++)
    {
        var replay = BotReplay((ulong)(i + 1) * 0x9e3779b97f4a7c15, rates[i]).ToBytes();
        checker.Check(replay, BoardCaps.Default); // the first play compiles the rules
        var clock = Stopwatch.StartNew();
        var run = checker.Check(replay, BoardCaps.Default);
        var ms = clock.Elapsed.TotalMilliseconds;
        if (!run.Valid) throw new InvalidOperationException($"the bot's run was refused: {run.Refused}");
        var minutes = Replay.Parse(replay).EndStep / (double)Replay.StepsPerSecond / 60;
        stepsPerSecond.Add(Replay.Parse(replay).EndStep / (ms / 1000));
        checkMs.Add(ms);
        bytesPerMinute.Add(replay.Length / minutes);
        Console.WriteLine(FormattableString.Invariant(
            $"run at {rates[i]} taps/s: {minutes * 60:0} s of play, score {run.Score}, {replay.Length} bytes, played again in {ms:0} ms"));
    }
    Console.WriteLine(FormattableString.Invariant(
        $"runs: check_ms={Median(checkMs):0} steps_per_s={Median(stepsPerSecond):0} replay_bytes_per_min={Median(bytesPerMinute):0} (median of {rates.Length} bot runs; an hour's run is {Replay.StepsPerSecond * 3600} steps)"));
}

static Replay BotReplay(ulong seed, float tapsPerSecond)
{
    var services = new Services { Store = new MemoryKeyValueStore(), Log = new ListLog(), Random = new SeededRandom(1) };
    services.Store.SetInt(RecordSchema.tutorialHecho.Key, 1);
    using var runtime = new Runtime(services, GameScenes.BuildOrder, new ScreenSize(1280, 720));
    RunSeed.Of(runtime).Offer(seed, DateTime.UtcNow + RunSeed.GoodFor);
    runtime.LoadSceneNow(JuegoScene.SceneName);
    var bot = new Bot(runtime, tapsPerSecond);
    var ui = runtime.Find("GameController")!.Require<UIController>();
    for (var step = 0; !ui.isInGameOver && step < 1_000_000; step++)
    {
        bot.BeforeFrame();
        runtime.Frame(1f / Replay.StepsPerSecond);
    }
    return runtime.Find("RunRecorder")!.Require<RunRecorder>().Kept ?? throw new InvalidOperationException("the bot's run never ended");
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
    public void Post(string url, byte[] body, Action<HttpReply> completed) { }
}
