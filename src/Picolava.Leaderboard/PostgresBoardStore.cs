/*
 * Keeps boards and each board's best score per name in two PostgreSQL tables, reached through one
 * pooled data source that all methods share. Prepare has to finish before anything else runs,
 * since the other statements expect its tables and columns. Board lookups turn a write hash or
 * read code into the numeric id that adds, rankings and the verified flag work with. Add only
 * hands its score to the batcher, which calls back into Write to store a whole batch in one
 * transaction.
 */
using Npgsql;

namespace Picolava.Leaderboard;

/// <summary>Boards in PostgreSQL, so that several service instances behind a load balancer share one list.</summary>
public sealed class PostgresBoardStore : IBoardStore
{
    // Instances starting together must not race to create the tables.
    private const long SchemaLock = 0x7069636f6c617661;

    /// <summary>
    /// One row per board and name, holding the best score. With 120 stored, a second 120 changes
    /// nothing, so the earlier time stands and keeps its rank; 150 replaces score, time and
    /// verified flag together. A lower score is no error, the statement just touches no row.
    /// </summary>
    private const string AddSql = """
        INSERT INTO entries (board, name, score, at_ms, verified) VALUES ($1, $2, $3, $4, $5)
        ON CONFLICT (board, name) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms, verified = excluded.verified
        WHERE excluded.score > entries.score
        """;

    private readonly NpgsqlDataSource source;
    private readonly AddBatcher adds;

    public PostgresBoardStore(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
        adds = new AddBatcher(Write);
    }

    public async Task Prepare(CancellationToken cancel = default)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var tx = await c.BeginTransactionAsync(cancel);
        // The lock belongs to the transaction, so commit or rollback frees it and no unlock is
        // needed. A second instance waits here, then finds the tables already made.
        await using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", c, tx))
        {
            lockCmd.Parameters.AddWithValue(SchemaLock);
            await lockCmd.ExecuteNonQueryAsync(cancel);
        }
        // The primary key on (board, name) is also what the ON CONFLICT clause of AddSql matches;
        // without it every add would fail.
        await using (var cmd = new NpgsqlCommand("""
            CREATE TABLE IF NOT EXISTS boards (
                id BIGSERIAL PRIMARY KEY,
                write_hash BYTEA NOT NULL UNIQUE,
                read_code TEXT NOT NULL UNIQUE,
                verified BOOLEAN NOT NULL DEFAULT FALSE);
            CREATE TABLE IF NOT EXISTS entries (
                board BIGINT NOT NULL REFERENCES boards(id),
                name TEXT NOT NULL,
                score INTEGER NOT NULL,
                at_ms BIGINT NOT NULL,
                verified BOOLEAN NOT NULL DEFAULT FALSE,
                PRIMARY KEY (board, name));
            CREATE INDEX IF NOT EXISTS entries_rank ON entries (board, score DESC, at_ms);
            """, c, tx))
            await cmd.ExecuteNonQueryAsync(cancel);
        // Tables from before boards took runs: their boards and entries become ordinary ones. Changed only when
        // they lack the column, since altering a table waits for every query on it, other instances' too.
        await using (var has = new NpgsqlCommand("""
            SELECT count(*) FROM information_schema.columns
            WHERE table_schema = current_schema() AND table_name IN ('boards', 'entries') AND column_name = 'verified'
            """, c, tx))
        {
            // PostgreSQL's count(*) arrives as a long, so the pattern must be 2L: an int 2 would
            // never match and the tables would be altered at every start. Two means both tables
            // have the column.
            if (await has.ExecuteScalarAsync(cancel) is not 2L)
            {
                await using var alter = new NpgsqlCommand("""
                    ALTER TABLE boards ADD COLUMN IF NOT EXISTS verified BOOLEAN NOT NULL DEFAULT FALSE;
                    ALTER TABLE entries ADD COLUMN IF NOT EXISTS verified BOOLEAN NOT NULL DEFAULT FALSE;
                    """, c, tx);
                await alter.ExecuteNonQueryAsync(cancel);
            }
        }
        await tx.CommitAsync(cancel);
    }

    /// <summary>
    /// Both codes are UNIQUE columns, so a repeated hash or read code throws instead of making a
    /// second board.
    /// </summary>
    public async Task CreateBoard(byte[] writeHash, string readCode, bool verified, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("INSERT INTO boards (write_hash, read_code, verified) VALUES ($1, $2, $3)");
        cmd.Parameters.AddWithValue(writeHash);
        cmd.Parameters.AddWithValue(readCode);
        cmd.Parameters.AddWithValue(verified);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<(long Board, byte[] StoredHash, bool Verified)?> FindByWriteHash(byte[] writeHash, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT id, write_hash, verified FROM boards WHERE write_hash = $1");
        cmd.Parameters.AddWithValue(writeHash);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return (r.GetInt64(0), (byte[])r.GetValue(1), r.GetBoolean(2));
    }

    /// <summary>
    /// Changes the board's own flag only: entries keep the flag they were written with. An unknown
    /// id updates no row and raises nothing.
    /// </summary>
    public async Task SetVerified(long board, bool verified, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("UPDATE boards SET verified = $1 WHERE id = $2");
        cmd.Parameters.AddWithValue(verified);
        cmd.Parameters.AddWithValue(board);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<long?> FindByReadCode(string readCode, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT id FROM boards WHERE read_code = $1");
        cmd.Parameters.AddWithValue(readCode);
        return await cmd.ExecuteScalarAsync(cancel) is long id ? id : null;
    }

    // The adds waiting at one moment go in one transaction: one commit, one round trip. Instances sharing the
    // database write rows in one order (board, then name), so two of their transactions never deadlock.
    public Task Add(long board, string name, int score, DateTimeOffset at, bool verified, CancellationToken cancel = default) =>
        adds.Add(board, name, score, at, verified, cancel);

    /// <summary>
    /// All or nothing: if one statement throws, the transaction is disposed uncommitted and none of
    /// the batch is stored.
    /// </summary>
    private async Task Write(IReadOnlyList<AddBatcher.PendingAdd> batch)
    {
        await using var c = await source.OpenConnectionAsync();
        await using var tx = await c.BeginTransactionAsync();
        await using var command = new NpgsqlBatch(c, tx);
        // Ordinal order is the same on every machine, whatever its culture. Each add stays a
        // statement of its own, so a name may occur twice in a batch: 80 and 120 leave 120 in
        // either order.
        foreach (var add in batch.OrderBy(a => a.Board).ThenBy(a => a.Name, StringComparer.Ordinal))
        {
            var one = new NpgsqlBatchCommand(AddSql);
            // Parameters are positional: they must be added in the order of $1 to $5 in AddSql.
            one.Parameters.Add(new NpgsqlParameter<long> { TypedValue = add.Board });
            one.Parameters.Add(new NpgsqlParameter<string> { TypedValue = add.Name });
            one.Parameters.Add(new NpgsqlParameter<int> { TypedValue = add.Score });
            one.Parameters.Add(new NpgsqlParameter<long> { TypedValue = add.AtMs });
            one.Parameters.Add(new NpgsqlParameter<bool> { TypedValue = add.Verified });
            command.BatchCommands.Add(one);
        }
        await command.ExecuteNonQueryAsync();
        await tx.CommitAsync();
    }

    /// <summary>
    /// Equal scores rank by earlier time, then by name in byte order, which does not depend on the
    /// database's locale. Scores 300 at 1000 ms, 300 at 900 ms and 500 come out as 500, the 300
    /// from 900, the 300 from 1000.
    /// </summary>
    public async Task<IReadOnlyList<Entry>> Top(long board, int count, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand(
            """SELECT name, score, at_ms, verified FROM entries WHERE board = $1 ORDER BY score DESC, at_ms, name COLLATE "C" LIMIT $2""");
        cmd.Parameters.AddWithValue(board);
        cmd.Parameters.AddWithValue((long)count);
        var list = new List<Entry>();
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            list.Add(new Entry(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), r.GetBoolean(3)));
        return list;
    }

    public void Dispose()
    {
        // The batcher goes first, because its Write still opens connections from the source.
        adds.Dispose();
        source.Dispose();
    }
}
