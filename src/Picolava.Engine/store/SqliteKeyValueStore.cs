using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Picolava.Engine;

/// <summary>
/// The key-value store kept in &lt;dataDir&gt;/store.db. One row per key: an int key and a string key with the
/// same name are the same key, and the last set decides which kind it holds.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The only columns this store reads or writes, as pragma_table_info reports them: name, type, primary key.
    private static readonly (string Name, string Type, int Pk)[] ExpectedColumns =
    {
        ("key", "TEXT", 1),
        ("int_value", "INTEGER", 0),
        ("str_value", "TEXT", 0),
    };

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand getValue;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setString;
    private readonly SqliteCommand checkpoint;
    private bool disposed;
    private int actionDepth;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;

        getValue = Prepare("SELECT int_value, str_value FROM kv WHERE key = $key", "$key");
        // Setting one kind clears the other, so the key only ever holds the last value set.
        setInt = Prepare(
            "INSERT INTO kv(key, int_value, str_value) VALUES($key, $value, NULL) " +
            "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, str_value = NULL",
            "$key", "$value");
        setString = Prepare(
            "INSERT INTO kv(key, int_value, str_value) VALUES($key, NULL, $value) " +
            "ON CONFLICT(key) DO UPDATE SET int_value = NULL, str_value = excluded.str_value",
            "$key", "$value");
        checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The store file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens or creates &lt;directory&gt;/store.db. A file that is not a healthy store is moved aside (never
    /// deleted), one line says so in the log, and the game starts with an empty store.
    /// </summary>
    public static SqliteKeyValueStore Open(string directory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(directory);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));

        var (store, reason) = TryOpen(path);
        if (store != null)
            return store;

        var aside = MoveAside(path);
        log.Info($"store: {FileName} could not be opened as the key-value store ({reason}); " +
                 $"moved aside to {System.IO.Path.GetFileName(aside)}, starting empty");

        var (fresh, freshReason) = TryOpen(path);
        return fresh ?? throw new IOException($"store: cannot create an empty store at {path} ({freshReason})");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        var (intValue, _) = Read(key);
        return intValue is long l and >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;
    }

    public void SetInt(string key, int value) => Write(setInt, key, value);

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        var (_, strValue) = Read(key);
        return strValue as string ?? defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(setString, key, value);
    }

    public bool HasKey(string key)
    {
        var (intValue, strValue) = Read(key);
        return intValue != null || strValue != null;
    }

    public void Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            checkpoint.ExecuteNonQuery();
        }
    }

    // One action is one transaction: BEGIN at the outermost start, COMMIT at its end.
    public void BeginAction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (actionDepth++ == 0) Execute(connection, "BEGIN IMMEDIATE");
        }
    }

    public void EndAction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (actionDepth == 0) throw new InvalidOperationException("EndAction without BeginAction");
            if (--actionDepth == 0) Execute(connection, "COMMIT");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            getValue.Dispose();
            setInt.Dispose();
            setString.Dispose();
            checkpoint.Dispose();
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
        }
    }

    private (object? IntValue, object? StrValue) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            getValue.Parameters[0].Value = key;
            using var reader = getValue.ExecuteReader();
            if (!reader.Read())
                return (null, null);
            return (reader.IsDBNull(0) ? null : reader.GetValue(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
        }
    }

    // Outside an action each set is its own transaction, on disk when this returns.
    private void Write(SqliteCommand command, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            command.Parameters[0].Value = key;
            command.Parameters[1].Value = value;
            command.ExecuteNonQuery();
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
            command.Parameters.Add(new SqliteParameter(name, null));
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Checks the file, then opens it for writing. Returns a reason instead of a store only when the file is not a
    /// healthy store; anything else (locked, no permission, disk full) throws, so a good store is never moved
    /// aside for it.
    /// </summary>
    private static (SqliteKeyValueStore? Store, string Reason) TryOpen(string path)
    {
        if (File.Exists(path))
        {
            // Read-only, because a writable connection closing on a damaged file checkpoints and deletes its -wal,
            // which would change the very bytes about to be kept aside.
            var reason = Check(path);
            if (reason != null)
                return (null, reason);
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            // FULL: the WAL is fsynced at every commit, so a set survives a power cut, not only a killed process
            // (NORMAL would be enough for a kill); sets are rare enough in play that the fsync costs nothing visible.
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) " +
                "WITHOUT ROWID");
            return (new SqliteKeyValueStore(path, connection), "");
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Close(connection);
            return (null, e.Message.TrimEnd('.'));
        }
        catch
        {
            Close(connection);
            throw;
        }
    }

    private static string? Check(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            return Validate(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message.TrimEnd('.');
        }
        finally
        {
            Close(connection);
        }
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xff) is SqliteCorrupt or SqliteNotADatabase;

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // No pool: closing must really release the file, so it can be moved aside or reopened.
            Pooling = false,
        }.ToString());

    /// <summary>Null when the file is empty or holds exactly this store's table; otherwise why not.</summary>
    private static string? Validate(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            using var reader = check.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
                problems.Add(reader.GetString(0));
            if (problems is not ["ok"])
                return "integrity check failed: " + string.Join("; ", problems.Take(3));
        }

        var objects = new List<(string Type, string Name)>();
        using (var schema = connection.CreateCommand())
        {
            schema.CommandText = "SELECT type, name FROM sqlite_schema WHERE name NOT LIKE $internal ESCAPE '\\'";
            schema.Parameters.AddWithValue("$internal", "sqlite\\_%");
            using var reader = schema.ExecuteReader();
            while (reader.Read())
                objects.Add((reader.GetString(0), reader.GetString(1)));
        }
        if (objects.Count == 0)
            return null;
        if (objects is not [("table", "kv")])
            return "unexpected tables: " + string.Join(", ", objects.Select(o => $"{o.Type} {o.Name}"));

        var columns = new List<(string Name, string Type, int Pk)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, type, pk FROM pragma_table_info($table) ORDER BY cid";
            info.Parameters.AddWithValue("$table", "kv");
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt32(2)));
        }
        if (!columns.SequenceEqual(ExpectedColumns))
            return "table kv has columns " + string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"));
        return null;
    }

    /// <summary>Renames the store and its journal files to store.db.corrupt-&lt;UTC time&gt;[-n].</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        if (File.Exists(path))
            File.Move(path, aside);
        // The journal files keep SQLite's naming next to the moved file, so the copy can still be opened whole.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;

        static bool Exists(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Close(SqliteConnection connection)
    {
        SqliteConnection.ClearPool(connection);
        connection.Dispose();
    }
}
