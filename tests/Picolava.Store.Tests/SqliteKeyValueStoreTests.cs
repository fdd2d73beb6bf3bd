/*
 * Tests the SQLite key-value store through its public calls and through the files it leaves on
 * disk. The value cases are pairs of a write and a check, and the check runs on the live store and
 * again after a reopen. The bad-store cases let MakeBadStore spoil the file, then expect Open to
 * move it aside unchanged, log one line and start empty. Other tests look at the write-ahead log,
 * the release of the file on Dispose and a number too large for an int. The temporary directory is
 * the only state that a test's steps share.
 */
using Microsoft.Data.Sqlite;
using Picolava.Tests;

namespace Picolava.Store.Tests;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Made once per test case, as xUnit creates a new instance for each, so the fixed store file
    /// name never clashes between cases.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A label, a write and a check. The check runs twice, so it must only read; a check that wrote
    /// would change what the second run sees.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, Action<IKeyValueStore>> Cases => new()
    {
        {
            "absent keys read the default",
            _ => { },
            s =>
            {
                Assert.Equal(0, s.GetInt("missing"));
                Assert.Equal(-7, s.GetInt("missing", -7));
                Assert.Equal("", s.GetString("missing"));
                Assert.Equal("dflt", s.GetString("missing", "dflt"));
                Assert.False(s.HasKey("missing"));
            }
        },
        {
            "int extremes and zero",
            s =>
            {
                s.SetInt("min", int.MinValue);
                s.SetInt("max", int.MaxValue);
                s.SetInt("zero", 0);
                s.SetInt("neg", -1);
            },
            s =>
            {
                // The default passed here is 5, which was never stored, so a lost value cannot
                // pass for a stored one.
                Assert.Equal(int.MinValue, s.GetInt("min", 5));
                Assert.Equal(int.MaxValue, s.GetInt("max", 5));
                Assert.Equal(0, s.GetInt("zero", 5));
                Assert.Equal(-1, s.GetInt("neg", 5));
                Assert.True(s.HasKey("zero"));
            }
        },
        {
            "overwrite keeps the last value",
            s =>
            {
                s.SetInt("score", 10);
                s.SetInt("score", 20);
                s.SetString("name", "a");
                s.SetString("name", "b");
            },
            s =>
            {
                Assert.Equal(20, s.GetInt("score"));
                Assert.Equal("b", s.GetString("name"));
            }
        },
        {
            "int then string under one key: the string wins, the int is gone",
            s =>
            {
                s.SetInt("k", 42);
                s.SetString("k", "now text");
            },
            s =>
            {
                Assert.Equal("now text", s.GetString("k"));
                // Default -1 comes back because a key holds one kind at a time: setting the string
                // cleared the 42.
                Assert.Equal(-1, s.GetInt("k", -1));
                Assert.True(s.HasKey("k"));
            }
        },
        {
            "string then int under one key: the int wins, the string is gone",
            s =>
            {
                s.SetString("k", "text");
                s.SetInt("k", 7);
            },
            s =>
            {
                Assert.Equal(7, s.GetInt("k", -1));
                Assert.Equal("", s.GetString("k"));
                Assert.Equal("dflt", s.GetString("k", "dflt"));
            }
        },
        {
            "empty string is a present key, not an absent one",
            s => s.SetString("blank", ""),
            s =>
            {
                // An empty text must be stored as such; if it were taken for no value, the key
                // would vanish or read "dflt".
                Assert.True(s.HasKey("blank"));
                Assert.Equal("", s.GetString("blank", "dflt"));
            }
        },
        {
            "unicode keys and values, quotes and NUL survive",
            s =>
            {
                s.SetString("name", "Zoë 🌋 溶岩 ");
                // This key closes a quoted literal and adds a statement, so it would break any SQL
                // that had the key pasted in.
                s.SetString("quote'\"; DROP TABLE kv; --", "x'y\"z");
                // Text handled as a zero-terminated string would come back as "a".
                s.SetString("nul", "a\0b");
                s.SetInt("ключ", 3);
            },
            s =>
            {
                Assert.Equal("Zoë 🌋 溶岩 ", s.GetString("name"));
                Assert.Equal("x'y\"z", s.GetString("quote'\"; DROP TABLE kv; --"));
                Assert.Equal("a\0b", s.GetString("nul"));
                Assert.Equal(3, s.GetInt("ключ"));
            }
        },
        {
            "a deleted key reads the default again, inside an action too",
            s =>
            {
                s.SetInt("gone", 4);
                s.SetString("name", "Ana");
                s.SetInt("kept", 5);
                using (var action = s.Action())
                {
                    s.DeleteKey("gone");
                    s.DeleteKey("name");
                    // The deletion is visible inside the action, before Complete.
                    Assert.False(s.HasKey("gone"));
                    // Delete and set of one key in the same action: the later step wins, so kept
                    // reads 6 and not the default.
                    s.DeleteKey("kept");
                    s.SetInt("kept", 6);
                    action.Complete();
                }
            },
            s =>
            {
                Assert.Equal((-1, "x", false, false), (s.GetInt("gone", -1), s.GetString("name", "x"), s.HasKey("gone"), s.HasKey("name")));
                Assert.Equal(6, s.GetInt("kept"));
            }
        },
        {
            "TryGetInt tells a number, zero too, from a text, an absent key and a deleted one",
            s =>
            {
                s.SetInt("zero", 0);
                s.SetInt("min", int.MinValue);
                // Text made of digits stays text; TryGetInt must not parse it to 12.
                s.SetString("text", "12");
                s.SetInt("gone", 3);
                s.DeleteKey("gone");
            },
            s =>
            {
                // Tuple parts are evaluated from left to right, so zero is assigned by the call
                // before it is read as the second part.
                Assert.Equal((true, 0), (s.TryGetInt("zero", out var zero), zero));
                Assert.Equal((true, int.MinValue), (s.TryGetInt("min", out var min), min));
                Assert.False(s.TryGetInt("text", out _));
                Assert.False(s.TryGetInt("missing", out _));
                Assert.False(s.TryGetInt("gone", out _));
            }
        },
        {
            "keys are case sensitive",
            s =>
            {
                s.SetInt("Level", 1);
                s.SetInt("level", 2);
            },
            s =>
            {
                Assert.Equal(1, s.GetInt("Level"));
                Assert.Equal(2, s.GetInt("level"));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_read_back_before_and_after_reopen(
        string name, Action<IKeyValueStore> write, Action<IKeyValueStore> check)
    {
        // The name only labels the case in the test report; the discard marks the parameter as
        // used.
        _ = name;
        var log = new ListLog();
        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            write(store);
            check(store);
        }

        using (var reopened = SqliteKeyValueStore.Open(dir.Path, log))
            check(reopened);

        // Both opens share this log, so ordinary values must cause no complaint when written or
        // when loaded again.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
    }

    [Fact]
    public void A_number_beyond_32_bits_written_elsewhere_is_no_int()
    {
        // Opened and closed at once, only to create the file and its tables for the raw insert.
        using (SqliteKeyValueStore.Open(dir.Path, new ListLog())) { }
        using (var c = RawSql.OpenSecond(dir.File(SqliteKeyValueStore.FileName)))
            RawSql.Sql(c, "INSERT INTO kv(key, int_value, str_value) VALUES('big', 4294967296, NULL)");

        using var store = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        Assert.True(store.HasKey("big"));
        // 4294967296 is 2 to the power 32, and its low 32 bits are all zero. A plain cast would
        // report a stored 0; instead the call returns false, and GetInt gives its default of 9,
        // while HasKey still sees the key.
        Assert.False(store.TryGetInt("big", out var value));
        Assert.Equal((0, 9), (value, store.GetInt("big", 9)));
    }

    [Fact]
    public void Flush_empties_the_write_ahead_log_into_the_store_file()
    {
        using var store = SqliteKeyValueStore.Open(dir.Path, new ListLog());
        // Fifty values of 200 characters give the log something to hold before the flush.
        for (var i = 0; i < 50; i++)
            store.SetString("k" + i, new string('x', 200));
        var wal = dir.File(SqliteKeyValueStore.FileName + "-wal");
        Assert.True(new FileInfo(wal).Length > 0);

        store.Flush();

        // Length 0 means the log was cut back as well as copied; a checkpoint that only copied the
        // pages would leave the file at its size.
        Assert.Equal(0, new FileInfo(wal).Length);
        Assert.Equal(new string('x', 200), store.GetString("k49"));
    }

    [Fact]
    public void Open_creates_a_missing_directory_and_dispose_releases_the_file()
    {
        // Neither a nor b exists yet, so Open has to create both levels.
        var nested = Path.Combine(dir.Path, "a", "b");
        using (var store = SqliteKeyValueStore.Open(nested, new ListLog()))
            store.SetInt("x", 1);

        // Released: the file can be moved and a new store opened in its place.
        var file = Path.Combine(nested, SqliteKeyValueStore.FileName);
        File.Move(file, file + ".moved");
        using var fresh = SqliteKeyValueStore.Open(nested, new ListLog());
        // The value x went away with the moved file, so its absence shows that a new file was
        // made.
        Assert.False(fresh.HasKey("x"));
        // A second store can be opened beside fresh on the same file. Once disposed it must refuse
        // a set with an exception, not lose it silently.
        Assert.Throws<ObjectDisposedException>(() =>
        {
            var s = SqliteKeyValueStore.Open(nested, new ListLog());
            s.Dispose();
            s.SetInt("y", 2);
        });
    }

    /// <summary>
    /// Each name selects a case in MakeBadStore, which throws on a name it does not know, so a new
    /// entry needs a case there too.
    /// </summary>
    public static TheoryData<string> BadStores => new()
    {
        "garbage", "truncated", "wrong columns", "other tables", "schema format 9", "wrong record columns",
        // The right columns with what no build of ours made: each would refuse the game's own values for good.
        "a check on kv", "a trigger", "a check on records",
    };

    [Theory]
    [MemberData(nameof(BadStores))]
    public void A_bad_store_file_is_moved_aside_with_its_bytes_and_an_empty_store_starts(string kind)
    {
        var path = dir.File(SqliteKeyValueStore.FileName);
        MakeBadStore(kind, path);
        // Read after the damage and before Open, to be compared with the file that was moved
        // aside.
        var original = File.ReadAllBytes(path);
        var log = new ListLog();

        using (var store = SqliteKeyValueStore.Open(dir.Path, log))
        {
            // Several of the bad files do hold a k1 row, so this shows that nothing is salvaged
            // from them into the new store.
            Assert.False(store.HasKey("k1"));
            Assert.False(store.HasKey("foreign"));
            store.SetInt("after", 5);
            Assert.Equal(5, store.GetInt("after"));
        }

        // The pattern also matches journal files that were moved along, so these are filtered out
        // before one store is expected.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SqliteKeyValueStore.FileName + ".corrupt-*"),
            f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The name ends in an eight-digit and a six-digit group with nothing after them, at least
        // when no earlier store has taken the name.
        Assert.Matches(@"store\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.Contains(SqliteKeyValueStore.FileName, line);
        Assert.Contains(Path.GetFileName(aside), line);

        // The fresh store is a healthy one: it reopens with its value and without another complaint.
        using (var reopened = SqliteKeyValueStore.Open(dir.Path, log))
            Assert.Equal(5, reopened.GetInt("after"));
        // Still the one line from the first open: the reopen added none.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Journal_files_go_aside_with_the_store_and_a_second_bad_store_gets_its_own_name()
    {
        var path = dir.File(SqliteKeyValueStore.FileName);
        var log = new ListLog();
        // The first round leaves a healthy store at the path, which the second overwrites with
        // garbage. Both rounds can fall within one second, so the time stamp alone may not keep
        // the two names apart.
        for (var round = 0; round < 2; round++)
        {
            MakeBadStore("garbage", path);
            // The round number is the log's last byte, which later tells whose log was moved
            // where.
            File.WriteAllBytes(path + "-wal", [1, 2, 3, (byte)round]);
            SqliteKeyValueStore.Open(dir.Path, log).Dispose();
        }

        var asides = Directory.GetFiles(dir.Path, SqliteKeyValueStore.FileName + ".corrupt-*");
        var stores = asides.Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Order().ToArray();
        Assert.Equal(2, stores.Length);
        Assert.Equal(2, log.Lines.Count);
        // Each moved-aside store keeps its own write-ahead log beside it, under SQLite's naming.
        var wals = stores.Select(s => File.ReadAllBytes(s + "-wal")[3]).Order().ToArray();
        // The logs are sorted by that byte because the order of the file names need not follow the
        // rounds. Having both 0 and 1 shows that neither log was overwritten.
        Assert.Equal(new byte[] { 0, 1 }, wals);
    }

    /// <summary>
    /// Leaves a file at path that Open must reject, with no connection still open on it, so that it
    /// can be read and renamed at once.
    /// </summary>
    private static void MakeBadStore(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[5000];
                // The fixed seed gives the same bytes on each run.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                // Two thousand rows spread the table over many pages, so cutting the file in half
                // loses pages that it still refers to.
                using (var store = SqliteKeyValueStore.Open(Path.GetDirectoryName(path)!, new ListLog()))
                {
                    for (var i = 0; i < 2000; i++)
                        store.SetString("k" + i, "value number " + i);
                }
                // Dispose must have folded the log in and removed it. Otherwise the rows could
                // still be in the log, and cutting the store file would not do the damage meant
                // here.
                Assert.False(File.Exists(path + "-wal"));
                using (var file = new FileStream(path, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            case "schema format 9":
                // A header SQLite reads as "unsupported file format", a generic error rather than corruption.
                using (var store = SqliteKeyValueStore.Open(Path.GetDirectoryName(path)!, new ListLog()))
                    store.SetInt("k1", 1);
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Bytes 44 to 47 of the SQLite header hold the schema format as a big-endian
                    // number, so byte 47 is its lowest. SQLite knows formats 1 to 4, which makes 9
                    // unsupported while the rest of the file stays intact.
                    file.Position = 47;
                    file.WriteByte(9);
                }
                break;
            case "wrong columns":
                // The table name is right but the columns are not, so checking only that kv exists
                // would not be enough.
                Foreign(path, "CREATE TABLE kv(key TEXT PRIMARY KEY, value BLOB); INSERT INTO kv VALUES('k1', x'00')");
                break;
            case "wrong record columns":
                // Here kv is correct and records is wrong, so both tables have to be examined.
                Foreign(path, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID; " +
                              "CREATE TABLE records(tbl TEXT, row BLOB); INSERT INTO kv VALUES('k1', 1, NULL)");
                break;
            case "a check on kv":
                // The 1 in this row passes the check, so reading the file shows nothing wrong. The
                // 5 that the test writes afterwards would be refused, which is why the table's
                // definition has to be judged and not its contents.
                Foreign(path, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER CHECK(int_value < 5), str_value TEXT) WITHOUT ROWID; " +
                              "INSERT INTO kv VALUES('k1', 1, NULL)");
                break;
            case "a check on records":
                // Rows numbered 0 to 2 would still be accepted, so the fault would show only after
                // a few appends.
                Foreign(path, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID; " +
                              "CREATE TABLE records(tbl TEXT NOT NULL, seq INTEGER NOT NULL CHECK(seq < 3), row TEXT NOT NULL, " +
                              "PRIMARY KEY(tbl, seq)) WITHOUT ROWID; INSERT INTO kv VALUES('k1', 1, NULL)");
                break;
            case "a trigger":
                // The trigger aborts every insert into kv, so no k1 row can be added after it,
                // unlike in the cases around it.
                Foreign(path, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID; " +
                              "CREATE TRIGGER no BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'no'); END; ");
                break;
            case "other tables":
                // A valid database without kv: it is moved aside and does not get the game's
                // tables added to it.
                Foreign(path, "CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES('foreign', 1)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static void Foreign(string path, string sql)
    {
        // SQLite creates the missing file on opening. Without pooling, disposing the connection
        // closes the file, so no idle handle stands in the way of the later move.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
