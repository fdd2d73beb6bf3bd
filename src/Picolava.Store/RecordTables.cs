using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Picolava.Store;

/// <summary>A change of one record table: rows added to its end, or (Replace) its rows replaced whole.</summary>
internal readonly record struct RecordChange(string Table, bool Replace, IReadOnlyDictionary<string, long>[] Rows);

/// <summary>
/// The record tables as the file keeps them, all in one table (<see cref="StoreSchema.RecordsTable"/>): each row
/// named by its table and its place in it. Keeping changes until they can be saved is the store's business.
/// </summary>
internal static class RecordTables
{
    /// <summary>
    /// Adds a table's rows in the file to <paramref name="rows"/>, oldest first; none when there is no records table
    /// yet. A row that is not an object of integers is skipped, and <paramref name="skipped"/> called. Throws what
    /// SQLite throws, the rows read until then left in the list.
    /// </summary>
    public static void Read(SqliteConnection connection, string table, List<IReadOnlyDictionary<string, long>> rows, Action skipped)
    {
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
        exists.Parameters.AddWithValue("$name", StoreSchema.RecordsTable);
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
            return;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT row FROM records WHERE tbl = $tbl ORDER BY seq";
        select.Parameters.AddWithValue("$tbl", table);
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (RecordRows.Parse(reader.GetString(0)) is { } row) rows.Add(row);
            else skipped();
        }
    }

    /// <summary>
    /// Writes the changes in order, inside the caller's transaction. Throws <see cref="RefusedForGood"/> naming the
    /// change the file will never take.
    /// </summary>
    public static void Save(SqliteConnection connection, IReadOnlyList<RecordChange> changes)
    {
        if (changes.Count == 0) return;
        StoreFile.Execute(connection, StoreSchema.CreateRecordsTable);
        for (var c = 0; c < changes.Count; c++)
        {
            var change = changes[c];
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
            catch (SqliteException e) when (RefusedForGood.Is(e))
            {
                throw new RefusedForGood(c, e.Reason());
            }
        }
    }
}
