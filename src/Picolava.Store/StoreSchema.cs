using Microsoft.Data.Sqlite;

namespace Picolava.Store;

/// <summary>
/// The store file's tables, and the check that a file holds exactly them: one row per key in <c>kv</c>, and the
/// record tables' rows in <c>records</c>.
/// </summary>
internal static class StoreSchema
{
    // The only columns this store reads or writes, as pragma_table_info reports them: name, type, primary key.
    private static readonly (string Name, string Type, int Pk)[] ExpectedColumns =
    {
        ("key", "TEXT", 1),
        ("int_value", "INTEGER", 0),
        ("str_value", "TEXT", 0),
    };

    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT) WITHOUT ROWID";

    // The record tables share one table: each row is named by its table and its place in it, and holds its named
    // integers as a JSON object. A store made before there were records has none until the first one is saved.
    public const string RecordsTable = "records";

    private static readonly (string Name, string Type, int Pk)[] ExpectedRecordColumns =
    {
        ("tbl", "TEXT", 1),
        ("seq", "INTEGER", 2),
        ("row", "TEXT", 0),
    };

    public const string CreateRecordsTable =
        "CREATE TABLE IF NOT EXISTS records(tbl TEXT NOT NULL, seq INTEGER NOT NULL, row TEXT NOT NULL, " +
        "PRIMARY KEY(tbl, seq)) WITHOUT ROWID";

    // The tables as every build of ours has made them, as SQLite keeps their text (compared without case, spacing
    // or "IF NOT EXISTS"): a table with anything more (a CHECK, a default, a collation) is not ours.
    private static readonly string[] OurTables = { Canonical(CreateTable), Canonical(CreateRecordsTable) };

    /// <summary>Empty, or exactly this store's table (no reason), or why not.</summary>
    public static (bool Empty, string? Reason) Validate(SqliteConnection connection)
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
}
