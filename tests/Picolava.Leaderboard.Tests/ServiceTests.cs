/*
 * Covers the command that creates a board, the codes it prints, and the limits on requests per
 * client. The command is called directly with a configuration and a writer, while the limit tests
 * start a service through ServiceHost, whose defaults turn limits off, and pass the limits they
 * need.
 */
using Microsoft.Extensions.Configuration;
using System.Text;

namespace Picolava.Leaderboard.Tests;

/// <summary>What an operator relies on: codes, the board command, rate limits and who a client is behind a proxy.</summary>
public sealed class ServiceTests
{
    [Fact]
    public async Task A_new_board_prints_well_formed_codes_and_stores_only_the_write_codes_hash()
    {
        var dir = Directory.CreateTempSubdirectory("picolava-lb-cmd-").FullName;
        try
        {
            var file = Path.Combine(dir, "b.db");
            var output = new StringWriter();
            var config = new ConfigurationBuilder().AddCommandLine(["--sqlite", file]).Build();
            Assert.Equal(0, await BoardCommand.New(config, output));
            var lines = output.ToString().Split('\n');
            // Neither code's alphabet contains "=", so the part after the first one is the whole
            // code; Trim removes a carriage return if the lines end with one.
            var write = lines.Single(l => l.StartsWith("privateCode=")).Split('=')[1].Trim();
            var read = lines.Single(l => l.StartsWith("publicCode=")).Split('=')[1].Trim();
            Assert.Matches("^[A-Za-z0-9_-]{44}$", write);
            Assert.Matches("^[0-9a-f]{24}$", read);
            // Pooled connections keep the database file open after the command returns; clearing
            // them closes it before it is read and deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Latin-1 turns each byte into one character, so a binary file can be searched for
            // ASCII text.
            var bytes = Encoding.Latin1.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain(write, bytes);
            Assert.Contains(read, bytes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Fresh_codes_differ_every_time()
    {
        var codes = Enumerable.Range(0, 200).Select(_ => BoardCodes.New()).ToList();
        Assert.Equal(200, codes.Select(c => c.WriteCode).Distinct().Count());
        Assert.All(codes, c => Assert.True(BoardCodes.IsWriteCode(c.WriteCode) && BoardCodes.IsReadCode(c.ReadCode)));
    }

    [Fact]
    public async Task Adds_and_reads_each_have_a_limit_per_client_address()
    {
        await using var service = await ServiceHost.Start("--addsPerMinute", "3", "--readsPerMinute", "2");
        var codes = await service.NewBoard();
        var adds = new List<int>();
        // The first three adds use up the limit of 3, so the fourth, though valid, gets 429.
        for (var i = 0; i < 4; i++) adds.Add((await service.Get($"/lb/{codes.WriteCode}/add/p{i}/{i}")).Status);
        Assert.Equal([200, 200, 200, 429], adds);
        // The list and the page draw on one allowance of 2, so the third read is refused. The
        // used-up adds did not count against it, and the health check is not limited.
        Assert.Equal(200, (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Status);
        Assert.Equal(200, (await service.Get($"/lb/{codes.ReadCode}/")).Status);
        Assert.Equal(429, (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Status);
        Assert.Equal(200, (await service.Get("/healthz")).Status);
        // Without a trusted proxy, a forwarded address is just a header: the caller is still the same client.
        Assert.Equal(429, (await service.Get($"/lb/{codes.ReadCode}/pipe/", ("X-Forwarded-For", "198.51.100.7"))).Status);
    }

    [Fact]
    public async Task Behind_a_trusted_proxy_the_client_is_the_forwarded_address()
    {
        // The test connects over loopback, so naming the loopback addresses as proxies makes its
        // own X-Forwarded-For header count.
        await using var service = await ServiceHost.Start("--readsPerMinute", "1", "--knownProxies", "127.0.0.1, ::1");
        var codes = await service.NewBoard();
        var path = $"/lb/{codes.ReadCode}/pipe/";
        Assert.Equal(200, (await service.Get(path, ("X-Forwarded-For", "198.51.100.7"))).Status);
        Assert.Equal(429, (await service.Get(path, ("X-Forwarded-For", "198.51.100.7"))).Status);
        // A different forwarded address has its own allowance, although the connection comes from
        // the same machine.
        Assert.Equal(200, (await service.Get(path, ("X-Forwarded-For", "198.51.100.8"))).Status);
    }
}
