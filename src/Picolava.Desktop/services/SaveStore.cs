using Microsoft.Data.Sqlite;
using Picolava.Engine;
using Picolava.Store;

namespace Picolava.Desktop;

/// <summary>The save in the data directory, opened the one way the game and the save commands both use.</summary>
internal static class SaveStore
{
    /// <summary>
    /// Opens the store in <paramref name="dataDir"/>; a store the machine will not let us open throws
    /// <see cref="DataDirectoryException"/> saying why in the player's terms.
    /// </summary>
    public static SqliteKeyValueStore Open(string dataDir, ILog log)
    {
        try
        {
            return SqliteKeyValueStore.Open(dataDir, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var why = e is SqliteException sqlite ? sqlite.Message.TrimEnd('.') : DataDirectoryException.Why(dataDir, e);
            throw DataDirectoryException.Unusable(dataDir, $"{SqliteKeyValueStore.FileName} cannot be opened ({why})");
        }
    }
}
