using System.Globalization;
using Microsoft.Data.Sqlite;
using Picolava.Engine;

namespace Picolava.Store;

/// <summary>
/// The store file's life: finding it, playing back a journal a killed start left, checking it, building it when
/// there is none, and moving aside one that is not this store. What is kept in it is the store's business.
/// </summary>
internal static class StoreFile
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

    // A lock held by another program is waited for this long per try (the driver counts in whole seconds).
    private const int LockWaitSeconds = 1;

    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Opens or creates &lt;directory&gt;/store.db and hands its writable connection to <paramref name="wrap"/>. A
    /// file that cannot be opened as this store is moved aside (never deleted), one line says so in the log, and an
    /// empty store is built in its place. A directory or file the machine will not let us use (permissions, a lock,
    /// a full disk) throws instead, and nothing is moved.
    /// </summary>
    public static T Open<T>(string directory, ILog log, Func<string, SqliteConnection, T> wrap) where T : class
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(directory);
        var path = Path.GetFullPath(Path.Combine(directory, FileName));

        var (store, reason) = TryOpen(path, wrap);
        if (store != null)
            return store;

        var aside = MoveAside(path);
        log.Info($"store: {FileName} could not be opened as the key-value store ({reason}); " +
                 $"moved aside to {Path.GetFileName(aside)}, starting empty");

        var (fresh, freshReason) = TryOpen(path, wrap);
        return fresh ?? throw new IOException($"store: cannot create an empty store at {path} ({freshReason})");
    }

    /// <summary>
    /// Opens &lt;directory&gt;/store.db to read its committed state (the write-ahead log included) and nothing else:
    /// nothing is written, built, rolled back or moved. Throws <see cref="StoreUnreadableException"/> with the
    /// reason when there is no store there or it cannot be read as this store.
    /// </summary>
    public static T OpenToRead<T>(string directory, ILog log, Func<string, SqliteConnection, T> wrap)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(Path.Combine(directory, FileName));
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
            return wrap(path, connection);
        }
        catch (SqliteException e)
        {
            Close(connection);
            throw new StoreUnreadableException($"{FileName} cannot be read ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>
    /// Recovers a journal a killed start left, checks the file, builds it if there is none yet, then opens it for
    /// writing. Returns a reason instead of a store only when the file cannot be opened as this store; anything
    /// else (locked, no permission, disk full) throws, so a good store is never moved aside for it.
    /// </summary>
    private static (T? Store, string Reason) TryOpen<T>(string path, Func<string, SqliteConnection, T> wrap) where T : class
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
            return (wrap(path, connection), "");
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
            Execute(connection, StoreSchema.CreateTable);
            Execute(connection, StoreSchema.CreateRecordsTable);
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
            return StoreSchema.Validate(connection);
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

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static void Close(SqliteConnection connection)
    {
        SqliteConnection.ClearPool(connection);
        connection.Dispose();
    }
}

/// <summary>A store that cannot be read as the key-value store; the message says why.</summary>
public sealed class StoreUnreadableException(string message) : IOException(message);
