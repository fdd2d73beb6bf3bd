/*
 * Tests a Board directly, without HTTP, on an in-memory SQLite store and a clock the test moves by
 * hand. The usual path is Seed to obtain a seed, TextRuns.Of to write a replay carrying it, Run to
 * post that replay, and Pipe to read what was listed. TextRuns replaces the game's checker with a
 * line of text, so seeds, times and resends can be tested without playing; only the test of caps
 * uses RunChecker and runs played by BotRuns. xUnit creates the class anew for each case, so store
 * and clock start fresh.
 */
using System.Globalization;
using System.Text;
using Picolava.Game;

namespace Picolava.Leaderboard.Tests;

/// <summary>How a board takes runs: the seeds it hands out, the files it was sent, its caps, and what a verified board refuses.</summary>
public sealed class RunBoardTests : IAsyncLifetime
{
    private readonly SqliteBoardStore store = SqliteBoardStore.InMemory();
    /// <summary>
    /// The clocks given to the board and to its RunIntake both read this field when called, so
    /// changing it moves the two together, even after the board is made.
    /// </summary>
    private DateTimeOffset now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public Task InitializeAsync() => store.Prepare();

    public Task DisposeAsync()
    {
        store.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A list cache of zero lets a test read the list right after a run without getting an older
    /// copy.
    /// </summary>
    private Board NewBoard(IRunChecker? checker = null, BoardCaps? caps = null) =>
        new(store, clock: () => now, listCache: TimeSpan.Zero, runs: new RunIntake(checker ?? new TextRuns(), caps, clock: () => now));

    /// <summary>
    /// Takes only the first line of the reply, sixteen hex digits, because a verified board adds a
    /// second line.
    /// </summary>
    private static async Task<ulong> Seed(Board board, BoardCodes codes)
    {
        var reply = await board.Answer($"/lb/{codes.WriteCode}/seed");
        Assert.Equal(200, reply.Status);
        return ulong.Parse(reply.Body.Split('\n')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static Task<BoardReply> Run(Board board, BoardCodes codes, byte[] replay) =>
        board.Post(BoardRequest.Parse($"/lb/{codes.WriteCode}/run"), replay);

    /// <summary>
    /// Builds the replay with TextRuns, so it suits only boards made with that checker; a board
    /// with RunChecker needs the overload that takes bytes.
    /// </summary>
    private static Task<BoardReply> Run(Board board, BoardCodes codes, string name, ulong seed, int score, double minutes = 1) =>
        Run(board, codes, TextRuns.Of(name, seed, score, minutes));

    /// <summary>
    /// Returns whole lines, time included, and does not check the status.
    /// </summary>
    private static async Task<string[]> Pipe(Board board, BoardCodes codes) =>
        (await board.Answer($"/lb/{codes.ReadCode}/pipe/")).Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public async Task A_seed_takes_one_run_on_the_board_that_handed_it_out()
    {
        var board = NewBoard();
        var codes = await board.CreateBoard();
        var other = await board.CreateBoard();
        var seed = await Seed(board, codes);

        // The order matters: the refusal on the other board must not use up the seed, which the
        // next line shows by spending it where it was handed out.
        Assert.Equal((400, "the run's seed was not handed out by this board"), Said(await Run(board, other, "ana", seed, 30)));
        Assert.Equal((200, "30"), Said(await Run(board, codes, "ana", seed, 30)));
        // The score is 31 rather than 30 so that the bytes differ; identical bytes would be
        // refused as a replay taken before, and the seed's own rule would go untested.
        Assert.Equal((400, "the run's seed was used by another run"), Said(await Run(board, codes, "ana", seed, 31)));
        // Flipping the lowest bit gives a different number from the seed handed out.
        Assert.Equal((400, "the run's seed was not handed out by this board"), Said(await Run(board, codes, "bob", seed ^ 1, 40)));
        // The fifth field, "own", makes TextRuns report a seed of the game's own, so the run is
        // refused although its seed was handed out by this very board.
        Assert.Equal((400, "the run was played on a seed of the game's own, not on one the board handed out"),
            Said(await Run(board, codes, Encoding.UTF8.GetBytes($"bob|{await Seed(board, codes):x16}|1|40|own"))));
        Assert.Equal(["ana|30"], (await Pipe(board, codes)).Select(l => string.Join('|', l.Split('|')[..2])));
    }

    // The hour is to begin the run in; a run begun in time may last as long as the board plays runs again.
    [Theory]
    [InlineData(1, 1, 200)]
    [InlineData(89, 30, 200)] // begun at 59 minutes
    [InlineData(65, 1, 400)] // begun at 64 minutes
    [InlineData(200, 100, 400)] // longer than the longest run
    public async Task A_seed_is_good_for_a_run_begun_within_its_hour(int minutesLater, int runMinutes, int status)
    {
        var board = NewBoard();
        var codes = await board.CreateBoard();
        var seed = await Seed(board, codes);
        // Time passes between the seed and the run's arrival, and the run's start is its arrival
        // less its length: 89 - 30 = 59 minutes after the seed is in time, 65 - 1 = 64 is too
        // late.
        now += TimeSpan.FromMinutes(minutesLater);
        Assert.Equal(status, (await Run(board, codes, "ana", seed, 30, runMinutes)).Status);
    }

    [Fact]
    public async Task A_replay_sent_again_is_refused_and_a_flood_of_seeds_keeps_only_the_newest()
    {
        var board = NewBoard();
        var codes = await board.CreateBoard();
        var run = TextRuns.Of("ana", await Seed(board, codes), 30);
        Assert.Equal(200, (await Run(board, codes, run)).Status);
        // The same bytes also carry a used seed, yet the reply names the replay, so a resend is
        // recognised before the seed is judged.
        Assert.Equal((400, "this replay was taken before"), Said(await Run(board, codes, run)));

        var first = await Seed(board, codes);
        ulong last = 0;
        // With the first seed, this makes one more than MaxPerBoard, so the oldest is pushed out
        // while the newest still works.
        for (var i = 0; i < SeedBook.MaxPerBoard; i++) last = await Seed(board, codes);
        Assert.Equal(400, (await Run(board, codes, "bob", first, 40)).Status);
        Assert.Equal(200, (await Run(board, codes, "bob", last, 40)).Status);
    }

    [Fact]
    public async Task A_verified_board_refuses_adds_says_so_with_its_seeds_and_takes_runs()
    {
        var board = NewBoard();
        var verified = await board.CreateBoard(verified: true);
        var ordinary = await board.CreateBoard();
        Assert.Equal((403, "this board takes only runs it plays again from their replays"), Said(await board.Answer($"/lb/{verified.WriteCode}/add/ana/30")));
        Assert.Equal(200, (await board.Answer($"/lb/{ordinary.WriteCode}/add/ana/30")).Status);
        // The second line tells the client that the board is verified; an ordinary board sends the
        // seed alone. The two requests also show that a slash at the end of the path is optional.
        Assert.Matches("^[0-9a-f]{16}\nverified\n$", (await board.Answer($"/lb/{verified.WriteCode}/seed")).Body);
        Assert.Matches("^[0-9a-f]{16}\n$", (await board.Answer($"/lb/{ordinary.WriteCode}/seed/")).Body);
        Assert.Equal(403, (await board.Answer($"/lb/{ordinary.ReadCode}/seed")).Status); // a read code hands out nothing
        // Answer handles the path as a GET, while runs are taken only through Post.
        Assert.Equal(405, (await board.Answer($"/lb/{verified.WriteCode}/run")).Status);

        Assert.Equal(200, (await Run(board, verified, "bob", await Seed(board, verified), 40)).Status);
        Assert.Single(await Pipe(board, verified));
    }

    [Fact]
    public async Task The_page_marks_the_scores_of_runs_and_the_pipe_keeps_its_three_fields()
    {
        var board = NewBoard();
        var codes = await board.CreateBoard();
        await board.Answer($"/lb/{codes.WriteCode}/add/ana/30");
        await Run(board, codes, "bob", await Seed(board, codes), 40);
        var page = (await board.Answer($"/lb/{codes.ReadCode}/")).Body;
        // The row of a run has an extra cell with the mark, while the row of a plain add ends
        // after the score.
        Assert.Contains("<tr><td>1<td>bob<td>40<td>✓\n", page);
        Assert.Contains("<tr><td>2<td>ana<td>30\n", page);
        Assert.Contains("✓ verified", page);
        // The pattern is anchored at both ends, so a mark or a fourth field in the pipe would fail
        // it.
        Assert.All(await Pipe(board, codes), l => Assert.Matches(@"^(bob\|40|ana\|30)\|\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", l));

        // The mark goes with the best score: one sent on its own takes it away.
        await board.Answer($"/lb/{codes.WriteCode}/add/bob/45");
        page = (await board.Answer($"/lb/{codes.ReadCode}/")).Body;
        Assert.Contains("<tr><td>1<td>bob<td>45\n", page);
        Assert.DoesNotContain("✓", page);
    }

    [Fact]
    public async Task The_caps_and_the_pace_a_run_is_held_to_are_the_boards()
    {
        // The real checker is needed here, since TextRuns ignores the caps.
        var board = NewBoard(new RunChecker(), new BoardCaps(MaxStartTnt: 5, MaxTapsPerSecond: 5));
        var codes = await board.CreateBoard();
        // One played run is the base for all the cases; the forged copies get seeds of their own,
        // so they are not refused for a seed that was already used.
        var played = BotRuns.Play(await Seed(board, codes));
        var tnt = RecordSchema.cantTNT.Key;
        // The forged cases break one rule apiece: 6 TNT against the cap of 5 set above, 201
        // gunpowder against 200, a level out of range, and a click one step after the run's end.
        // The last is the untouched run, which fails on pace alone, with 8 taps a second against
        // 5.
        var cases = new (Replay Replay, string Says)[]
        {
            (BotRuns.Forge(played, await Seed(board, codes), BotRuns.StartWith(played, tnt, 6)), "the run starts with more than 5 TNT"),
            (BotRuns.Forge(played, await Seed(board, codes), BotRuns.StartWith(played, RecordSchema.cantPolvora.Key, 201)), "the run starts with more than 200 gunpowder"),
            (BotRuns.Forge(played, await Seed(board, codes), BotRuns.StartWith(played, RecordSchema.nivelDeEspada.Key, 99)), "\"nivelDeEspada\" is 99, outside"),
            (BotRuns.Forge(played, await Seed(board, codes), events: [.. played.Events, ReplayEvent.Pointer(played.EndStep + 1, ReplayEventKind.PointerClick, 5, 5)]),
                $"after the run's end at step {played.EndStep}"),
            (played, "more than 5 taps on the block in the second from step"), // the bot taps 8 times a second
        };
        foreach (var (replay, says) in cases)
        {
            var reply = await Run(board, codes, replay.ToBytes());
            Assert.Equal(400, reply.Status);
            Assert.Contains(says, reply.Body);
        }
        // None of the refused runs may leave a score behind.
        Assert.Empty(await Pipe(board, codes));
    }

    private static (int, string) Said(BoardReply reply) => (reply.Status, reply.Body);

    /// <summary>Runs as a line of text, "name|seed|minutes|score", with "|own" for a seed of the game's own: the board's checks, no game behind them.</summary>
    private sealed class TextRuns : IRunChecker
    {
        /// <summary>
        /// For example, "ana", seed 255 and score 30 give "ana|00000000000000ff|1|30". The
        /// invariant culture keeps the decimal mark a point, as Read expects, and a name must not
        /// contain a bar, which would shift the fields.
        /// </summary>
        public static byte[] Of(string name, ulong seed, int score, double minutes = 1) =>
            Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{name}|{seed:x16}|{minutes}|{score}"));

        /// <summary>
        /// Splits the line that Of writes; the third value passed to RunHeader is true for four
        /// fields and false once "own" is added as a fifth. A malformed line throws.
        /// </summary>
        public RunHeader Read(ReadOnlySpan<byte> replay)
        {
            var f = Encoding.UTF8.GetString(replay).Split('|');
            return new RunHeader(f[0], ulong.Parse(f[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), f.Length < 5,
                TimeSpan.FromMinutes(double.Parse(f[2], CultureInfo.InvariantCulture)));
        }

        /// <summary>
        /// Takes the score straight from the fourth field and does not look at the caps, so a test
        /// decides the result by what it writes.
        /// </summary>
        public CheckedRun Check(ReadOnlySpan<byte> replay, BoardCaps caps) =>
            new(int.Parse(Encoding.UTF8.GetString(replay).Split('|')[3], CultureInfo.InvariantCulture));
    }
}
