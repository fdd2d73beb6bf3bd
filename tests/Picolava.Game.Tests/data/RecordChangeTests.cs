/*
 * Checks that changes to the saved record reach the store whole or not at all. A change is built
 * as a chain from Change(), with Add or Set steps on RecordSchema fields, and Commit applies them
 * together; an enclosing Action() holds several commits as one unit. The tests compare the
 * record's fields with the list of commits kept by the in-memory store, so a partial write shows
 * up in either. The last two load bad stored values and look at the value read and the log.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The record's one write path and the checks on values read back.</summary>
public class RecordChangeTests
{
    [Fact]
    public void One_action_writes_its_keys_in_one_commit_in_order()
    {
        var store = new MemoryKeyValueStore();
        using var host = GameWorld.Start("Menu", store);
        var r = DatosGuardados.INSTANCE!;
        store.Commits.Clear();
        // Steps are added to the current values: the defaults of 6 cantPolvora and 1 cantTNT
        // become 3 and 2.
        Assert.True(r.Change().Add(RecordSchema.cantPolvora, -3).Add(RecordSchema.cantTNT, 1).Commit());
        Assert.Equal((3, 2), (r.cantPolvora, r.cantTNT));
        // The outer array has one entry per commit, so two separate commits of one key each would
        // fail.
        Assert.Equal(new[] { new[] { "cantPolvora", "cantTNT" } }, store.Commits);
        Assert.Equal((3, 2), (store.GetInt("cantPolvora"), store.GetInt("cantTNT")));
    }

    [Fact]
    public void An_action_left_by_an_exception_puts_the_fields_back_and_no_later_save_writes_any_of_it()
    {
        var store = new MemoryKeyValueStore();
        using var host = GameWorld.Start("Menu", store);
        var r = DatosGuardados.INSTANCE!;
        // The explicit void return type settles which overload of Throws is meant: a lambda that
        // can only throw would also fit the ones taking a function with a result.
        Assert.Throws<InvalidOperationException>(void () =>
        {
            // While this action is open, the commits inside it are held back from the store. The
            // exception disposes it unfinished, which restores the fields.
            using var action = r.Action();
            r.Change().Add(RecordSchema.cantEsmeraldas, 39).Commit();
            r.Change().Set(RecordSchema.record, 96).Commit();
            throw new InvalidOperationException("the run's end could not be counted");
        });
        Assert.Equal(0, r.cantEsmeraldas);
        Assert.False(store.HasKey("cantEsmeraldas"));
        Assert.False(store.HasKey("record"));

        // An unrelated commit and a full inventory save follow, to show that nothing held by the
        // dropped action is carried along with them.
        r.Change().Add(RecordSchema.cantHierro, 1).Commit();
        r.SaveInventario();
        Assert.Equal((1, false), (store.GetInt("cantHierro"), store.HasKey("cantEsmeraldas")));
    }

    [Theory]
    [InlineData(int.MaxValue, 1)] // past 32 bits
    [InlineData(4, -5)] // below nothing
    public void An_action_with_a_step_out_of_range_writes_nothing_at_all(int emeralds, int delta)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("cantEsmeraldas", emeralds);
        using var host = GameWorld.Start("Menu", store);
        var r = DatosGuardados.INSTANCE!;
        store.Commits.Clear();
        // The valid cantHierro step comes first on purpose: it has to be undone when the second
        // step fails. Commit reports this by returning false, not by throwing.
        Assert.False(r.Change().Add(RecordSchema.cantHierro, 1).Add(RecordSchema.cantEsmeraldas, delta).Commit());
        Assert.Equal((0, emeralds), (r.cantHierro, r.cantEsmeraldas));
        Assert.Empty(store.Commits);
        // The next action starts clean.
        Assert.True(r.Change().Add(RecordSchema.cantHierro, 2).Commit());
        // The result is 2, not 3, so the refused step of 1 did not linger.
        Assert.Equal(2, store.GetInt("cantHierro"));
    }

    [Fact]
    public void A_craft_in_the_run_commits_the_gunpowder_with_its_TNT()
    {
        var store = new MemoryKeyValueStore();
        using var w = new RunWorld(store, record: r => (r.cantTNT, r.cantPolvora) = (0, 4));
        w.Ui.UpdateTNTButton();
        store.Commits.Clear();
        w.Ui.UseTNT();
        w.Host.Advance(3.5f);
        // Both keys must share one commit; otherwise the store could hold the spent gunpowder
        // without the TNT made from it. Going from 4 to 1, the craft costs three.
        Assert.Contains(store.Commits, c => c.SequenceEqual(new[] { "cantPolvora", "cantTNT" }));
        Assert.Equal((1, 1), (store.GetInt("cantPolvora"), store.GetInt("cantTNT")));
    }

    /// <summary>
    /// Each row gives a key, the stored value and what the record should hold: too high a value
    /// falls to the field's upper limit, a negative one rises to 0.
    /// </summary>
    [Theory]
    [InlineData("nivelDePico", 5, 4)]
    [InlineData("nivelDeEspada", -1, 0)]
    [InlineData("token2Desbloqueado", 7, 1)]
    [InlineData("cantOro", -20, 0)]
    public void Values_out_of_range_are_clamped_in_memory_logged_and_left_in_the_store(string key, int stored, int read)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);
        var log = new ListLog();
        using var host = new HeadlessHost(new Services
        {
            Store = store, Log = log, Clock = ManualClock.OnDayOfYear(101), Random = new SeededRandom(1),
        }, GameScenes.BuildOrder, "Juego");
        host.RunFrames(3); // the run starts and tints its tools by level
        var field = RecordSchema.Ints.Single(f => f.Key == key);
        Assert.Equal(read, field.Get(DatosGuardados.INSTANCE!));
        // Clamping happens only in memory, so loading alone does not overwrite the stored value.
        Assert.Equal(stored, store.GetInt(key));
        // Exactly one line may name the key, so repeating the warning during the run's first
        // frames would fail.
        Assert.Single(log.Lines, l => l.Contains($"\"{key}\""));
    }

    [Fact]
    public void Text_where_a_number_belongs_reads_as_the_default_with_a_word()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("cantPolvora", "lots");
        var log = new ListLog();
        using var host = new HeadlessHost(new Services { Store = store, Log = log }, GameScenes.BuildOrder, "Menu");
        // The fallback is the field's own default of 6, not 0.
        Assert.Equal(6, DatosGuardados.INSTANCE!.cantPolvora);
        Assert.Contains(log.Lines, l => l.Contains("\"cantPolvora\""));
    }
}
