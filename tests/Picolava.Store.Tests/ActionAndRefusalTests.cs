/*
 * Tests what a key-value store keeps when a write is abandoned, refused or not allowed. The action
 * test runs one script on the SQLite and the in-memory store, then reopens the SQLite one to
 * compare the file with what was read live. The refusal test uses a second raw connection to plant
 * obstacles in an open store's file, and reads the log to see how they were reported. The export
 * tests open a store with OpenToRead and compare the file's bytes before and after. The tests
 * share only the temporary directory, which is made anew for each case.
 */
using static Picolava.Store.Tests.RawSql;
using Picolava.Tests;

namespace Picolava.Store.Tests;

// An action left by an exception leaves no trace; a value the file will never take is dropped instead of holding
// every later save back; export's read-only view changes nothing.
public sealed class ActionAndRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's store file.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string StorePath => dir.File(SqliteKeyValueStore.FileName);

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_action_left_by_an_exception_is_discarded_whole_even_with_a_completed_one_inside(string kind)
    {
        // Stays null for the memory kind, which has no file to reopen; the early return further
        // down relies on that.
        var sqlite = kind == "sqlite" ? SqliteKeyValueStore.Open(dir.Path, new ListLog()) : null;
        IKeyValueStore store = sqlite != null ? sqlite : new MemoryKeyValueStore();
        store.SetInt("cantEsmeraldas", 10);

        // The inner action completes with 50, but the exception leaves the outer one uncompleted,
        // so the value must fall back to the 10 set before both.
        Assert.Throws<InvalidOperationException>(void () =>
        {
            using var outer = store.Action();
            using (var inner = store.Action())
            {
                store.SetInt("cantEsmeraldas", 50);
                inner.Complete();
            }
            store.SetInt("record", 96);
            store.AppendRecord("runs", new Dictionary<string, long> { ["score"] = 96 });
            throw new InvalidOperationException("endedAt out of range");
        });
        // An inner action abandoned inside a completed one spoils the whole of it too.
        using (var outer = store.Action())
        {
            store.SetInt("cantTNT", 3);
            try
            {
                using var inner = store.Action();
                store.SetInt("cantPolvora", 1);
                throw new InvalidOperationException("half-way");
            }
            catch (InvalidOperationException)
            {
            }
            // Completing the outer action does not rescue it: Check expects cantTNT to be absent
            // although it was set outside the inner action.
            outer.Complete();
        }

        // A later action writes only itself.
        store.SetInt("nivelDePico", 1);
        Check(store);
        if (sqlite == null) return;
        sqlite.Dispose();
        using var reopened = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        Check(reopened);

        // Runs on the live store and again on the reopened one, so a rollback done only in memory
        // or only in the file would fail one of the two.
        static void Check(IKeyValueStore s)
        {
            Assert.Equal(10, s.GetInt("cantEsmeraldas"));
            Assert.Equal((false, false, false), (s.HasKey("record"), s.HasKey("cantTNT"), s.HasKey("cantPolvora")));
            Assert.Empty(s.ReadRecords("runs"));
            Assert.Equal(1, s.GetInt("nivelDePico"));
        }
    }

    [Fact]
    public void A_value_the_file_refuses_for_good_is_logged_once_by_key_and_the_rest_is_saved()
    {
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            // The row sits at the largest 64-bit sequence number, so no number is left for the
            // next row of runs. That gives a second lasting refusal, next to the trigger's.
            using (var other = OpenSecond(StorePath))
            {
                // A constraint that came with the file after it opened, refusing one key only.
                Sql(other, "CREATE TRIGGER refuse BEFORE INSERT ON kv WHEN new.key = 'nickname' BEGIN SELECT RAISE(ABORT, 'no such name'); END;" +
                           "INSERT INTO records VALUES('runs', 9223372036854775807, '{\"score\":1}')");
            }
            // Three rounds write 10, 11 and 12 and meet both refusals each time, yet the log may
            // name each refusal once only.
            for (var gameOver = 0; gameOver < 3; gameOver++)
            {
                using (var action = store.Action())
                {
                    store.SetInt("cantEsmeraldas", 10 + gameOver);
                    store.SetString("nickname", "Ana");
                    store.AppendRecord("runs", new Dictionary<string, long> { ["score"] = gameOver });
                    action.Complete();
                }
                // A dropped value does not count as a failing save, because the rest of the action
                // did reach the file.
                Assert.False(store.SaveFailing);
            }
            store.SetInt("record", 7);
            // The refused value is gone from the live store as well, so the game reads the same as
            // it will after a reopen.
            Assert.False(store.HasKey("nickname"));
        }
        // Taken away again, or the next open would set the file aside as not this game's.
        using (var other = OpenSecond(StorePath))
            Sql(other, "DROP TRIGGER refuse");

        using (var reopened = SqliteKeyValueStore.Open(dir.Path, new ListLog()))
        {
            // 12 is the last round's 10 + 2, saved although the same action carried the refused
            // nickname and row.
            Assert.Equal((12, 7, false), (reopened.GetInt("cantEsmeraldas"), reopened.GetInt("record"), reopened.HasKey("nickname")));
            // The one row left is the planted one; none of the three appended rows got in.
            Assert.Single(reopened.ReadRecords("runs"));
        }
        Assert.Single(log.Lines, l => l.Contains("refuses \"nickname\" for good") && l.Contains("no such name"));
        Assert.Single(log.Lines, l => l.Contains("refuses a change of the record table runs for good") && l.Contains("no place left"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("not saved"));
    }

    [Fact]
    public void Reading_for_export_sees_what_is_committed_and_changes_nothing()
    {
        using var writer = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        writer.SetInt("cantEsmeraldas", 40);
        writer.AppendRecord("runs", new Dictionary<string, long> { ["score"] = 6 });
        // Still only in the write-ahead log: the writer is open and has not folded it in.
        Assert.True(new FileInfo(StorePath + "-wal").Length > 0);
        // Taken while the new values are still in the log, so a reader that folded the log into
        // the store file would change these bytes.
        var bytes = File.ReadAllBytes(StorePath);

        using (var reader = SqliteKeyValueStore.OpenToRead(dir.Path, new ListLog()))
        {
            Assert.Equal(40, reader.GetInt("cantEsmeraldas"));
            Assert.Equal(6, Assert.Single(reader.ReadRecords("runs"))["score"]);
            Assert.Throws<InvalidOperationException>(() => reader.SetInt("cantEsmeraldas", 1));
        }
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        Assert.Equal(40, writer.GetInt("cantEsmeraldas"));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "garbage", "cannot be read as the key-value store" },
        { "a CHECK of another program", "was not made by this game" },
        { "a FIFO", "is a FIFO, not a regular file" },
        { "missing", "there is no" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_store_that_cannot_be_read_for_export_says_why_and_stays_where_and_as_it_is(string kind, string why)
    {
        // "missing" has no case here: the directory stays empty, and the entry check below also
        // shows that no store gets created.
        switch (kind)
        {
            case "garbage":
                // The formula gives the same bytes on each run, starting 0, 138, which is not how
                // an SQLite file begins.
                File.WriteAllBytes(StorePath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251)).ToArray());
                break;
            case "a CHECK of another program":
                using (var c = OpenSecond(StorePath))
                    Sql(c, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER CHECK(int_value > 0), str_value TEXT) WITHOUT ROWID");
                break;
            case "a FIFO":
                SpecialFiles.Fifo(StorePath);
                break;
        }
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();
        // Only regular files are read here. Reading a FIFO that has no writer would hang, and a
        // missing file would throw.
        var bytes = kind is "garbage" or "a CHECK of another program" ? File.ReadAllBytes(StorePath) : null;

        var e = Assert.Throws<StoreUnreadableException>(() => SqliteKeyValueStore.OpenToRead(dir.Path, new ListLog()));

        Assert.Contains(why, e.Message);
        // The same sorted names before and after mean that nothing was moved aside and no journal
        // file was left behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
        if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(StorePath));
    }
}
