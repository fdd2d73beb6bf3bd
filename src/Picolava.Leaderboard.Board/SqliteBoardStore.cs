/*
 * Keeps boards and their entries in SQLite, either in a file or in a named in-memory database.
 * Prepare has to run before the other calls, since it creates the tables they use. Lookups, Top
 * and changes to boards each open a connection of their own and dispose it when done. Add instead
 * hands its entry to the batcher, which calls Write with a batch, and Write keeps one connection
 * and one prepared command between batches. Dispose finishes the queued adds before it closes
 * those connections.
 */
using Microsoft.Data.Sqlite;

namespace Picolava.Leaderboard;

/// <summary>
/// Boards in one SQLite file (WAL journal, so reads never wait for a write). SQLite takes one writer at a time, so
/// this process has one: adds queue for it, and it writes every add waiting at that moment in one transaction.
/// </summary>
public sealed class SqliteBoardStore : IBoardStore
{
    /// <summary>
    /// Every connection is opened with this same string: it is what leads them to the same
    /// in-memory database, and what names the pool that Dispose clears.
    /// </summary>
    private readonly string connectionString;
    private readonly AddBatcher adds;
    // An in-memory database lives only while a connection to it is open.
    private readonly SqliteConnection? keepAlive;
    // The writer's own connection and its prepared add, used by the batcher's one writer only.
    private SqliteConnection? writerConnection;
    private SqliteCommand? insert;

    /// <summary>
    /// A null keepAlive also marks a store on a file: Prepare and Write test it before they set the
    /// journal and sync modes.
    /// </summary>
    private SqliteBoardStore(string connectionString, SqliteConnection? keepAlive)
    {
        this.connectionString = connectionString;
        this.keepAlive = keepAlive;
        // Write runs to its end before the task is returned, so an exception in it goes straight
        // to the batcher.
        adds = new AddBatcher(batch =>
        {
            Write(batch);
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// Creates the missing folders, as SQLite creates a file but not its directory. The database
    /// itself is not opened until a connection is first needed.
    /// </summary>
    public static SqliteBoardStore OpenFile(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null) Directory.CreateDirectory(directory);
        return new SqliteBoardStore(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = (int)AddBatcher.Wait.TotalSeconds,
        }.ToString(), null);
    }

    /// <summary>A board that lasts as long as this store (tests, and a game with nowhere to write).</summary>
    public static SqliteBoardStore InMemory()
    {
        // The random name keeps two in-memory stores in one process apart, and the shared cache
        // lets all connections using that name see the same data.
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = $"board-{Guid.NewGuid():N}",
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
            DefaultTimeout = (int)AddBatcher.Wait.TotalSeconds,
        }.ToString();
        var keep = new SqliteConnection(cs);
        keep.Open();
        return new SqliteBoardStore(cs, keep);
    }

    /// <summary>
    /// Safe to repeat: the tables and index are created only if absent, and the column is added
    /// only where it is lacking.
    /// </summary>
    public async Task Prepare(CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        if (keepAlive == null) await Run(c, null, "PRAGMA journal_mode=WAL;", cancel);
        await Run(c, null, """
            CREATE TABLE IF NOT EXISTS boards (
                id INTEGER PRIMARY KEY,
                write_hash BLOB NOT NULL UNIQUE,
                read_code TEXT NOT NULL UNIQUE,
                verified INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS entries (
                board INTEGER NOT NULL REFERENCES boards(id),
                name TEXT NOT NULL,
                score INTEGER NOT NULL,
                at_ms INTEGER NOT NULL,
                verified INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (board, name));
            CREATE INDEX IF NOT EXISTS entries_rank ON entries (board, score DESC, at_ms);
            """, cancel);
        // A file from before boards took runs: its boards and entries become ordinary ones. Looked at again
        // inside a write transaction, so that of two programs opening the file together only one changes it.
        if ((await WithoutVerified(c, null, cancel)).Count == 0) return;
        // Not deferred, so the write lock is taken at once, before the tables are looked at again.
        // If two programs both saw the column missing, the second waits here, then finds an empty
        // list and alters nothing; adding the column twice would fail.
        await using var tx = c.BeginTransaction(deferred: false);
        foreach (var table in await WithoutVerified(c, tx, cancel))
            await Run(c, tx, $"ALTER TABLE {table} ADD COLUMN verified INTEGER NOT NULL DEFAULT 0", cancel);
        await tx.CommitAsync(cancel);
    }

    // The tables that have no "verified" column yet.
    private static async Task<List<string>> WithoutVerified(SqliteConnection c, SqliteTransaction? tx, CancellationToken cancel)
    {
        var lacking = new List<string>();
        foreach (var table in new[] { "boards", "entries" })
        {
            await using var has = c.CreateCommand();
            // A command on a connection with an open transaction must carry that transaction, or
            // the provider throws; null is for the first look, outside one.
            has.Transaction = tx;
            has.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = 'verified'";
            if (await has.ExecuteScalarAsync(cancel) is 0L) lacking.Add(table);
        }
        return lacking;
    }

    /// <summary>
    /// Both the hash and the read code are UNIQUE in the table, so a duplicate of either makes the
    /// insert throw and no board is added.
    /// </summary>
    public async Task CreateBoard(byte[] writeHash, string readCode, bool verified, CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO boards (write_hash, read_code, verified) VALUES ($hash, $read, $verified)";
        cmd.Parameters.AddWithValue("$hash", writeHash);
        cmd.Parameters.AddWithValue("$read", readCode);
        cmd.Parameters.AddWithValue("$verified", verified);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Changes only the board's own flag: entries already stored keep theirs. An id that matches no
    /// board updates no row and raises no error.
    /// </summary>
    public async Task SetVerified(long board, bool verified, CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE boards SET verified = $verified WHERE id = $id";
        cmd.Parameters.AddWithValue("$verified", verified);
        cmd.Parameters.AddWithValue("$id", board);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<(long Board, byte[] StoredHash, bool Verified)?> FindByWriteHash(byte[] writeHash, CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, write_hash, verified FROM boards WHERE write_hash = $hash";
        cmd.Parameters.AddWithValue("$hash", writeHash);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        // SQLite has no boolean type, so the flag is stored as 0 or 1 and read back as a number.
        return (r.GetInt64(0), (byte[])r.GetValue(1), r.GetInt64(2) != 0);
    }

    public async Task<long?> FindByReadCode(string readCode, CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id FROM boards WHERE read_code = $read";
        cmd.Parameters.AddWithValue("$read", readCode);
        // With no matching row the scalar is null, the pattern fails, and the caller gets null
        // instead of an id.
        return await cmd.ExecuteScalarAsync(cancel) is long id ? id : null;
    }

    /// <summary>
    /// Nothing is compared here; whether the score replaces an older one is decided by the SQL in
    /// Write.
    /// </summary>
    public Task Add(long board, string name, int score, DateTimeOffset at, bool verified, CancellationToken cancel = default) =>
        adds.Add(board, name, score, at, verified, cancel);

    /// <summary>
    /// Stores a batch whole or not at all: if one insert throws, the transaction is disposed
    /// uncommitted, which rolls back the rows before it.
    /// </summary>
    private void Write(IReadOnlyList<AddBatcher.PendingAdd> batch)
    {
        try
        {
            if (writerConnection == null)
            {
                writerConnection = new SqliteConnection(connectionString);
                writerConnection.Open();
                // With WAL, NORMAL keeps the file sound on a crash and spares an fsync per transaction (a power cut
                // may lose the last few).
                if (keepAlive == null) Run(writerConnection, "PRAGMA synchronous=NORMAL;");
                insert = writerConnection.CreateCommand();
                // The WHERE keeps the best score. With 120 stored, a new 100 or 120 leaves the row
                // as it is, earlier time included, while 150 replaces score, time and flag
                // together. Two adds for one name in the same batch are settled the same way, in
                // turn.
                insert.CommandText = """
                    INSERT INTO entries (board, name, score, at_ms, verified) VALUES ($board, $name, $score, $at, $verified)
                    ON CONFLICT (board, name) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms, verified = excluded.verified
                    WHERE excluded.score > entries.score
                    """;
                // The loop below sets these by position, 0 to 4, so their order here must match
                // it.
                insert.Parameters.Add("$board", SqliteType.Integer);
                insert.Parameters.Add("$name", SqliteType.Text);
                insert.Parameters.Add("$score", SqliteType.Integer);
                insert.Parameters.Add("$at", SqliteType.Integer);
                insert.Parameters.Add("$verified", SqliteType.Integer);
                insert.Prepare();
            }
            using var tx = writerConnection.BeginTransaction();
            // The command outlives each batch but the transaction does not, so it is given the new
            // one every time.
            insert!.Transaction = tx;
            foreach (var add in batch)
            {
                insert.Parameters[0].Value = add.Board;
                insert.Parameters[1].Value = add.Name;
                insert.Parameters[2].Value = add.Score;
                insert.Parameters[3].Value = add.AtMs;
                insert.Parameters[4].Value = add.Verified ? 1 : 0;
                insert.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch
        {
            // A fresh connection next time: this one may be in any state.
            CloseWriter();
            // Rethrown so that the batcher learns that the batch was not stored.
            throw;
        }
    }

    /// <summary>
    /// Works when nothing is open too, as after a failed open or in a store that never wrote.
    /// Setting both fields to null is what makes the next Write connect and prepare again.
    /// </summary>
    private void CloseWriter()
    {
        insert?.Dispose();
        writerConnection?.Dispose();
        (insert, writerConnection) = (null, null);
    }

    public async Task<IReadOnlyList<Entry>> Top(long board, int count, CancellationToken cancel = default)
    {
        await using var c = await Open(cancel);
        await using var cmd = c.CreateCommand();
        // The first three sort steps follow the entries_rank index; the name settles entries equal
        // in score and millisecond, so the order stays the same between calls. A count of 0 gives
        // an empty list, and SQLite takes a negative LIMIT as no limit.
        cmd.CommandText = "SELECT name, score, at_ms, verified FROM entries WHERE board = $board ORDER BY score DESC, at_ms, name LIMIT $n";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$n", count);
        var list = new List<Entry>();
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            list.Add(new Entry(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), r.GetInt64(3) != 0));
        return list;
    }

    public void Dispose()
    {
        // Adds already queued are written before the file closes.
        adds.Dispose();
        // Only after the batcher is done, since Write uses this connection. keepAlive goes later
        // still, because an in-memory database vanishes with its last connection.
        CloseWriter();
        keepAlive?.Dispose();
        // Never opened: it only tells ClearPool which pool is meant. Idle pooled connections would
        // otherwise keep the file open after the store is gone.
        using var pooled = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(pooled);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it; for a file, that returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> Open(CancellationToken cancel)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        return c;
    }

    /// <summary>
    /// The blocking form, for Write, which is not async.
    /// </summary>
    private static void Run(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static async Task Run(SqliteConnection c, SqliteTransaction? tx, string sql, CancellationToken cancel)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(cancel);
    }
}
