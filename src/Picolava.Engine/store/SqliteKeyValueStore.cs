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

    // SQLite's result codes that say the machine is in the way (permissions, locks, memory, the disk), not the
    // file: a store refused for one of these is never moved aside.
    private static readonly int[] EnvironmentCodes =
    {
        3, // PERM
        5, // BUSY
        6, // LOCKED
        7, // NOMEM
        8, // READONLY
        9, // INTERRUPT
        10, // IOERR
        13, // FULL
        14, // CANTOPEN
        15, // PROTOCOL
        23, // AUTH
    };

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // Result codes that say the file will never take this one value, however often it is tried (a constraint the
    // file carries, a value too big): the value is dropped so it cannot hold back every later save.
    private static readonly int[] RefusedForGoodCodes =
    {
        18, // TOOBIG
        19, // CONSTRAINT
        20, // MISMATCH
        25, // RANGE
    };

    // A lock held by another program is waited for this long per try (the driver counts in whole seconds)...
    private const int LockWaitSeconds = 1;

    // ...and, while one holds, sets are only kept in memory between tries this far apart, so a locked file costs
    // the frame loop one short wait now and then instead of one on every set.
    private static readonly TimeSpan LockedRetryInterval = TimeSpan.FromSeconds(5);

    // Keys named when the store closes with values it could not save.
    private const int LostKeysNamed = 10;

    // The only columns this store reads or writes, as pragma_table_info reports them: name, type, primary key.
    private static readonly (string Name, string Type, int Pk)[] ExpectedColumns =
    {
        ("key", "TEXT", 1),
        ("int_value", "INTEGER", 0),
        ("str_value", "TEXT", 0),
    };

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID";

    // The record tables share one table: each row is named by its table and its place in it, and holds its named
    // integers as a JSON object. A store made before there were records has none until the first one is saved.
    private const string RecordsTable = "records";

    private static readonly (string Name, string Type, int Pk)[] ExpectedRecordColumns =
    {
        ("tbl", "TEXT", 1),
        ("seq", "INTEGER", 2),
        ("row", "TEXT", 0),
    };

    private const string CreateRecordsTable =
        "CREATE TABLE IF NOT EXISTS records(tbl TEXT NOT NULL, seq INTEGER NOT NULL, row TEXT NOT NULL, " +
        "PRIMARY KEY(tbl, seq)) WITHOUT ROWID";

    // The tables as every build of ours has made them, as SQLite keeps their text (compared without case, spacing
    // or "IF NOT EXISTS"): a table with anything more (a CHECK, a default, a collation) is not ours.
    private static readonly string[] OurTables = { Canonical(CreateTable), Canonical(CreateRecordsTable) };

    private readonly object gate = new();
    private readonly ILog log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand getValue;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setString;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand checkpoint;

    // Values set but not yet in the file: every one a failed write left behind. Reads look here first (after the
    // open action's), so the game sees what it set whether or not the disk took it.
    private readonly OrderedDictionary<string, StoredValue> unsaved = new(StringComparer.Ordinal);

    // Record-table changes not yet in the file, in the order they were made; saved with the keys, in the same
    // transaction, and read over what the file holds.
    private readonly List<RecordChange> unsavedRecords = new();

    // The open action's sets and record changes, kept apart until it ends: a completed action joins the unsaved
    // ones and is saved with them, an abandoned one is dropped without a trace.
    private readonly OrderedDictionary<string, StoredValue> actionValues = new(StringComparer.Ordinal);
    private readonly List<RecordChange> actionRecords = new();

    // One mark per open action, innermost last: whether it was completed.
    private readonly List<bool> actionsDone = new();
    private bool actionAbandoned;

    // Export reads a store without ever writing to it.
    private readonly bool readOnly;

    private readonly record struct RecordChange(string Table, bool Replace, IReadOnlyDictionary<string, long>[] Rows);
    private readonly HashSet<string> failuresLogged = new(StringComparer.Ordinal);
    private long nextTryAt;
    private bool failing;
    private bool disposed;
    private int actionDepth;

    // Deleted: the key is to be removed (it reads as absent until then).
    private readonly record struct StoredValue(bool IsInt, int Int, string? Str, bool Deleted = false);

    private SqliteKeyValueStore(string path, SqliteConnection connection, ILog log, bool readOnly = false)
    {
        Path = path;
        this.connection = connection;
        this.log = log;
        this.readOnly = readOnly;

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
        deleteKey = Prepare("DELETE FROM kv WHERE key = $key", "$key");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The store file's full path.</summary>
    public string Path { get; }

    public bool SaveFailing
    {
        get
        {
            lock (gate)
                return failing;
        }
    }

    /// <summary>
    /// Opens or creates &lt;directory&gt;/store.db. A file that cannot be opened as this store is moved aside
    /// (never deleted), one line says so in the log, and the game starts with an empty store. A directory or file
    /// the machine will not let us use (permissions, a lock, a full disk) throws instead, and nothing is moved.
    /// </summary>
    public static SqliteKeyValueStore Open(string directory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(directory);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));

        var (store, reason) = TryOpen(path, log);
        if (store != null)
            return store;

        var aside = MoveAside(path);
        log.Info($"store: {FileName} could not be opened as the key-value store ({reason}); " +
                 $"moved aside to {System.IO.Path.GetFileName(aside)}, starting empty");

        var (fresh, freshReason) = TryOpen(path, log);
        return fresh ?? throw new IOException($"store: cannot create an empty store at {path} ({freshReason})");
    }

    /// <summary>
    /// Opens &lt;directory&gt;/store.db to read its committed state (the write-ahead log included) and nothing else:
    /// nothing is written, built, rolled back or moved. Throws <see cref="StoreUnreadableException"/> with the
    /// reason when there is no store there or it cannot be read as this store.
    /// </summary>
    public static SqliteKeyValueStore OpenToRead(string directory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));
        if (PlainFile.WhyNotRegular(path) is { } notAFile)
            throw new StoreUnreadableException(notAFile);
        // A journal a killed write left can only be played back by a writer; reading past it would read half a write.
        if (File.Exists(path + "-journal"))
            throw new StoreUnreadableException($"{FileName} has an unfinished write ({FileName}-journal); start the game once to finish it");
        var (empty, reason) = Check(path);
        if (reason != null)
            throw new StoreUnreadableException($"{FileName} cannot be read as the key-value store ({reason})");
        if (empty)
            throw new StoreUnreadableException($"{FileName} holds no save yet");
        var connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            return new SqliteKeyValueStore(path, connection, log, readOnly: true);
        }
        catch (SqliteException e)
        {
            Close(connection);
            throw new StoreUnreadableException($"{FileName} cannot be read ({e.Message.TrimEnd('.')})");
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Pending(key) is { } v)
                return v.IsInt ? v.Int : defaultValue;
            var (intValue, _) = Read(key);
            return intValue is long l and >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, new StoredValue(true, value, null));

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Pending(key) is { } v)
                return v.Str ?? defaultValue;
            var (_, strValue) = Read(key);
            return strValue as string ?? defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new StoredValue(false, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Pending(key) is { } v)
                return !v.Deleted;
            var (intValue, strValue) = Read(key);
            return intValue != null || strValue != null;
        }
    }

    public void DeleteKey(string key) => Write(key, new StoredValue(false, 0, null, Deleted: true));

    // Caller holds the gate: the value set last, by the open action or by a save that failed.
    private StoredValue? Pending(string key) =>
        actionValues.TryGetValue(key, out var a) ? a : unsaved.TryGetValue(key, out var u) ? u : null;

    /// <summary>Saves what is kept in memory (trying again at once, even on a locked file), then checkpoints.</summary>
    public void Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (readOnly)
                return;
            // An open action's sets are not part of this: they are written when it ends, whole.
            SaveUnsaved(force: true);
            if (failing)
                return;
            try
            {
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // Everything is already safe in the write-ahead log; only folding it into the file failed.
                Report("cannot fold the write-ahead log into the store", e);
            }
        }
    }

    // One action is one transaction: its sets are kept until the outermost action ends, then written together.
    public void BeginAction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            actionDepth++;
            actionsDone.Add(false);
        }
    }

    public void CompleteAction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (actionDepth == 0) throw new InvalidOperationException("CompleteAction without BeginAction");
            actionsDone[^1] = true;
        }
    }

    public void EndAction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (actionDepth == 0) throw new InvalidOperationException("EndAction without BeginAction");
            if (!actionsDone[^1]) actionAbandoned = true;
            actionsDone.RemoveAt(actionsDone.Count - 1);
            if (--actionDepth > 0)
                return;
            if (actionAbandoned)
            {
                DropAction();
                return;
            }
            foreach (var (key, value) in actionValues)
                unsaved[key] = value;
            unsavedRecords.AddRange(actionRecords);
            actionValues.Clear();
            actionRecords.Clear();
            SaveUnsaved(force: false);
        }
    }

    // Caller holds the gate. An action that ended by an error leaves nothing: not in the file, not in what reads back.
    private void DropAction()
    {
        if (actionValues.Count > 0 || actionRecords.Count > 0)
            log.Info($"store: an action ended before it was done; its {actionValues.Count} keys and " +
                     $"{actionRecords.Count} record changes are not written");
        actionValues.Clear();
        actionRecords.Clear();
        actionAbandoned = false;
    }

    /// <summary>Saves what it can and lets go of the file; never throws, and the log names any value lost.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            if (actionDepth > 0)
            {
                // Closed in the middle of an action (an exception on its way out): half an action is never saved.
                actionDepth = 0;
                actionsDone.Clear();
                DropAction();
            }
            Flush();
            if (unsaved.Count > 0)
            {
                var named = string.Join(", ", unsaved.Keys.Take(LostKeysNamed));
                var more = unsaved.Count > LostKeysNamed ? $" and {unsaved.Count - LostKeysNamed} more" : "";
                log.Info($"store: {unsaved.Count} keys were not saved: {named}{more}");
            }
            if (unsavedRecords.Count > 0)
            {
                var tables = string.Join(", ", unsavedRecords.Select(r => r.Table).Distinct());
                log.Info($"store: {unsavedRecords.Count} changes of record tables were not saved: {tables}");
            }
            disposed = true;
            try
            {
                foreach (var command in new[] { getValue, setInt, setString, deleteKey, begin, commit, checkpoint })
                    command.Dispose();
                SqliteConnection.ClearPool(connection);
                connection.Dispose();
            }
            catch (SqliteException e)
            {
                log.Info($"store: closing {FileName} failed ({Reason(e)})");
            }
        }
    }

    // Caller holds the gate. A read that fails reads as absent: the game goes on with the defaults.
    private (object? IntValue, object? StrValue) Read(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            getValue.Parameters[0].Value = key;
            using var reader = getValue.ExecuteReader();
            if (!reader.Read())
                return (null, null);
            return (reader.IsDBNull(0) ? null : reader.GetValue(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
        }
        catch (SqliteException e)
        {
            Report("cannot read", e);
            return (null, null);
        }
    }

    public void AppendRecord(string table, IReadOnlyDictionary<string, long> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        WriteRecords(new RecordChange(table, false, [Copy(row)]));
    }

    public void ReplaceRecords(string table, IReadOnlyList<IReadOnlyDictionary<string, long>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        WriteRecords(new RecordChange(table, true, rows.Select(Copy).ToArray()));
    }

    public IReadOnlyList<IReadOnlyDictionary<string, long>> ReadRecords(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var rows = ReadRecordsFromFile(table);
            foreach (var change in unsavedRecords.Concat(actionRecords))
            {
                if (change.Table != table) continue;
                if (change.Replace) rows.Clear();
                rows.AddRange(change.Rows);
            }
            return rows;
        }
    }

    private static IReadOnlyDictionary<string, long> Copy(IReadOnlyDictionary<string, long> row) =>
        new Dictionary<string, long>(row, StringComparer.Ordinal);

    private void WriteRecords(RecordChange change)
    {
        ArgumentNullException.ThrowIfNull(change.Table);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            RefuseIfReadOnly();
            if (actionDepth > 0)
            {
                actionRecords.Add(change);
                return;
            }
            unsavedRecords.Add(change);
            SaveUnsaved(force: false);
        }
    }

    // Caller holds the gate. A table that cannot be read reads as empty, as a key does; a row that is not an object
    // of integers is skipped (and logged once).
    private List<IReadOnlyDictionary<string, long>> ReadRecordsFromFile(string table)
    {
        var rows = new List<IReadOnlyDictionary<string, long>>();
        try
        {
            using var exists = connection.CreateCommand();
            exists.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
            exists.Parameters.AddWithValue("$name", RecordsTable);
            if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                return rows;
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT row FROM records WHERE tbl = $tbl ORDER BY seq";
            select.Parameters.AddWithValue("$tbl", table);
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (RecordRows.Parse(reader.GetString(0)) is { } row) rows.Add(row);
                else if (failuresLogged.Add("record row|" + table))
                    log.Info($"store: a row of the record table {table} is not a set of named integers; skipped");
            }
        }
        catch (SqliteException e)
        {
            Report("cannot read a record table", e);
        }
        return rows;
    }

    // Caller holds the gate, inside the save's transaction. Throws RefusedForGood naming the change the file will
    // never take.
    private void SaveRecordChanges()
    {
        if (unsavedRecords.Count == 0) return;
        Execute(connection, CreateRecordsTable);
        for (var c = 0; c < unsavedRecords.Count; c++)
        {
            var change = unsavedRecords[c];
            try
            {
                if (change.Replace)
                {
                    using var clear = connection.CreateCommand();
                    clear.CommandText = "DELETE FROM records WHERE tbl = $tbl";
                    clear.Parameters.AddWithValue("$tbl", change.Table);
                    clear.ExecuteNonQuery();
                }
                if (change.Rows.Length == 0) continue;
                using var last = connection.CreateCommand();
                last.CommandText = "SELECT max(seq) FROM records WHERE tbl = $tbl";
                last.Parameters.AddWithValue("$tbl", change.Table);
                var seq = last.ExecuteScalar() switch
                {
                    null or DBNull => 0L,
                    long l => l,
                    _ => long.MaxValue, // not a whole number: no place after it can be counted
                };
                if (seq > long.MaxValue - change.Rows.Length)
                    throw new RefusedForGood(c, $"the record table {change.Table} has no place left after row {seq}");
                foreach (var row in change.Rows)
                {
                    using var insert = connection.CreateCommand();
                    insert.CommandText = "INSERT INTO records(tbl, seq, row) VALUES($tbl, $seq, $row)";
                    insert.Parameters.AddWithValue("$tbl", change.Table);
                    insert.Parameters.AddWithValue("$seq", ++seq);
                    insert.Parameters.AddWithValue("$row", RecordRows.Format(row));
                    insert.ExecuteNonQuery();
                }
            }
            catch (SqliteException e) when (IsRefusedForGood(e))
            {
                throw new RefusedForGood(c, Reason(e));
            }
        }
    }

    /// <summary>A value the file will never take: a key (by name) or a record change (by its place).</summary>
    private sealed class RefusedForGood(int recordChange, string reason, string? key = null) : Exception(reason)
    {
        public int RecordChange => recordChange;
        public string? Key => key;
    }

    private static bool IsRefusedForGood(SqliteException e) => RefusedForGoodCodes.Contains(e.SqliteErrorCode & 0xff);

    private void RefuseIfReadOnly()
    {
        if (readOnly) throw new InvalidOperationException($"{FileName} was opened to be read only");
    }

    // Outside an action each set is saved before this returns: on disk when it works, in memory when it does not.
    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            RefuseIfReadOnly();
            if (actionDepth > 0)
            {
                actionValues[key] = value;
                return;
            }
            unsaved[key] = value;
            SaveUnsaved(force: false);
        }
    }

    /// <summary>
    /// Writes every kept value in one transaction, so what a failure held back lands with the write that follows it,
    /// whole. A failure keeps them all, marks the store failing and is logged once per kind. A value the file refuses
    /// for good (a constraint it carries, a full table) is logged with its key, dropped, and the rest saved without it.
    /// </summary>
    private void SaveUnsaved(bool force)
    {
        // Each round either saves, fails for a reason of the machine's, or drops one value: it ends.
        while (true)
        {
            if ((unsaved.Count == 0 && unsavedRecords.Count == 0) ||
                (!force && failing && System.Diagnostics.Stopwatch.GetTimestamp() < nextTryAt))
                return;
            try
            {
                SaveAll();
            }
            catch (RefusedForGood refused)
            {
                Drop(refused);
                continue;
            }
            catch (SqliteException e)
            {
                failing = true;
                var busy = (e.SqliteErrorCode & 0xff) is SqliteBusy or SqliteLocked;
                nextTryAt = busy
                    ? System.Diagnostics.Stopwatch.GetTimestamp() +
                      (long)(LockedRetryInterval.TotalSeconds * System.Diagnostics.Stopwatch.Frequency)
                    : 0;
                Report("cannot save; progress is kept in memory until saving works again", e);
                return;
            }

            var saved = unsaved.Count;
            unsaved.Clear();
            unsavedRecords.Clear();
            if (failing)
            {
                failing = false;
                log.Info($"store: saving works again; {saved} keys kept in memory are saved");
            }
            return;
        }
    }

    // Caller holds the gate: one transaction, rolled back whole on any failure.
    private void SaveAll()
    {
        begin.ExecuteNonQuery();
        try
        {
            foreach (var (key, value) in unsaved)
            {
                try
                {
                    if (value.Deleted)
                    {
                        deleteKey.Parameters[0].Value = key;
                        deleteKey.ExecuteNonQuery();
                        continue;
                    }
                    var command = value.IsInt ? setInt : setString;
                    command.Parameters[0].Value = key;
                    command.Parameters[1].Value = value.IsInt ? value.Int : value.Str;
                    command.ExecuteNonQuery();
                }
                catch (SqliteException e) when (IsRefusedForGood(e))
                {
                    throw new RefusedForGood(-1, Reason(e), key);
                }
            }
            SaveRecordChanges();
            commit.ExecuteNonQuery();
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    private void Drop(RefusedForGood refused)
    {
        string what;
        if (refused.Key is { } key)
        {
            unsaved.Remove(key);
            what = $"\"{key}\"";
        }
        else
        {
            what = $"a change of the record table {unsavedRecords[refused.RecordChange].Table}";
            unsavedRecords.RemoveAt(refused.RecordChange);
        }
        if (failuresLogged.Add("refused|" + what))
            log.Info($"store: {FileName} refuses {what} for good ({refused.Message}); it is dropped and the rest is saved");
    }

    private void RollBack()
    {
        try
        {
            if (!connection.State.HasFlag(System.Data.ConnectionState.Open))
                return;
            using var rollback = connection.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite already ended the transaction itself (it does on a full disk or an I/O error).
        }
    }

    private void Report(string what, SqliteException e)
    {
        var kind = $"{what}|{e.SqliteExtendedErrorCode}|{e.Message}";
        if (failuresLogged.Add(kind))
            log.Info($"store: {what} ({Reason(e)})");
    }

    private static string Reason(SqliteException e) => $"{e.Message.TrimEnd('.')}, code {e.SqliteExtendedErrorCode}";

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
    /// Recovers a journal a killed start left, checks the file, builds it if there is none yet, then opens it for
    /// writing. Returns a reason instead of a store only when the file cannot be opened as this store; anything
    /// else (locked, no permission, disk full) throws, so a good store is never moved aside for it.
    /// </summary>
    private static (SqliteKeyValueStore? Store, string Reason) TryOpen(string path, ILog log)
    {
        // A FIFO or a device would hang or swallow the store; whatever it is, it is not this store.
        if (PlainFile.IsThere(path) && PlainFile.WhyNotRegular(path) is { } notAFile)
            return (null, notAFile);
        if (File.Exists(path) && File.Exists(path + "-journal") && RollBackJournal(path) is { } broken)
            return (null, broken);

        // Read-only, because a writable connection closing on a damaged file checkpoints and deletes its -wal,
        // which would change the very bytes about to be kept aside.
        var (empty, reason) = File.Exists(path) ? Check(path) : (true, null);
        if (reason != null)
            return (null, reason);
        if (empty)
            Build(path);

        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            connection.Open();
            // FULL: the WAL is fsynced at every commit, so a set survives a power cut, not only a killed process
            // (NORMAL would be enough for a kill); sets are rare enough in play that the fsync costs nothing visible.
            Execute(connection, "PRAGMA synchronous = FULL");
            return (new SqliteKeyValueStore(path, connection, log), "");
        }
        catch (SqliteException e) when (!IsEnvironment(e))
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

    /// <summary>
    /// Makes the empty store under a building name and renames it into place, so store.db is never a file a kill
    /// left half made: it is absent, or a whole WAL-mode store with its table.
    /// </summary>
    private static void Build(string path)
    {
        var building = path + ".new";
        DeleteWithJournals(building);
        var connection = Connect(building, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, CreateTable);
            Execute(connection, CreateRecordsTable);
        }
        finally
        {
            // The last connection to close folds its write-ahead log into the file and deletes it.
            Close(connection);
        }
        // A log still there was not folded in (a full disk): the file alone is not the whole store, so it is not
        // given the store's name.
        if (File.Exists(building + "-wal"))
            throw new IOException("it could not be built whole; is the disk full?");
        // An empty store being replaced may have journals; none of them belongs to the new file.
        DeleteWithJournals(path, keepFile: true);
        File.Move(building, path, overwrite: true);
    }

    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    private static void DeleteWithJournals(string path, bool keepFile = false)
    {
        if (!keepFile)
            File.Delete(path);
        foreach (var suffix in JournalSuffixes)
            File.Delete(path + suffix);
    }

    /// <summary>
    /// A rollback journal beside the store is what a start killed in its first write leaves; only a writable
    /// connection can play it back, which the first read does. Null when that worked; otherwise why not.
    /// </summary>
    private static string? RollBackJournal(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            connection.Open();
            Execute(connection, "SELECT count(*) FROM sqlite_schema");
            return null;
        }
        catch (SqliteException e) when (!IsEnvironment(e))
        {
            return e.Message.TrimEnd('.');
        }
        finally
        {
            Close(connection);
        }
    }

    /// <summary>Whether the file holds no table yet, or else why it is not this store (null when it is).</summary>
    private static (bool Empty, string? Reason) Check(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            return Validate(connection);
        }
        catch (SqliteException e) when (!IsEnvironment(e))
        {
            // Whatever SQLite calls it (corrupt, not a database, an unsupported format): not a store we can use.
            return (false, e.Message.TrimEnd('.'));
        }
        finally
        {
            Close(connection);
        }
    }

    private static bool IsEnvironment(SqliteException e) => EnvironmentCodes.Contains(e.SqliteErrorCode & 0xff);

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // No pool: closing must really release the file, so it can be moved aside or reopened.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());

    /// <summary>Empty, or exactly this store's table (no reason), or why not.</summary>
    private static (bool Empty, string? Reason) Validate(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            using var reader = check.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
                problems.Add(reader.GetString(0));
            if (problems is not ["ok"])
                return (false, "integrity check failed: " + string.Join("; ", problems.Take(3)));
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
            return (true, null);
        // A store made before the record tables has the key table alone.
        objects.Sort();
        if (objects is not ([("table", "kv")] or [("table", "kv"), ("table", RecordsTable)]))
            return (false, "unexpected tables: " + string.Join(", ", objects.Select(o => $"{o.Type} {o.Name}")));

        if (ColumnsProblem(connection, "kv", ExpectedColumns) is { } kvProblem)
            return (false, kvProblem);
        if (objects.Count == 2 && ColumnsProblem(connection, RecordsTable, ExpectedRecordColumns) is { } recordsProblem)
            return (false, recordsProblem);
        if (TablesProblem(connection) is { } tablesProblem)
            return (false, tablesProblem);
        return (false, null);
    }

    // The right columns can still carry what no build of ours wrote (a CHECK, a default, a collation), which would
    // refuse the game's own values: the tables' text must be exactly ours.
    private static string? TablesProblem(SqliteConnection connection)
    {
        using var tables = connection.CreateCommand();
        tables.CommandText = "SELECT name, sql FROM sqlite_schema WHERE type = 'table' ORDER BY name";
        using var reader = tables.ExecuteReader();
        while (reader.Read())
        {
            var sql = reader.IsDBNull(1) ? "" : reader.GetString(1);
            if (!OurTables.Contains(Canonical(sql)))
                return $"table {reader.GetString(0)} was not made by this game ({sql.ReplaceLineEndings(" ")})";
        }
        return null;
    }

    private static string Canonical(string sql)
    {
        var words = sql.Replace("(", " ( ").Replace(")", " ) ").Replace(",", " , ")
            .Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.ToUpperInvariant()).ToList();
        if (words is ["CREATE", "TABLE", "IF", "NOT", "EXISTS", ..]) words.RemoveRange(2, 3);
        return string.Join(" ", words);
    }

    private static string? ColumnsProblem(SqliteConnection connection, string table, (string Name, string Type, int Pk)[] expected)
    {
        var columns = new List<(string Name, string Type, int Pk)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, type, pk FROM pragma_table_info($table) ORDER BY cid";
            info.Parameters.AddWithValue("$table", table);
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt32(2)));
        }
        return columns.SequenceEqual(expected)
            ? null
            : $"table {table} has columns " + string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"));
    }

    /// <summary>Renames the store and its journal files to store.db.corrupt-&lt;UTC time&gt;[-n].</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        // A directory (or a link to one) is renamed as it is: the link itself, never what it leads to.
        if (Directory.Exists(path))
            Directory.Move(path, aside);
        else if (File.Exists(path))
            File.Move(path, aside);
        // The journal files keep SQLite's naming next to the moved file, so the copy can still be opened whole.
        foreach (var suffix in JournalSuffixes)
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

/// <summary>A store that cannot be read as the key-value store; the message says why.</summary>
public sealed class StoreUnreadableException(string message) : IOException(message);
