/*
 * Checks that a recorded run survives being written and read, plays again to the same outcome, and
 * is refused with a reason once it is spoiled or forged. The bot plays one real run, on first use,
 * and the tests share its replay. Unreadable cases spoil the replay's bytes, while Forged cases
 * change a copy of the replay through With and Copy and write that out again. RunReplay.Check then
 * gives an outcome that is either valid or carries the refusal text. The shelf test uses the same
 * replay to see which files are kept.
 */
using Picolava.Engine;
using Picolava.Tests;

namespace Picolava.Game.Tests;

public class ReplayTests
{
    // One real run, played by the bot at 120 steps a second until the lava wins: the replay the forgeries start from.
    private static readonly Lazy<(Replay Replay, RunOutcome Outcome)> Played = new(() =>
    {
        var store = new MemoryKeyValueStore();
        GameWorld.Taught(store);
        // Set before the host is built, so the run starts with two TNT and they become part of the
        // replay's start values.
        store.SetInt(RecordSchema.cantTNT.Key, 2);
        using var host = new HeadlessHost(new Services
        {
            Store = store, Log = new ListLog(), Clock = ManualClock.OnDayOfYear(40), Random = new SeededRandom(5),
        }, GameScenes.BuildOrder, JuegoScene.SceneName, new ScreenSize(1280, 720), 1f / Replay.StepsPerSecond);
        var game = host.Object("GameController").Require<GameController>();
        var recorder = host.Object("RunRecorder").Require<RunRecorder>();
        // The bot taps six times a second, and the recorder's kept replay is read only after the
        // run has ended.
        Assert.True(new Bot(host.Runtime, 6f).PlayToTheEnd(() => host.Frame()));
        return (recorder.Kept!, game.Outcome(recorder.Kept!.Nickname, recorder.EndStep));
    });

    /// <summary>
    /// The same instance serves all the tests, so a forgery has to work on a copy; changing it in
    /// place would spoil the others.
    /// </summary>
    private static Replay Real => Played.Value.Replay;

    [Fact]
    public void A_kept_run_reads_back_whole_and_plays_again_to_the_same_outcome()
    {
        var bytes = Real.ToBytes();
        // A replay opens with the four bytes PLVR, and the format version follows as the fifth
        // byte.
        Assert.True(bytes.AsSpan(0, 4).SequenceEqual("PLVR"u8) && bytes[4] == Replay.FormatVersion);
        Assert.Equal(bytes, Replay.Parse(bytes).ToBytes());
        var again = RunReplay.Check(bytes, RunCaps.Default);
        Assert.True(again.Valid, again.Refused);
        // The digest compares the whole outcome of the second playing with the live one, not the
        // score alone.
        Assert.Equal(Played.Value.Outcome.Digest(), again.Digest());
        Assert.True(again.Score > 0);
    }

    /// <summary>
    /// Pairs a piece of the expected refusal with the change that causes it: a wrong fourth letter,
    /// a version byte of 9, the last three bytes cut off, or one byte too many.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Unreadable => new()
    {
        { "does not begin with PLVR", b => [.. "PLVX"u8, .. b[4..]] },
        { "replay format 9", b => [.. b[..4], 9, .. b[5..]] },
        { "cut short", b => b[..^3] },
        { "bytes follow the replay's last input", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_no_replay_is_refused_saying_why(string why, Func<byte[], byte[]> spoil)
    {
        var outcome = RunReplay.Check(spoil(Real.ToBytes()), RunCaps.Default);
        Assert.False(outcome.Valid);
        Assert.Contains(why, outcome.Refused);
    }

    // What a board reads comes from anyone: no spoiled file may fail in any other way than saying why.
    [Fact]
    public void Spoiled_bytes_are_refused_with_a_reason_and_never_crash_the_reader()
    {
        var real = Real.ToBytes();
        // The fixed seed makes every test run try the same 3000 files.
        var dice = new Random(3);
        for (var i = 0; i < 3000; i++)
        {
            // Keeps anything from no bytes to the full length, then overwrites one to three bytes
            // among the first 200. An empty file skips the overwriting, as it has no byte to pick.
            var bytes = real[..dice.Next(0, real.Length + 1)];
            for (var flips = dice.Next(1, 4); flips > 0 && bytes.Length > 0; flips--) bytes[dice.Next(0, Math.Min(bytes.Length, 200))] = (byte)dice.Next(0, 256);
            try
            {
                // Some spoiled files may still parse, which is fine. An exception of any type but
                // ReplayFormatException escapes the catch and fails the test.
                Replay.Parse(bytes);
            }
            catch (ReplayFormatException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }
    }

    /// <summary>
    /// Each forgery breaks one rule. 201 gunpowder is one over its cap; an end moved by 240 steps
    /// is two seconds late; cutting at step 600 stops five seconds in, before the lava has won. The
    /// thirty extra Space presses fall three steps apart, from step 241 to 328, which is under
    /// three quarters of a second at 120 steps a second.
    /// </summary>
    public static TheoryData<string, Func<Replay, Replay>> Forged => new()
    {
        { "more than 200 TNT", r => With(r, RecordSchema.cantTNT.Key, 500) },
        { "more than 200 gunpowder", r => With(r, RecordSchema.cantPolvora.Key, 201) },
        { "\"nivelDePico\" is 9, outside 0 to 4", r => With(r, RecordSchema.nivelDePico.Key, 9) },
        { "lacks \"token1Desbloqueado\"", r => Copy(r, start: r.Start.Where(kv => kv.Key != "token1Desbloqueado").ToDictionary()) },
        { "names \"cantEsmeraldas\"", r => With(r, "cantEsmeraldas", 5) },
        { "after the run's end", r => Copy(r, events: [.. r.Events, new ReplayEvent(r.EndStep + 5, ReplayEventKind.Key, Code: (int)Key.Space)]) },
        { "not at step", r => Copy(r, endStep: r.EndStep + 240) },
        { "has not ended by step 600", r => Copy(r, endStep: 600, events: [.. r.Events.Where(e => e.Step <= 600)]) },
        { "more than 20 taps on the block", r => Copy(r, events: [.. r.Events, .. Enumerable.Range(0, 30).Select(i => new ReplayEvent(241 + i * 3, ReplayEventKind.Key, Code: (int)Key.Space))]) },
        { "rules 7", r => Copy(r, rules: 7) },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_run_the_rules_cannot_produce_or_a_board_would_not_believe_is_refused(string why, Func<Replay, Replay> forge)
    {
        var outcome = RunReplay.Check(forge(Real).ToBytes(), RunCaps.Default);
        Assert.False(outcome.Valid);
        Assert.Contains(why, outcome.Refused);
    }

    [Fact]
    public void The_shelf_keeps_the_last_fifty_and_the_best()
    {
        using var dir = new TempDirectory();
        var services = new Services { Store = new MemoryKeyValueStore(), Log = new ListLog(), DataDir = dir.Path };
        using var runtime = new Runtime(services, GameScenes.BuildOrder, new ScreenSize(1280, 720));
        // Run i is stamped 1000 + i and scores i, except the third, which scores 900. The last
        // fifty are 1005 to 1054, and 1002 stays as the best, which makes 51 files; 1004 is the
        // newest one to go.
        for (var i = 0; i < 55; i++)
            ReplayShelf.Keep(runtime, Real, new RunStats(1000 + i, 1, i == 2 ? 900 : i, new int[5], 0, 0));
        ReplayShelf.Settle();
        var kept = Directory.GetFiles(Path.Combine(dir.Path, ReplayShelf.Folder)).Select(Path.GetFileName).ToHashSet();
        Assert.Equal(51, kept.Count);
        Assert.Contains(ReplayShelf.FileName(1002, 900), kept);
        Assert.Contains(ReplayShelf.FileName(1054, 54), kept);
        Assert.DoesNotContain(ReplayShelf.FileName(1004, 4), kept);
        Assert.Equal(ReplayShelf.FileName(1002, 900), Path.GetFileName(ReplayShelf.Best(services)));
    }

    private static Replay With(Replay r, string key, int value)
    {
        // Works on a new dictionary, so the shared replay keeps its own start values. A key that
        // is not there yet is added, which is how the unknown-name forgery is made.
        var start = new Dictionary<string, int>(r.Start) { [key] = value };
        return Copy(r, start: start);
    }

    /// <summary>
    /// An argument left null keeps the replay's own value. Events are sorted by step again because
    /// forgeries append theirs at the end; the sort is stable, so events on the same step keep
    /// their order.
    /// </summary>
    private static Replay Copy(Replay r, IReadOnlyDictionary<string, int>? start = null, IReadOnlyList<ReplayEvent>? events = null,
        int? endStep = null, int? rules = null) => new()
    {
        Nickname = r.Nickname, Seed = r.Seed, SeedIssued = r.SeedIssued, Booster = r.Booster, StartTime = r.StartTime,
        Rules = rules ?? r.Rules, StepRate = r.StepRate, Screen = r.Screen, Start = start ?? r.Start, EndStep = endStep ?? r.EndStep,
        Events = [.. (events ?? r.Events).OrderBy(e => e.Step)],
    };
}
