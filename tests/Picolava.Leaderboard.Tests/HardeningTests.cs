/*
 * Puts the leaderboard under pressure and checks that its limits, caching, waiting and reply
 * headers hold. Most tests start a ServiceHost with the options the case needs and reach it over
 * HTTP or bare sockets; the crowd test calls a Board directly, over an in-memory store wrapped to
 * count list queries. The two busy-file tests hold SQLite's write lock from a second connection,
 * so their order matters: the lock is taken before the add under test and released before an add
 * is expected to succeed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Picolava.Leaderboard.Tests;

/// <summary>What the service does under abuse and load: floods, crowds of readers, a busy file, browsers.</summary>
public sealed class HardeningTests
{
    [Fact]
    public async Task An_idle_connection_flood_is_capped_and_timed_out_and_the_service_answers_again()
    {
        const int Cap = 50;
        // The idle limit of 2 s is longer than the 1 s in which refusals are counted below, so
        // closures seen in that second come from the cap and not from idling.
        await using var service = await ServiceHost.Start("--maxConnections", $"{Cap}", "--idleSeconds", "2");
        var flood = new List<Socket>();
        try
        {
            // Opens 65 connections against a cap of 50, so 15 are over it. None sends a byte.
            for (var i = 0; i < Cap + 15; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await s.ConnectAsync(IPAddress.Loopback, service.Address.Port);
                flood.Add(s);
            }
            // Beyond the cap the service closes a connection as it comes; the rest it closes once they sit idle.
            var clock = Stopwatch.StartNew();
            var refusedSoon = 0;
            while (flood.Any(s => !ClosedByPeer(s)))
            {
                // Overwritten on each pass, so it ends as the last count taken within the first
                // second.
                if (clock.Elapsed < TimeSpan.FromSeconds(1)) refusedSoon = flood.Count(ClosedByPeer);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{flood.Count(s => !ClosedByPeer(s))} idle connections still open");
                await Task.Delay(50);
            }
            // The 15 over the cap must be closed early; up to 5 more are tolerated.
            Assert.InRange(refusedSoon, 15, 15 + 5);
        }
        finally
        {
            foreach (var s in flood) s.Dispose();
        }
        var end = Stopwatch.StartNew();
        using var fresh = new HttpClient { BaseAddress = service.Address, Timeout = TimeSpan.FromSeconds(2) };
        // Retries while the service recovers from the flood. The time limit applies to both
        // exception types in the filter, so after 10 s the exception escapes and fails the test; a
        // wrong answer fails at once.
        while (true)
        {
            try
            {
                Assert.Equal("ok", await fresh.GetStringAsync("healthz"));
                break;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && end.Elapsed < TimeSpan.FromSeconds(10))
            {
                await Task.Delay(100);
            }
        }
    }

    private static bool ClosedByPeer(Socket s)
    {
        try
        {
            // A socket that is readable with no bytes waiting has reached the end of the stream,
            // which means the peer closed it. Poll with 0 returns without waiting, and an open
            // idle socket is not readable. A reset that surfaces as an exception counts as closed
            // too.
            return s.Poll(0, SelectMode.SelectRead) && s.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    [Fact]
    public async Task A_crowd_of_readers_costs_one_query_per_refill_and_an_add_here_shows_at_once()
    {
        using var inner = SqliteBoardStore.InMemory();
        await inner.Prepare();
        var store = new CountingStore(inner);
        // Five minutes is far longer than the test, so the cached list cannot run out by itself
        // and a second query can come only from the add.
        var board = new Board(store, listCache: TimeSpan.FromMinutes(5));
        var codes = await board.CreateBoard();
        await board.Answer($"/lb/{codes.WriteCode}/add/ana/10");

        async Task<string[]> Crowd(string path) =>
            await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(async () => (await board.Answer(path)).Body)));

        // The pages are asked for after the lists and must be filled from the same cached entries:
        // 128 answers, one query.
        var lists = await Crowd($"/lb/{codes.ReadCode}/pipe/");
        var pages = await Crowd($"/lb/{codes.ReadCode}/");
        Assert.Equal(1, store.Tops);
        Assert.All(lists, l => Assert.StartsWith("ana|10|", l));
        Assert.All(pages, p => Assert.Contains("<td>ana<td>10", p));

        // The add has to drop the cached list at once. The next 64 readers then share one refill,
        // which takes the count from 1 to 2, and bob's 20 stands above ana's 10.
        await board.Answer($"/lb/{codes.WriteCode}/add/bob/20");
        lists = await Crowd($"/lb/{codes.ReadCode}/pipe/");
        Assert.Equal(2, store.Tops);
        Assert.All(lists, l => Assert.StartsWith("bob|20|", l));
    }

    [Fact]
    public async Task A_write_held_by_another_program_gets_503_before_the_game_gives_up_then_adds_work_again()
    {
        await using var service = await ServiceHost.Start();
        var codes = await service.NewBoard();
        // Single fails the test unless the service keeps exactly one database file in its
        // directory.
        var file = Directory.GetFiles(service.Directory, "*.db").Single();
        // Without pooling, disposing the connection really closes it, which ends the open
        // transaction. The end of this block is therefore what frees the file for bob's add.
        await using (var other = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            await other.OpenAsync();
            await using (var begin = other.CreateCommand())
            {
                // Takes the write lock right away, where a plain BEGIN would wait for the first
                // write; readers can still go on.
                begin.CommandText = "BEGIN IMMEDIATE";
                await begin.ExecuteNonQueryAsync();
            }
            var clock = Stopwatch.StartNew();
            var (status, _) = await service.Get($"/lb/{codes.WriteCode}/add/ana/10");
            Assert.Equal(503, status);
            // The service has to stop waiting before the game's client does, so that the game gets
            // a 503 and not a timeout of its own.
            Assert.True(clock.Elapsed < HttpGetTimeout, $"the add waited {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Equal(200, (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Status); // reads never wait
        }
        Assert.Equal((200, "OK"), await service.Get($"/lb/{codes.WriteCode}/add/bob/20"));
        Assert.StartsWith("bob|20|", (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Body);
    }

    [Fact]
    public async Task An_add_whose_client_went_away_while_the_file_was_busy_is_not_written_later()
    {
        await using var service = await ServiceHost.Start();
        var codes = await service.NewBoard();
        var file = Directory.GetFiles(service.Directory, "*.db").Single();
        await using var other = new SqliteConnection($"Data Source={file};Pooling=false");
        await other.OpenAsync();
        await using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            await begin.ExecuteNonQueryAsync();
        }
        // Left unawaited: it has to hang on the lock while the steps below run. The pause after it
        // lets it reach the service first.
        var waiting = service.Get($"/lb/{codes.WriteCode}/add/ana/10");
        await Task.Delay(200);
        // This client gives up after 300 ms, while the lock is still held, so its add is abandoned
        // before it could be written.
        using (var impatient = new HttpClient { BaseAddress = service.Address, Timeout = TimeSpan.FromMilliseconds(300) })
            await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.GetAsync($"lb/{codes.WriteCode}/add/eve/99"));
        // Gives the service time to notice the lost client before the file is free. The lock is
        // held for about 200 + 300 + 500 ms in all, and ana's add has to outlast that.
        await Task.Delay(500);
        await using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            await rollback.ExecuteNonQueryAsync();
        }
        // The add still waiting goes in as soon as the file is free; the one nobody waits for any more does not.
        Assert.Equal((200, "OK"), await waiting);
        var list = (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Body;
        Assert.StartsWith("ana|10|", list);
        // A late write would be easy to see, as eve's 99 would stand above ana's 10.
        Assert.DoesNotContain("eve", list);
    }

    // The game's client gives a request this long.
    private static readonly TimeSpan HttpGetTimeout = Picolava.Engine.HttpGet.DefaultTimeout;

    [Fact]
    public async Task Every_reply_says_what_it_is_pages_allow_only_their_style_and_HEAD_reads_but_never_adds()
    {
        // Two adds a minute: the GET in the first loop and the unchecked one near the end use them
        // up, so the third is the one over the limit.
        await using var service = await ServiceHost.Start("--addsPerMinute", "2");
        var codes = await service.NewBoard();
        var add = $"lb/{codes.WriteCode}/add/ana/10";
        var list = $"lb/{codes.ReadCode}/pipe/";
        var page = $"lb/{codes.ReadCode}/";

        foreach (var path in new[] { add, list, page, "healthz", "privacypolicy", "nowhere" })
        {
            using var reply = await service.Client.GetAsync(path);
            Assert.Equal("nosniff", Header(reply, "X-Content-Type-Options"));
            // Replies under lb/ must not be stored by caches; elsewhere the header has to be
            // absent, not merely different.
            Assert.Equal(path.StartsWith("lb/") ? "no-store" : null, Header(reply, "Cache-Control"));
            var html = await reply.Content.ReadAsStringAsync();
            if (path == page || path == "privacypolicy")
            {
                var csp = Header(reply, "Content-Security-Policy")!;
                Assert.Contains("default-src 'none'", csp);
                Assert.Contains("frame-ancestors 'none'", csp);
                // The one style the policy lets in is the page's own.
                var style = Regex.Match(html, "<style>(.*?)</style>", RegexOptions.Singleline).Groups[1].Value;
                // The browser hashes the exact text between the style tags, so the test does the
                // same: SHA-256 over its UTF-8 bytes, in Base64. A single changed space gives
                // another hash, and the browser would drop the style.
                Assert.Contains($"style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(style)))}'", csp);
            }
            else Assert.Null(Header(reply, "Content-Security-Policy"));
        }

        foreach (var path in new[] { list, page, "healthz", "privacypolicy" })
        {
            using var head = await service.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
            Assert.Equal(HttpStatusCode.OK, head.StatusCode);
            Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        }
        // HEAD must not change anything, so on the add path it is refused with 405 and told which
        // method is allowed; the list below then has to be without eve.
        using (var headAdd = await service.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, $"lb/{codes.WriteCode}/add/eve/99")))
        {
            Assert.Equal(HttpStatusCode.MethodNotAllowed, headAdd.StatusCode);
            Assert.Equal("GET", Header(headAdd, "Allow"));
        }
        Assert.DoesNotContain("eve", (await service.Get("/" + list)).Body);

        // Past the limit: when to come back, and a word on why.
        await service.Client.GetAsync(add);
        using var limited = await service.Client.GetAsync(add);
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        // Seconds to wait, never more than the minute the limit is counted over.
        Assert.InRange(int.Parse(Header(limited, "Retry-After")!), 1, 60);
        Assert.Contains("too many", await limited.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// HttpClient keeps content headers apart from the reply's other headers, so both collections
    /// are searched. Gives null when neither has the name, and joins repeated values with a comma.
    /// </summary>
    private static string? Header(HttpResponseMessage r, string name) =>
        r.Headers.TryGetValues(name, out var v) || r.Content.Headers.TryGetValues(name, out v) ? string.Join(", ", v) : null;

    [Fact]
    public async Task Behind_a_trusted_proxy_network_an_IPv6_client_is_its_64()
    {
        // The test itself calls from loopback, which knownProxies covers, so X-Forwarded-For
        // decides who the client is. With one read a minute, a 429 means that the address was
        // counted as one seen before.
        await using var service = await ServiceHost.Start("--readsPerMinute", "1", "--knownProxies", "127.0.0.0/8, ::1");
        var codes = await service.NewBoard();
        var path = $"/lb/{codes.ReadCode}/pipe/";
        Assert.Equal(200, (await service.Get(path, ("X-Forwarded-For", "2001:db8:1:2::1"))).Status);
        // Shares the first four groups, 2001:db8:1:2, with the address before, so it is the same
        // client; the next one differs in the fourth group and has a read of its own.
        Assert.Equal(429, (await service.Get(path, ("X-Forwarded-For", "2001:db8:1:2:ffff:eeee:dddd:9"))).Status);
        Assert.Equal(200, (await service.Get(path, ("X-Forwarded-For", "2001:db8:1:3::1"))).Status);
        Assert.Equal(200, (await service.Get(path, ("X-Forwarded-For", "198.51.100.7"))).Status);
        // An IPv4 address written in its IPv6-mapped form must count as the plain IPv4 one, or a
        // client would have two allowances.
        Assert.Equal(429, (await service.Get(path, ("X-Forwarded-For", "::ffff:198.51.100.7"))).Status);
    }

    /// <summary>A store that counts the lists it is asked for, and takes a moment over each, as a real one does.</summary>
    private sealed class CountingStore(IBoardStore inner) : IBoardStore
    {
        /// <summary>
        /// Raised from many pool threads at once, hence the interlocked increment and the volatile
        /// read.
        /// </summary>
        private int tops;

        public int Tops => Volatile.Read(ref tops);

        public Task Prepare(CancellationToken cancel = default) => inner.Prepare(cancel);

        public Task CreateBoard(byte[] writeHash, string readCode, bool verified, CancellationToken cancel = default) =>
            inner.CreateBoard(writeHash, readCode, verified, cancel);

        public Task<(long Board, byte[] StoredHash, bool Verified)?> FindByWriteHash(byte[] writeHash, CancellationToken cancel = default) =>
            inner.FindByWriteHash(writeHash, cancel);

        public Task<long?> FindByReadCode(string readCode, CancellationToken cancel = default) => inner.FindByReadCode(readCode, cancel);

        public Task SetVerified(long board, bool verified, CancellationToken cancel = default) => inner.SetVerified(board, verified, cancel);

        public Task Add(long board, string name, int score, DateTimeOffset at, bool verified, CancellationToken cancel = default) =>
            inner.Add(board, name, score, at, verified, cancel);

        public async Task<IReadOnlyList<Entry>> Top(long board, int count, CancellationToken cancel = default)
        {
            Interlocked.Increment(ref tops);
            // Keeps the query open for 50 ms so that the crowd's calls overlap it. With an instant
            // answer, the first reader could fill the cache before the others came, and a missing
            // guard would go unseen.
            await Task.Delay(50, cancel);
            return await inner.Top(board, count, cancel);
        }

        /// <summary>
        /// Leaves the inner store alone, as the test that created it disposes it.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
