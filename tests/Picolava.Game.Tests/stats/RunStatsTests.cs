/*
 * Follows run statistics from the game over that stores them to the pop-up that shows them. The
 * first test plays a run in RunWorld and reads the kept row back through RunHistory. Most of the
 * others build rows with Run, store them before the menu starts, open the statistics with a tap
 * and read the texts, bars and buttons. The rows must be in the store before the pop-up is opened,
 * which MenuIn sees to. The last test checks only the conversion of a date to Unix seconds.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>Every run is kept when it ends, and the menu's statistics pop-up sums them up.</summary>
public class RunStatsTests
{
    /// <summary>
    /// Looks only inside the pop-up's own tree, so an object of the same name elsewhere in the menu
    /// can't be read by mistake. A missing name fails here.
    /// </summary>
    private static string TextOf(HeadlessHost host, string name) =>
        host.Object("PanelEstadisticas").FindInTree(name)!.Require<Text>().Value;

    [Fact]
    public void A_run_is_kept_at_its_game_over_with_its_time_score_blocks_by_kind_emeralds_and_tnt()
    {
        // Two TNT in stock before the run, so that there is one to detonate.
        using var w = new RunWorld(record: r => r.Change().Set(RecordSchema.cantTNT, 2).Commit());
        (int Kind, int Tool)[] taps = { (BlockKinds.Stone, 1), (BlockKinds.Dirt, 2), (BlockKinds.Mob, 0), (BlockKinds.Cake, 3) };
        foreach (var (kind, tool) in taps)
        {
            // The tool is chosen before the block is put in place, and the four pairs break one
            // block of each of four kinds.
            w.PressTool(tool);
            w.Block(kind, 0.1f);
            w.TapBlock();
        }
        // A detonation scores two and breaks the one wooden block.
        w.Block(BlockKinds.Wood, 100f);
        w.Host.Tap("BotonTNT");
        w.Host.Advance(0.5f);
        // Four taps and the detonation's two points make 6, while only five blocks are counted by
        // kind below: score and block counts are separate numbers.
        Assert.Equal(6, w.Game.brokenBlocks);
        // Nothing is stored while the run is still going on.
        Assert.Empty(RunHistory.All(w.Store));

        w.Host.Advance(10f);
        // Read just before the game over. The two seconds that pass after it must not count: they
        // would take the run's time far out of the 50 ms window below.
        var endsAt = w.Runtime.TimeExact;
        // Moves the left edge to half a unit beyond lavaLlega, whatever its place now, so the next
        // frame ends the run.
        w.Ui.miniTunel.ShiftX(w.Ui.lavaLlega - 0.5f - w.Ui.miniTunel.OffsetMin.X);
        w.Host.Frame();
        Assert.True(w.Ui.isInGameOver);
        w.Host.Advance(2f);

        var run = Assert.Single(RunHistory.All(w.Store));
        Assert.Equal(6, run.Score);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, run.BlocksByKind);
        Assert.Equal(3, run.Emeralds);
        Assert.Equal(1, run.TntUsed);
        Assert.InRange(run.Millis, (long)(endsAt * 1000) - 50, (long)(endsAt * 1000) + 50);
        Assert.Equal(new DateTimeOffset(w.Runtime.Services.Clock.LocalNow).ToUnixTimeSeconds(), run.EndedAt);
        // The emeralds, the record and the run are one write: never the reward without its statistics.
        Assert.Equal(new[] { "cantEsmeraldas", "record", MemoryKeyValueStore.RecordsWrite(RunHistory.Table) }, w.Store.Commits[^1]);
    }

    /// <summary>
    /// The kinds add up to the score: the mobs come first and the rest are stones, so Run(10, mobs:
    /// 3) holds 3 mobs and 7 stones.
    /// </summary>
    private static RunStats Run(int score, int millis = 60_000, int emeralds = 0, int tnt = 0, int mobs = 0) =>
        new(1_798_000_000, millis, score, [mobs, score - mobs, 0, 0, 0], emeralds, tnt);

    private static HeadlessHost MenuWith(params RunStats[] runs) => MenuWithRows(runs.Select(r => r.ToRow()).ToArray());

    /// <summary>
    /// Takes raw rows, so that a test can store field values which Run's int parameters could not
    /// hold.
    /// </summary>
    private static HeadlessHost MenuWithRows(params IReadOnlyDictionary<string, long>[] rows) => MenuIn(null, null, rows);

    /// <summary>
    /// Opens the menu on the given history with the statistics already showing. A data directory
    /// and a platform matter only to the test that watches replays.
    /// </summary>
    private static HeadlessHost MenuIn(string? dataDir, IPlatform? platform, params IReadOnlyDictionary<string, long>[] rows)
    {
        var store = new MemoryKeyValueStore();
        // Today's gift is marked as received, so its panel does not lie over the button tapped
        // below.
        store.SetInt("DiaRegalo25Recibido", GameWorld.Today);
        store.SetString("nickname", "Ana"); // a named player: no name panel over the menu
        RunHistory.ReplaceAll(store, rows);
        var host = GameWorld.Start("Menu", store, platform: platform, dataDir: dataDir);
        host.Frame();
        host.Tap("BotonEstadisticas");
        host.Frame();
        return host;
    }

    /// <summary>
    /// Hidden bars are left out, and the rest come in the order of the chart's children, which the
    /// tests take as oldest first.
    /// </summary>
    private static UiRect[] ShownBars(HeadlessHost host) =>
        host.Object("PanelEstadisticas").FindInTree("Grafico")!.Children
            .Where(c => c.Name.StartsWith("Barra") && c.ActiveSelf).Select(c => c.Require<UiRect>()).ToArray();

    [Fact]
    public void The_pop_up_shows_the_totals_the_best_run_and_a_bar_per_run_scaled_to_the_best_in_whole_pixels()
    {
        using var host = MenuWith(Run(10, 30_000, 4, 1, mobs: 3), Run(40, 95_000, 16, 2), Run(40, 10_000), Run(7, 3_725_000, 3));
        Assert.Equal("Partidas: 4", TextOf(host, "Partidas"));
        // 30 + 95 + 10 + 3725 = 3860 seconds, which is 1 h 4 min 20 s; the seconds are dropped.
        Assert.Equal("Tiempo jugado: 1 h 04 min", TextOf(host, "Tiempo"));
        // 10 + 40 + 40 + 7 = 97 blocks, of which 3 are mobs and 94 stones.
        Assert.Equal("Bloques: 97", TextOf(host, "Bloques"));
        Assert.Equal("Monstruos: 3", TextOf(host, "Tipomobs"));
        Assert.Equal("Piedras: 94", TextOf(host, "Tipostones"));
        Assert.Equal("Esmeraldas ganadas: 23", TextOf(host, "Esmeraldas"));
        Assert.Equal("TNT usadas: 3", TextOf(host, "TNT"));
        // Of two equal best scores, the first one set it.
        Assert.Equal("Mejor partida: 40 bloques en 1:35, 16 esmeraldas, 2 TNT", TextOf(host, "MejorPartida"));
        Assert.Null(host.Runtime.Find("SinPartidas"));

        var bars = ShownBars(host);
        // The best score gets the full 360 units: 10 / 40 gives 90 and 7 / 40 gives 63.
        Assert.Equal(new float[] { 90, 360, 360, 63 }, bars.Select(b => b.Size.Y));
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.First.ScreenRect.Centre.X < p.Second.ScreenRect.Centre.X));
        // Few runs stand wide from the row's left, a pixel apart, as if there were ten.
        Assert.All(bars, b => Assert.Equal(57, b.Size.X));
        Assert.Equal(50, bars[0].AnchoredPosition.X);

        host.Key(Key.Escape);
        host.Frame();
        Assert.Null(host.Runtime.Find("PanelEstadisticas"));
    }

    [Fact]
    public void The_chart_holds_the_last_50_runs_newest_on_the_right_and_a_first_visit_says_there_are_none()
    {
        using (var host = MenuWith(Enumerable.Range(1, 60).Select(i => Run(i)).ToArray()))
        {
            Assert.Equal("Partidas: 60", TextOf(host, "Partidas"));
            var bars = ShownBars(host);
            Assert.Equal(50, bars.Length);
            Assert.Equal(360, bars[^1].Size.Y);
            // The oldest shown is run 11: 11/60 of the height, to the nearest whole art pixel (3 units).
            Assert.Equal(66, bars[0].Size.Y);
            // 60 runs are totalled but only 50 drawn. A bar of 9 with a gap of 3 takes 12 units,
            // so 50 fill 600, the same as ten bars of 57 with that gap.
            Assert.All(bars, b => Assert.Equal(9, b.Size.X));
        }
        using (var host = MenuWith())
        {
            Assert.Empty(ShownBars(host));
            Assert.NotNull(host.Runtime.Find("SinPartidas"));
            Assert.Equal("Mejor partida: -", TextOf(host, "MejorPartida"));
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_best_and_the_last_run_can_be_watched_again_while_their_replays_are_kept(bool bestKept, bool lastKept)
    {
        // Declared before the host, so it is disposed after it: the directory goes only once the
        // host has ended.
        using var dir = new Picolava.Tests.TempDirectory();
        var replays = Directory.CreateDirectory(Path.Combine(dir.Path, ReplayShelf.Folder)).FullName;
        var older = Run(5) with { EndedAt = 1_798_000_000 };
        // The best run is not the last one, so the two buttons must lead to different files.
        var best = Run(40, 95_000, 16, 2) with { EndedAt = 1_798_000_100 };
        var last = Run(10, 30_000, 4, 1) with { EndedAt = 1_798_000_200 };
        // A replay is found by its file name, made from the run's end time and score; both must
        // match.
        string ReplayOf(RunStats run) => Path.Combine(replays, ReplayShelf.FileName(run.EndedAt, run.Score));
        // The older run's replay is kept too, and a file of another run's name is not this one's.
        File.WriteAllBytes(ReplayOf(older), [1]);
        File.WriteAllBytes(Path.Combine(replays, ReplayShelf.FileName(best.EndedAt, best.Score + 1)), [1]);
        // One byte will do as content: the button depends on the file being there, and the fake
        // platform only notes the path it is asked to show.
        if (bestKept) File.WriteAllBytes(ReplayOf(best), [1]);
        if (lastKept) File.WriteAllBytes(ReplayOf(last), [1]);
        var platform = new FakePlatform();

        using var host = MenuIn(dir.Path, platform, older.ToRow(), best.ToRow(), last.ToRow());
        Assert.Equal("Última partida: 10 bloques en 0:30, 4 esmeraldas, 1 TNT", TextOf(host, "UltimaPartida"));
        Assert.Equal(bestKept, host.Runtime.Find("VerMejor") != null);
        Assert.Equal(lastKept, host.Runtime.Find("VerUltima") != null);
        // Buttons that are absent are skipped, so the paths asked for come in the order best, then
        // last, as in the expected list.
        foreach (var button in new[] { "VerMejor", "VerUltima" }.Where(b => host.Runtime.Find(b) != null))
        {
            host.Tap(button);
            host.Frame();
        }
        string[] asked = [.. bestKept ? [ReplayOf(best)] : Array.Empty<string>(), .. lastKept ? [ReplayOf(last)] : Array.Empty<string>()];
        Assert.Equal(asked, platform.Watched);
        // Watching leaves the menu as it was: the statistics stay open.
        Assert.NotNull(host.Runtime.Find("PanelEstadisticas"));
    }

    [Fact]
    public void A_run_that_scored_nothing_still_stands_as_a_stub_of_its_own_colour()
    {
        using var host = MenuWith(Run(0), Run(5));
        var bars = ShownBars(host);
        // A score of 0 would give a height of 0; it is drawn one art pixel (3 units) high so that
        // the run can still be seen.
        Assert.Equal(new float[] { 3, 360 }, bars.Select(b => b.Size.Y));
        var fills = bars.Select(b => b.GameObject.Require<Image>().Color).ToArray();
        Assert.NotEqual(fills[0], fills[1]);
        Assert.True(fills[0].A > 0);
    }

    [Fact]
    public void Runs_past_what_a_run_can_be_are_read_as_a_day_so_the_sums_and_times_never_overflow()
    {
        // Starts from a valid row and replaces only its duration, so nothing else can cause the
        // result.
        IReadOnlyDictionary<string, long> Lasting(long millis, int score) =>
            new Dictionary<string, long>(Run(score).ToRow()) { [RunStats.MillisField] = millis };
        // Kept by some other program: the import would refuse every one of them.
        using var host = MenuWithRows(Lasting(long.MaxValue, 9), Lasting(500_000_000_000_000, 3), Lasting(500_000_000_000_000, 2), Lasting(-5, 1));
        // The three overlong runs count as 24 hours apiece, 3 x 24 = 72, and the negative one adds
        // nothing.
        Assert.Equal("Tiempo jugado: 72 h 00 min", TextOf(host, "Tiempo"));
        Assert.Equal("Mejor partida: 9 bloques en 24 h 00 min, 0 esmeraldas, 0 TNT", TextOf(host, "MejorPartida"));
    }

    [Fact]
    public void The_time_a_run_ends_is_counted_for_any_date_in_any_zone()
    {
        var now = new DateTime(2026, 12, 25, 10, 30, 0, DateTimeKind.Local);
        // The expected value uses the machine's own time zone, so the test holds wherever it is
        // run.
        Assert.Equal(new DateTimeOffset(now).ToUnixTimeSeconds(), UIController.UnixSeconds(now));
        // The first and last days of the calendar: an offset takes them past its ends, and still a number comes.
        Assert.InRange(UIController.UnixSeconds(DateTime.MinValue), -62_135_650_000, -62_135_550_000);
        // In UTC the calendar ends at 253,402,300,799. The window leaves over 13 hours on both
        // sides, enough for zones from -12 to +14 hours.
        Assert.InRange(UIController.UnixSeconds(DateTime.MaxValue), 253_402_250_000, 253_402_350_000);
    }
}
