using Microsoft.Data.Sqlite;

namespace Picolava.Store.Tests;

/// <summary>A store file as another program sees it: a second connection of its own, and plain SQL on it.</summary>
internal static class RawSql
{
    /// <summary>No pool, so closing really lets go of the file; a one-second wait, so a held lock fails fast.</summary>
    public static SqliteConnection OpenSecond(string storeFile)
    {
        var c = new SqliteConnection($"Data Source={storeFile};Pooling=False;Default Timeout=1");
        c.Open();
        return c;
    }

    public static void Sql(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
