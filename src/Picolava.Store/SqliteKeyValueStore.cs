using Microsoft.Data.Sqlite;
using Picolava.Engine;

namespace Picolava.Store;

/// <summary>
/// The key-value store kept in &lt;dataDir&gt;/store.db. One row per key: an int key and a string key with the
/// same name are the same key, and the last set decides which kind it holds. This class keeps what was set until
/// the file takes it (buffering, retries, actions); <see cref="StoreFile"/> opens, checks and builds the file, and
/// <see cref="RecordTables"/> keeps the record tables in it.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = StoreFile.FileName;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // A lock held by another program is waited for a second per try (StoreFile's connections) and, while one
    // holds, sets are only kept in memory between tries this far apart, so a locked file costs the frame loop one
    // short wait now and then instead of one on every set.
    private static readonly TimeSpan LockedRetryInterval = TimeSpan.FromSeconds(5);

    // Keys named when the store closes with values it could not save.
    private const int LostKeysNamed = 10;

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
    public static SqliteKeyValueStore Open(string directory, ILog log) =>
        StoreFile.Open(directory, log, (path, connection) => new SqliteKeyValueStore(path, connection, log));

    /// <summary>
    /// Opens &lt;directory&gt;/store.db to read its committed state (the write-ahead log included) and nothing else:
    /// nothing is written, built, rolled back or moved. Throws <see cref="StoreUnreadableException"/> with the
    /// reason when there is no store there or it cannot be read as this store.
    /// </summary>
    public static SqliteKeyValueStore OpenToRead(string directory, ILog log) =>
        StoreFile.OpenToRead(directory, log, (path, connection) => new SqliteKeyValueStore(path, connection, log, readOnly: true));

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var value) ? value : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Pending(key) is { } v)
            {
                value = v.IsInt ? v.Int : 0;
                return v.IsInt;
            }
            var (intValue, _) = Read(key);
            if (intValue is long l and >= int.MinValue and <= int.MaxValue)
            {
                value = (int)l;
                return true;
            }
            value = 0;
            return false;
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
                log.Info($"store: closing {FileName} failed ({e.Reason()})");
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
            RecordTables.Read(connection, table, rows, skipped: () =>
            {
                if (failuresLogged.Add("record row|" + table))
                    log.Info($"store: a row of the record table {table} is not a set of named integers; skipped");
            });
        }
        catch (SqliteException e)
        {
            Report("cannot read a record table", e);
        }
        return rows;
    }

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
                catch (SqliteException e) when (RefusedForGood.Is(e))
                {
                    throw new RefusedForGood(-1, e.Reason(), key);
                }
            }
            RecordTables.Save(connection, unsavedRecords);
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
            log.Info($"store: {what} ({e.Reason()})");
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
}
