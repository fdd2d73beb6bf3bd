using Microsoft.Data.Sqlite;
using static Picolava.Store.Tests.RawSql;
using Picolava.Tests;

namespace Picolava.Store.Tests;

// A store whose writes fail (a lock, a refusing disk) keeps the game going and loses nothing it was given;
// a store file left half-made or with a damaged header still opens.
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string StorePath => dir.File(SqliteKeyValueStore.FileName);

    private SqliteConnection Other() => OpenSecond(StorePath);

    // A trigger makes every write fail at once with its own reason ("integer overflow"), as a read-only file or a
    // full disk does: an error that says nothing about the value (a constraint would, and the value would be
    // dropped for good).
    private const string Refuse =
        "CREATE TRIGGER refuse_insert BEFORE INSERT ON kv BEGIN SELECT abs(-9223372036854775808); END;" +
        "CREATE TRIGGER refuse_update BEFORE UPDATE ON kv BEGIN SELECT abs(-9223372036854775808); END;";

    private const string Accept = "DROP TRIGGER refuse_insert; DROP TRIGGER refuse_update;";

    [Fact]
    public void Failed_writes_stay_readable_are_logged_once_and_the_next_good_write_saves_them_all()
    {
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            store.SetInt("before", 1);
            Assert.False(store.SaveFailing);
            using (var other = Other())
                Sql(other, Refuse);

            store.SetInt("cantPolvora", 0);
            using (var action = store.Action())
            {
                store.SetInt("cantTNT", 4);
                store.SetString("name", "Zoë");
                action.Complete();
            }
            store.SetInt("cantPolvora", 3);
            store.Flush();

            Assert.True(store.SaveFailing);
            Assert.Equal(3, store.GetInt("cantPolvora"));
            Assert.Equal(4, store.GetInt("cantTNT"));
            Assert.Equal("Zoë", store.GetString("name"));
            Assert.True(store.HasKey("name"));
            Assert.Equal(1, store.GetInt("before"));
            var complaint = Assert.Single(log.Lines, l => l.Contains("integer overflow"));
            Assert.Contains("store", complaint);

            using (var other = Other())
                Sql(other, Accept);
            store.SetInt("after", 9);
            Assert.False(store.SaveFailing);
        }

        using var reopened = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(3, reopened.GetInt("cantPolvora"));
        Assert.Equal(4, reopened.GetInt("cantTNT"));
        Assert.Equal("Zoë", reopened.GetString("name"));
        Assert.Equal(9, reopened.GetInt("after"));
    }

    [Fact]
    public void A_lock_held_elsewhere_does_not_hold_the_game_and_the_keys_land_once_it_is_gone()
    {
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            using (var other = Other())
            {
                Sql(other, "BEGIN IMMEDIATE");
                store.SetInt("a", 1);
                store.SetInt("b", 2);
                Assert.True(store.SaveFailing);
                Assert.Equal(2, store.GetInt("b"));
                Assert.Single(log.Lines, l => l.Contains("locked"));
                Sql(other, "ROLLBACK");
            }
            // Flush always tries again, whatever time has passed since the last try.
            store.Flush();
            Assert.False(store.SaveFailing);
        }

        using var reopened = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Closing_a_store_that_cannot_save_does_not_throw_and_names_what_was_lost()
    {
        var log = new ListLog();
        var store = SqliteKeyValueStore.Open(dir.Path, log);
        using (var other = Other())
            Sql(other, Refuse);
        store.SetInt("cantOro", 7);
        store.Flush();
        store.Dispose();
        Assert.Contains(log.Lines, l => l.Contains("cantOro") && l.Contains("not saved"));
    }

    [Fact]
    public void A_hot_journal_left_by_a_killed_first_start_is_rolled_back_and_the_store_opens()
    {
        // A first start killed in the middle of its first write: the new file and its rollback journal.
        using var elsewhere = new TempDirectory();
        var source = elsewhere.File(SqliteKeyValueStore.FileName);
        using (var c = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            c.Open();
            Sql(c, "PRAGMA cache_size = 1");
            Sql(c, "BEGIN");
            Sql(c, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID");
            for (var i = 0; i < 200; i++)
                Sql(c, $"INSERT INTO kv VALUES('k{i}', {i}, '{new string('x', 100)}')");
            File.Copy(source, StorePath);
            File.Copy(source + "-journal", StorePath + "-journal");
            Sql(c, "ROLLBACK");
        }
        Assert.True(new FileInfo(StorePath + "-journal").Length > 0);

        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            Assert.False(store.HasKey("k1"));
            store.SetInt("x", 1);
            Assert.False(store.SaveFailing);
        }
        using (var again = SqliteKeyValueStore.Open(dir.Path, log))
            Assert.Equal(1, again.GetInt("x"));
        Assert.False(File.Exists(StorePath + "-journal"));
    }

    [Fact]
    public void A_first_start_builds_the_store_whole_before_it_takes_the_store_name()
    {
        // What a first start killed while building leaves: a half-made file under the building name.
        File.WriteAllBytes(StorePath + ".new", [1, 2, 3]);
        File.WriteAllBytes(StorePath + ".new-journal", [4, 5, 6]);
        using (var store = SqliteKeyValueStore.Open(dir.Path, new ListLog()))
            store.SetInt("x", 1);

        Assert.Equal(new[] { SqliteKeyValueStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        // Built in WAL mode from its first byte: the header says so (bytes 18 and 19 are 2).
        var header = File.ReadAllBytes(StorePath)[..20];
        Assert.Equal(2, header[18]);
        Assert.Equal(2, header[19]);
    }
}
