using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Picolava.Leaderboard;

/// <summary>
/// Three-minute runs uploaded to a verified board of the real service on 127.0.0.1, from a number of uploaders
/// at once: each run is played on a seed the board handed out, so every upload is one the board takes. Reports
/// the latencies of the uploads and what did not come back 200.
/// </summary>
internal static class ServiceLoad
{
    public static async Task<string> Measure(int concurrency, int uploadsEach)
    {
        var dir = Directory.CreateTempSubdirectory("picolava-replaybench-").FullName;
        try
        {
            var builder = LeaderboardApp.CreateBuilder(
                ["--urls", "http://127.0.0.1:0", "--sqlite", Path.Combine(dir, "board.db"), "--addsPerMinute", "0", "--readsPerMinute", "0"]);
            builder.Logging.ClearProviders();
            await using var app = await LeaderboardApp.Build(builder);
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
            var codes = await app.Services.GetRequiredService<Board>().CreateBoard(verified: true);
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { Timeout = TimeSpan.FromSeconds(60) };
            var board = $"{address}/lb/{codes.WriteCode}";

            // The runs, each on a seed of the board's, recorded beforehand on every core; the first round of
            // uploads warms the service's own paths (connections, threads, the compiler) and is not counted.
            var warm = concurrency;
            var total = concurrency * uploadsEach + warm;
            var seeds = new ulong[total];
            for (var i = 0; i < total; i++)
                seeds[i] = Convert.ToUInt64((await http.GetStringAsync(board + "/seed")).Split('\n')[0], 16);
            var replays = new byte[total][];
            Parallel.For(0, total, i => replays[i] = RecordedRuns.Record(1000 + i, seeds[i]));

            var latencies = new List<double>();
            var errors = new Dictionary<string, int>();
            var next = -1;
            var wall = new Stopwatch();
            await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async _ =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < total)
                {
                    if (i == warm) wall.Start();
                    var sent = Stopwatch.StartNew();
                    string outcome;
                    try
                    {
                        using var reply = await http.PostAsync(board + "/run", new ByteArrayContent(replays[i]));
                        outcome = reply.StatusCode == HttpStatusCode.OK ? "" : $"{(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync()}";
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        outcome = e.GetType().Name;
                    }
                    if (i < warm) continue;
                    lock (latencies)
                    {
                        latencies.Add(sent.Elapsed.TotalMilliseconds);
                        if (outcome != "") errors[outcome] = errors.GetValueOrDefault(outcome) + 1;
                    }
                }
            }));
            wall.Stop();
            await app.StopAsync();
            latencies.Sort();
            double At(double q) => latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
            var failed = errors.Values.Sum();
            return $"service at {concurrency} uploads at once: {latencies.Count} runs, p50 {At(0.5):F0} ms, p99 {At(0.99):F0} ms, " +
                $"worst {latencies[^1]:F0} ms, {latencies.Count / wall.Elapsed.TotalSeconds:F0} runs a second, errors {failed}" +
                (failed > 0 ? " (" + string.Join("; ", errors.Select(e => $"{e.Value} x {e.Key}")) + ")" : "");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
