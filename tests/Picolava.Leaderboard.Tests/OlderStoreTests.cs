/*
 * Builds a database with only the first columns of the boards and entries tables, in SQLite or in
 * Postgres, and checks that a store opened on it upgrades it and serves its board. Each builder
 * returns the store together with a clean-up step. The store has to be disposed before that step
 * runs, because it deletes the directory or drops the database beneath it.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Picolava.Leaderboard.Tests;

/// <summary>Stores made before boards took runs open as they were: their boards and entries are ordinary ones.</summary>
[Collection(nameof(PostgresServer))]
public sealed class OlderStoreTests(PostgresServer server)
{
    private const long At = 1767225600000; // 2026-01-01T00:00:00Z

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_store_from_before_runs_opens_with_its_board_and_entries_ordinary(string engine)
    {
        var codes = BoardCodes.New();
        var (store, done) = engine == "sqlite" ? OldSqlite(codes) : await OldPostgres(codes);
        try
        {
            await store.Prepare();
            await store.Prepare(); // the second finds the columns there
            var board = new Board(store, runs: new RunIntake(new Picolava.Game.RunChecker()));
            // The entry written by hand comes back with its own time, so preparing the store must
            // leave existing rows as they were.
            Assert.Equal("ana|30|2026-01-01T00:00:00Z\n", (await board.Answer($"/lb/{codes.ReadCode}/pipe/")).Body);
            Assert.Equal(200, (await board.Answer($"/lb/{codes.WriteCode}/add/bob/40")).Status);
            // The old board has to hand out seeds as well: 16 lowercase hex digits and a newline.
            Assert.Matches("^[0-9a-f]{16}\n$", (await board.Answer($"/lb/{codes.WriteCode}/seed")).Body);
            // Neither ana's old entry nor bob's plain add may show as verified.
            Assert.DoesNotContain(BoardPage.VerifiedMark, (await board.Answer($"/lb/{codes.ReadCode}/")).Body);
        }
        finally
        {
            store.Dispose();
            await done();
        }
    }

    private static (IBoardStore, Func<Task>) OldSqlite(BoardCodes codes)
    {
        var dir = Directory.CreateTempSubdirectory("picolava-old-store-").FullName;
        var file = Path.Combine(dir, "board.db");
        using (var c = new SqliteConnection($"Data Source={file}"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The first board gets id 1, which is why the entry can name board 1 outright.
            cmd.CommandText = """
                CREATE TABLE boards (id INTEGER PRIMARY KEY, write_hash BLOB NOT NULL UNIQUE, read_code TEXT NOT NULL UNIQUE);
                CREATE TABLE entries (board INTEGER NOT NULL REFERENCES boards(id), name TEXT NOT NULL, score INTEGER NOT NULL,
                    at_ms INTEGER NOT NULL, PRIMARY KEY (board, name));
                INSERT INTO boards (write_hash, read_code) VALUES ($hash, $read);
                INSERT INTO entries VALUES (1, 'ana', 30, $at);
                """;
            // The table holds only the hash of the write code; made with the same function, it
            // lets the plain code find this board later.
            cmd.Parameters.AddWithValue("$hash", BoardCodes.HashWriteCode(codes.WriteCode));
            cmd.Parameters.AddWithValue("$read", codes.ReadCode);
            cmd.Parameters.AddWithValue("$at", At);
            cmd.ExecuteNonQuery();
        }
        // A closed connection stays in the pool and keeps the file open, so the pool is emptied
        // before the store opens the file, and again before the directory is deleted.
        SqliteConnection.ClearAllPools();
        return (SqliteBoardStore.OpenFile(file), () =>
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
            return Task.CompletedTask;
        });
    }

    // A database of its own, so the shared one's tables are left as they are.
    private async Task<(IBoardStore, Func<Task>)> OldPostgres(BoardCodes codes)
    {
        // The N format has no hyphens, so the name needs no quotes in SQL. It is written into the
        // statement because a database name cannot be a parameter.
        var name = $"old_{Guid.NewGuid():N}";
        await using (var admin = new NpgsqlConnection(server.ConnectionString))
        {
            await admin.OpenAsync();
            await new NpgsqlCommand($"CREATE DATABASE {name}", admin).ExecuteNonQueryAsync();
        }
        var connection = new NpgsqlConnectionStringBuilder(server.ConnectionString) { Database = name }.ConnectionString;
        await using (var c = new NpgsqlConnection(connection))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("""
                CREATE TABLE boards (id BIGSERIAL PRIMARY KEY, write_hash BYTEA NOT NULL UNIQUE, read_code TEXT NOT NULL UNIQUE);
                CREATE TABLE entries (board BIGINT NOT NULL REFERENCES boards(id), name TEXT NOT NULL, score INTEGER NOT NULL,
                    at_ms BIGINT NOT NULL, PRIMARY KEY (board, name));
                """, c);
            await cmd.ExecuteNonQueryAsync();
            // The parameters have no names and are matched by position, so the order in which they
            // are added must follow $1 and $2.
            await using var board = new NpgsqlCommand("INSERT INTO boards (write_hash, read_code) VALUES ($1, $2)", c);
            board.Parameters.AddWithValue(BoardCodes.HashWriteCode(codes.WriteCode));
            board.Parameters.AddWithValue(codes.ReadCode);
            await board.ExecuteNonQueryAsync();
            await using var entry = new NpgsqlCommand("INSERT INTO entries VALUES (1, 'ana', 30, $1)", c);
            entry.Parameters.AddWithValue(At);
            await entry.ExecuteNonQueryAsync();
        }
        return (new PostgresBoardStore(connection), async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(server.ConnectionString);
            await admin.OpenAsync();
            // Run from the shared database, since Postgres does not drop the one a session is
            // connected to; FORCE ends sessions still open on it.
            await new NpgsqlCommand($"DROP DATABASE {name} WITH (FORCE)", admin).ExecuteNonQueryAsync();
        });
    }
}
