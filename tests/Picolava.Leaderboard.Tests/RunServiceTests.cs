/*
 * Sends replays to the running service and checks its answers, from a genuine run to forged,
 * repeated, oversized and unreadable ones. A bot plays on a seed fetched over HTTP, its replay is
 * posted and listed, and the refused cases are then derived from that same replay. The genuine run
 * must be posted first, because the resend case relies on it having been taken.
 */
using System.Globalization;
using Picolava.Game;

namespace Picolava.Leaderboard.Tests;

/// <summary>A run's replay over real HTTP: the service plays it again by the game's rules, and refuses forged and resent ones.</summary>
public sealed class RunServiceTests
{
    [Fact]
    public async Task A_real_run_is_taken_at_its_score_and_forged_resent_or_oversized_ones_are_refused()
    {
        await using var service = await ServiceHost.Start();
        var codes = await service.Board.CreateBoard(verified: true);
        var run = $"/lb/{codes.WriteCode}/run";
        // Each call fetches a new seed and also checks the second line, which marks the board as
        // verified.
        async Task<ulong> Seed()
        {
            var (status, body) = await service.Get($"/lb/{codes.WriteCode}/seed");
            Assert.Equal((200, "verified"), (status, body.Split('\n')[1]));
            return ulong.Parse(body.Split('\n')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }

        var played = BotRuns.Play(await Seed());
        // The reply's body is the score the service reached, which the list must then show.
        var (taken, score) = await service.Post(run, played.ToBytes());
        Assert.Equal(200, taken);
        Assert.InRange(int.Parse(score, CultureInfo.InvariantCulture), 25, Board.MaxScore);
        Assert.StartsWith($"Ana|{score}|", (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Body);

        // Adding MaxReplayBytes zero bytes to a replay that is not empty is sure to pass the
        // limit. It is sent once with a length and once chunked, where no length is announced and
        // the size shows only as the body is read.
        var cases = new (byte[] Body, bool Chunked, int Status, string Says)[]
        {
            (BotRuns.Forge(played, await Seed(), BotRuns.StartWith(played, RecordSchema.cantTNT.Key, 201)).ToBytes(), false, 400,
                "the run starts with more than 200 TNT"),
            (BotRuns.Forge(played, played.Seed ^ 0x9e3779b97f4a7c15).ToBytes(), false, 400, "the run's seed was not handed out by this board"),
            (played.ToBytes(), false, 400, "this replay was taken before"),
            ([.. played.ToBytes(), .. new byte[RunIntake.MaxReplayBytes]], false, 413, "the replay is larger than 64 KiB"),
            ([.. played.ToBytes(), .. new byte[RunIntake.MaxReplayBytes]], true, 413, "the replay is larger than 64 KiB"),
            ([1, 2, 3], false, 400, "the replay does not parse: not a replay"),
        };
        foreach (var (body, chunked, status, says) in cases)
        {
            var reply = await service.Post(run, body, chunked);
            Assert.Equal(status, reply.Status);
            Assert.StartsWith(says, reply.Body);
        }
        // Only the genuine run is listed after all the refusals.
        Assert.Single((await service.Get($"/lb/{codes.ReadCode}/pipe/")).Body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(403, (await service.Get($"/lb/{codes.WriteCode}/add/eve/99")).Status);
        // The methods are not interchangeable: runs are refused over GET, adds over POST.
        Assert.Equal(405, (await service.Get(run)).Status);
        Assert.Equal(405, (await service.Post($"/lb/{codes.WriteCode}/add/eve/99", [])).Status);
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains(codes.WriteCode));
    }
}
