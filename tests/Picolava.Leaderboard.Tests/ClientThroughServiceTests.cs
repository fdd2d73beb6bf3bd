/*
 * Drives the headless game in its menu scene frame by frame and checks what its leaderboard client
 * logs and shows when it talks HTTP over loopback to a started service or to a server of canned
 * faults. InitializeAsync starts both servers and the game; a test then starts a request and plays
 * frames until a log line or a table row tells the outcome. The log, the queue and the host are
 * shared by the helpers, and xUnit makes a new instance of the class for each test, so no entry or
 * log line carries over.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Leaderboard.Tests;

/// <summary>The game's own client, in the menu scene, over real HTTP: against the service, and against broken servers.</summary>
public sealed class ClientThroughServiceTests : IAsyncLifetime
{
    // Short enough for the silent server's case, long enough that a real reply on a busy machine still makes it.
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromSeconds(3);

    private readonly ListLog log = new();
    /// <summary>
    /// Handed to the HTTP client and to the host alike, so both work on the same queue.
    /// </summary>
    private readonly MainThreadQueue mainThread = new();
    private ServiceHost service = null!;
    private BoardCodes codes = null!;
    private WebApplication faults = null!;
    /// <summary>
    /// Ends in "/lb/": the client puts the read code and "/pipe/" after it, so the code alone picks
    /// the fault route.
    /// </summary>
    private string faultUrl = "";
    private HeadlessHost host = null!;
    private HttpGet http = null!;

    public async Task InitializeAsync()
    {
        // The service and its board come first, because the settings given to the host below need
        // the address and both codes.
        service = await ServiceHost.Start();
        codes = await service.NewBoard();
        (faults, faultUrl) = await FaultServer();
        http = HttpGet.OverNetwork(mainThread, ShortTimeout);
        host = new HeadlessHost(new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = log,
            Http = http,
            MainThread = mainThread,
            Settings = new TableSettings(("webURL", service.WebUrl), ("privateCode", codes.WriteCode), ("publicCode", codes.ReadCode)),
        }, GameScenes.BuildOrder, "Menu");
        host.Frame();
    }

    public async Task DisposeAsync()
    {
        // The host goes before the HTTP client it was given, and the client before the servers it
        // talks to, so no frame can use a disposed client.
        host.Dispose();
        http.Dispose();
        await faults.StopAsync();
        await faults.DisposeAsync();
        await service.DisposeAsync();
    }

    /// <summary>
    /// Looked up at each use and not kept, so it is the object the host has under that name at that
    /// moment.
    /// </summary>
    private HighScores Client => host.Object("Leaderboard").Require<HighScores>();

    /// <summary>
    /// Index 0 is LeaderboardRow1, so the places in the array run one below the row numbers.
    /// </summary>
    private string[] Rows => Enumerable.Range(1, 10).Select(i => host.Object($"LeaderboardRow{i}").Require<Text>().Value).ToArray();

    private string[] Lines()
    {
        // Copied under the list's own lock, so callers search a snapshot that lines logged
        // meanwhile cannot change.
        lock (log.Lines) return log.Lines.ToArray();
    }

    /// <summary>Plays frames until the log has a new line matching; returns that line and how many frames ran meanwhile.</summary>
    private (string Line, int Frames) PlayUntilLogged(Func<string, bool> match)
    {
        // Only lines after this point count. A caller must therefore start its request and come
        // here without playing frames in between, or the line may already be among those skipped.
        var seen = Lines().Length;
        var frames = 0;
        // Well past the client's own 3 s timeout, so a silent server ends in the client's error
        // line and not in this limit.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            // The log is read before a frame is played, so the frame count can be 0.
            var line = Lines().Skip(seen).FirstOrDefault(match);
            if (line != null) return (line, frames);
            Assert.True(DateTime.UtcNow < until, "no reply; log:\n" + string.Join("\n", Lines()));
            host.Frame();
            frames++;
            // Leaves the network threads some time between frames, and keeps the wait from
            // spinning.
            Thread.Sleep(2);
        }
    }

    private void Download() => Client.DownloadHighscores();

    private void PlayUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        // Unlike PlayUntilLogged, this returns at once when the condition already holds, so the
        // condition has to be false until the awaited reply is in.
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no reply; log:\n" + string.Join("\n", Lines()));
            host.Frame();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Every_broken_reply_is_one_log_line_and_the_table_keeps_its_text()
    {
        host.Frame(); // the class-wide client is this thread's runtime's
        // One good entry from the service comes first, so each broken reply below has something it
        // could spoil.
        HighScores.AddNewHighscore("zoe", 99);
        PlayUntilLogged(l => l.StartsWith("Subida completada"));
        Download();
        // "1. " is the first row without an entry; any other text means the download has reached
        // the table.
        PlayUntil(() => Rows[0] != "1. ");
        Assert.Equal("1. zoe - 99", Rows[0]);

        // The port has just been released, so a connection to it is refused.
        var refusedUrl = $"http://127.0.0.1:{Loopback.FreePort()}/lb/";
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(); // accepts connections and never answers
        var silentUrl = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/lb/";

        // A server that writes its own status line, with a terminal's commands in the reason phrase.
        using var raw = new TcpListener(IPAddress.Loopback, 0);
        raw.Start();
        var rawUrl = $"http://127.0.0.1:{((IPEndPoint)raw.LocalEndpoint).Port}/lb/";
        // Serves a single connection in the background: one read, one raw reply, then the close.
        // That is enough because only one case uses this address.
        _ = Task.Run(async () =>
        {
            using var c = await raw.AcceptTcpClientAsync();
            var stream = c.GetStream();
            _ = await stream.ReadAsync(new byte[4096]); // the request, whatever it is
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 500 \u001b[31mowned\u0007\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        });

        // Each case is a base address, a read code and the start of the expected line; the client
        // joins its prefix and the message without a space. The raw server's escape and bell
        // characters must arrive spelled out, as the four characters \x1b and \x07. The garbage
        // case stops before the offending text itself.
        var cases = new (string WebUrl, string Code, string Expected)[]
        {
            (rawUrl, "any", "Error de cargaHTTP/1.1 500 \\x1b[31mowned\\x07"),
            (faultUrl, "status500", "Error de cargaHTTP/1.1 500 Internal Server Error"),
            (faultUrl, "garbage", "Error de cargaline 1 of the list is not name|score: "),
            (faultUrl, "huge", $"Error de cargareply larger than {HttpGet.DefaultMaxReplyBytes} bytes"),
            (faultUrl, "hugechunked", $"Error de cargareply larger than {HttpGet.DefaultMaxReplyBytes} bytes"),
            (faultUrl, "badline", "Error de cargaline 2 of the list is not name|score: bob|x"),
            (faultUrl, "moved", "Error de cargaHTTP/1.1 302 Found"), // not 2xx: an error, never followed
            (refusedUrl, "any", "Error de cargaConnection refused"),
            (silentUrl, "any", "Error de cargano reply within 3 s"),
        };
        // The same client is pointed at each server in turn, so the list it holds has to survive
        // all the cases before as well as the current one.
        foreach (var (webUrl, code, expected) in cases)
        {
            Client.webURL = webUrl;
            Client.publicCode = code;
            Download();
            var (line, frames) = PlayUntilLogged(l => l.StartsWith("Error de carga"));
            Assert.StartsWith(expected, line);
            Assert.DoesNotContain(line, char.IsControl);
            Assert.Equal("1. zoe - 99", Rows[0]);
            Assert.Equal("zoe", Assert.Single(Client.highscoresList).username);
            // The silent case lasts about 3 s with roughly 2 ms of sleep per frame, so far more
            // than 10 frames fit unless a frame blocks on the reply.
            if (code == "any" && webUrl == silentUrl) Assert.True(frames > 10, $"the frames stopped for the reply ({frames} ran)");
        }
    }

    [Fact]
    public async Task A_run_on_the_services_seed_goes_over_the_network_as_its_replay_and_is_taken_at_its_score()
    {
        var seeds = RunSeed.Of(host.Runtime);
        // The game scene is loaded only once a seed has been issued, because the run has to be
        // played on the service's seed.
        PlayUntil(() => seeds.HasIssued(DateTime.UtcNow));
        // The run steps as the window's frame driver steps it, so that it plays again the same.
        host.FixedStep = 1f / Replay.StepsPerSecond;
        host.Runtime.LoadScene(JuegoScene.SceneName);
        host.Frame();
        // Taken before the run is played, so the score read afterwards comes from this run's own
        // controller.
        var ui = host.Object("GameController").Require<UIController>();
        Assert.True(new Bot(host.Runtime).PlayToTheEnd(() => host.Frame()));
        var score = ui.GameObject.Require<GameController>().brokenBlocks;
        // Either outcome ends the wait, so a refused upload fails at the comparison below, with
        // its message, and not after 20 s.
        var (line, _) = PlayUntilLogged(l => l.StartsWith("Subida completada") || l.StartsWith("Error de subida"));
        Assert.Equal($"Subida completada: {RecordSchema.DefaultNickname} - {score}", line);
        // The mark in the third cell shows that the score was taken as verified, which a plain add
        // does not get.
        Assert.Contains($"<td>{RecordSchema.DefaultNickname}<td>{score}<td>{BoardPage.VerifiedMark}\n", (await service.Get($"/lb/{codes.ReadCode}/")).Body);
    }

    [Fact]
    public void Fuzzed_names_come_back_as_the_service_stored_them_or_are_refused()
    {
        // The fixed seed gives the same names on every run, so a failure can be repeated.
        var random = new Random(10);
        // Characters that mean something in a URL, in the name|score list or in a path, mixed with
        // control characters and letters of more than one byte.
        var pool = new[] { " ", "+", "%", "|", "/", "\\", "\"", "'", "😀", "é", "ñ", "Ü", "\u0001", "\u001f", "\n", "\t", ".", "..", "a", "Z", "9", "&", "?", "#", "=", "~" };
        // "%41" would come back as "A" if it were decoded once too often.
        var names = new List<string> { "a b", "a+b", "100%", "a|b", "a/b", "\"q\" 'q'", "😀😀", "Ñandú", "x\u0001y", ".", "..", "\u0001\u0002", "%41" };
        for (var i = 0; i < 30; i++)
            names.Add(string.Concat(Enumerable.Range(0, random.Next(1, 40)).Select(_ => pool[random.Next(pool.Length)])));

        var expected = new Dictionary<string, int>();
        var refused = 0;
        host.Frame(); // the class-wide client is this thread's runtime's
        for (var i = 0; i < names.Count; i++)
        {
            // Scores rise with the index, 1000, 1001 and so on, so when two names are stored alike
            // the later one holds the best score.
            var score = 1000 + i;
            // The service's own cleaning predicts the stored name; an empty result means the add
            // has to be refused with 400.
            var stored = BoardName.Clean(names[i]);
            HighScores.AddNewHighscore(names[i], score);
            var (line, _) = PlayUntilLogged(l => l.StartsWith("Subida completada") || l.StartsWith("Error de subida"));
            if (stored.Length == 0)
            {
                Assert.Equal("Error de subidaHTTP/1.1 400 Bad Request: the name is empty", line);
                refused++;
            }
            else
            {
                // The client logs the name as it was given, while the table is checked under the
                // cleaned one.
                Assert.Equal($"Subida completada: {names[i]} - {score}", line);
                expected[stored] = Math.Max(score, expected.GetValueOrDefault(stored));
            }
        }
        // Makes sure the refusal branch above was really taken.
        Assert.True(refused >= 1);

        // The table's own download at the scene's start may land late with an older list: wait for the whole one.
        Download();
        PlayUntil(() => Client.highscoresList.Length == expected.Count);
        var got = Client.highscoresList.ToDictionary(h => h.username, h => h.score);
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), got.OrderBy(e => e.Key, StringComparer.Ordinal));
        // The write code is part of the add's address, so neither side may log that address as it
        // stands.
        Assert.DoesNotContain(Lines(), l => l.Contains(codes.WriteCode));
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains(codes.WriteCode));
    }

    /// <summary>A server that answers a list request in each of the ways a broken service might.</summary>
    private static async Task<(WebApplication App, string WebUrl)> FaultServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port; the real one is known only after StartAsync,
        // which is why the address is read back below.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var huge = new string('a', 10 * 1024 * 1024);
        app.MapGet("/lb/status500/pipe/", () => Results.StatusCode(500));
        // Latin-1 turns each character into one byte, so the reply is these exact bytes and not
        // UTF-8.
        app.MapGet("/lb/garbage/pipe/", () => Results.Bytes(Encoding.Latin1.GetBytes("\u0089PNG\r\n\u001a\n\u0000\u00ff garbage")));
        app.MapGet("/lb/huge/pipe/", () => Results.Text(huge));
        app.MapGet("/lb/hugechunked/pipe/", async (HttpContext c) =>
        {
            // No length given up front: the cap must hold while reading.
            var line = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("ana|1\n", 10000)));
            // Each block is 6 × 10000 = 60,000 bytes, so the full 10 MiB takes 175 writes; the
            // loop ends sooner once the client hangs up.
            for (var sent = 0; sent < 10 * 1024 * 1024 && !c.RequestAborted.IsCancellationRequested; sent += line.Length)
                await c.Response.Body.WriteAsync(line, c.RequestAborted);
        });
        app.MapGet("/lb/badline/pipe/", () => Results.Text("ana|1\nbob|x\n"));
        app.MapGet("/lb/moved/pipe/", () => Results.Redirect("/lb/badline/pipe/"));
        await app.StartAsync();
        var address = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First();
        return (app, address.TrimEnd('/') + "/lb/");
    }
}
