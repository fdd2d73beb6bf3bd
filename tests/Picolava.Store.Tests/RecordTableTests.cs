/*
 * Tests the store's record tables, where a row is a set of named 64-bit integers kept in order
 * under a table name. Most checks write through one store, dispose it and open another on the same
 * directory, so the answer comes from the file and not from memory. Where a file must be old,
 * failing or damaged, a raw SQLite connection prepares it, and ListLog shows what the store
 * reported. The raw connections are closed before the store's next write, so they hold no lock
 * against it.
 */
using Microsoft.Data.Sqlite;
using static Picolava.Store.Tests.RawSql;
using Picolava.Tests;

namespace Picolava.Store.Tests;

// The record tables beside the keys: rows of named integers, appended or replaced whole, saved the way sets are.
public sealed class RecordTableTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The default time is far beyond 32 bits, so each row also tests that the integers are stored
    /// as 64-bit.
    /// </summary>
    private static Dictionary<string, long> Row(long score, long when = 1_798_000_000_000) => new() { ["score"] = score, ["endedAt"] = when };

    /// <summary>
    /// Opens a new connection on each call, and the caller must dispose it.
    /// </summary>
    private SqliteConnection Other() => OpenSecond(dir.File(SqliteKeyValueStore.FileName));

    [Fact]
    public void Rows_read_back_in_order_per_table_and_a_replace_takes_the_place_of_them_all()
    {
        using (var store = SqliteKeyValueStore.Open(dir.Path, new ListLog()))
        {
            Assert.Empty(store.ReadRecords("runs"));
            store.AppendRecord("runs", Row(3));
            // -7 comes after 3, so the order checked is that of appending, not of score.
            store.AppendRecord("runs", Row(-7, long.MaxValue));
            store.AppendRecord("other", Row(1));
            Assert.Equal(new long[] { 3, -7 }, store.ReadRecords("runs").Select(r => r["score"]));
        }
        using (var store = SqliteKeyValueStore.Open(dir.Path, new ListLog()))
        {
            var runs = store.ReadRecords("runs");
            Assert.Equal(new long[] { 3, -7 }, runs.Select(r => r["score"]));
            Assert.Equal(long.MaxValue, runs[1]["endedAt"]);
            store.ReplaceRecords("runs", [Row(10), Row(20), Row(30)]);
            // The append must land behind the three replacing rows, which gives 10, 20, 30, 40
            // after the next open.
            store.AppendRecord("runs", Row(40));
        }
        using (var store = SqliteKeyValueStore.Open(dir.Path, new ListLog()))
        {
            Assert.Equal(new long[] { 10, 20, 30, 40 }, store.ReadRecords("runs").Select(r => r["score"]));
            // The replace touched only runs; the row appended to other two opens ago is still
            // there.
            Assert.Equal(new long[] { 1 }, store.ReadRecords("other").Select(r => r["score"]));
            store.ReplaceRecords("runs", []);
            Assert.Empty(store.ReadRecords("runs"));
        }
    }

    [Fact]
    public void A_store_made_before_the_record_tables_opens_as_it_is_and_gains_one_with_its_first_row()
    {
        // Builds a file with the kv table alone, in write-ahead mode, without going through the
        // store.
        using (var c = new SqliteConnection($"Data Source={dir.File(SqliteKeyValueStore.FileName)};Pooling=False"))
        {
            c.Open();
            Sql(c, "PRAGMA journal_mode = WAL");
            Sql(c, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID;" +
                   "INSERT INTO kv VALUES('record', 37, NULL)");
        }
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            Assert.Equal(37, store.GetInt("record"));
            Assert.Empty(store.ReadRecords("runs"));
            store.AppendRecord("runs", Row(5));
        }
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
            Assert.Equal(5, Assert.Single(store.ReadRecords("runs"))["score"]);
        // An older layout is no fault: it is neither logged nor moved aside as corrupt.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Rows_and_keys_of_one_action_land_together_and_rows_a_failing_disk_refused_land_with_the_next_good_write()
    {
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            // The smallest 64-bit integer has no positive counterpart, so abs fails with "integer
            // overflow". That is a runtime error and not a constraint, so the store keeps the
            // change and tries again, where a RAISE(ABORT) refusal would drop it. A fresh store
            // already has the records table, so the trigger can be set before any row exists.
            using (var other = Other())
                Sql(other, "CREATE TRIGGER refuse BEFORE INSERT ON records BEGIN SELECT abs(-9223372036854775808); END;");
            using (var action = store.Action())
            {
                store.SetInt("cantEsmeraldas", 12);
                store.AppendRecord("runs", Row(30));
                action.Complete();
            }
            Assert.True(store.SaveFailing);
            // Neither half of the action is in the file, and the game still reads both.
            using (var other = Other())
            using (var count = other.CreateCommand())
            {
                count.CommandText = "SELECT count(*) FROM kv WHERE key = 'cantEsmeraldas'";
                // The trigger guards only records, so a count of 0 in kv shows that the key was
                // rolled back with the row.
                Assert.Equal(0L, count.ExecuteScalar());
            }
            Assert.Equal(12, store.GetInt("cantEsmeraldas"));
            Assert.Equal(30, Assert.Single(store.ReadRecords("runs"))["score"]);

            using (var other = Other())
                Sql(other, "DROP TRIGGER refuse");
            // This write carries the waiting action with it: key 12 and row 30 reach the file
            // along with row 31, in that order.
            store.AppendRecord("runs", Row(31));
            Assert.False(store.SaveFailing);
        }
        using var reopened = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        Assert.Equal(12, reopened.GetInt("cantEsmeraldas"));
        Assert.Equal(new long[] { 30, 31 }, reopened.ReadRecords("runs").Select(r => r["score"]));
        Assert.Single(log.Lines, l => l.Contains("integer overflow"));
    }

    [Fact]
    public void A_row_that_is_not_named_integers_is_skipped_once_logged()
    {
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
            store.AppendRecord("runs", Row(1));
        // One row is valid JSON with a text where an integer belongs, the other is no JSON at all.
        using (var other = Other())
            Sql(other, "INSERT INTO records VALUES('runs', 2, '{\"score\":\"many\"}'); INSERT INTO records VALUES('runs', 3, 'not json')");
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            Assert.Equal(1, Assert.Single(store.ReadRecords("runs"))["score"]);
            // A second read skips the bad rows again but must not log again: one line covers two
            // bad rows and two reads.
            Assert.Single(store.ReadRecords("runs"));
        }
        Assert.Single(log.Lines, l => l.Contains("record table runs"));
    }
}
