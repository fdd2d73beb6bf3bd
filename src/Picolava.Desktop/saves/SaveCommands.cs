using Microsoft.Data.Sqlite;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// `picolava export FILE` and `picolava import FILE`: the player record to and from a JSON file, so a save can move
/// to another machine. Both hold the data directory's lock while they work, so they never race a running game.
/// </summary>
internal static class SaveCommands
{
    /// <summary>The copy of the store an import leaves beside it, dated so a second import keeps the first copy.</summary>
    public const string BackupPrefix = "store.db.before-import-";

    public static int Export(string? dataDirFlag, string file)
    {
        // A mistyped --data-dir would otherwise export a new player's empty record, which an import then trusts.
        var dir = DataDirectory.Resolve(dataDirFlag);
        if (!File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)))
        {
            Console.Error.WriteLine($"picolava: export: there is no save in {dir} (no {SqliteKeyValueStore.FileName}); nothing was written");
            return DesktopApp.DataDirUnusable;
        }
        return WithStore(dataDirFlag, (store, _, log) =>
        {
            var json = SaveFile.From(store).ToJson();
            try
            {
                WriteWhole(file, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"export: cannot write {file} ({e.Message})");
            }
            log.Info($"export: the record went to {Path.GetFullPath(file)}");
            return DesktopApp.Ok;
        });
    }

    public static int Import(string? dataDirFlag, string file)
    {
        // The whole file is checked before the data directory is even touched: a bad one changes nothing.
        SaveFile save;
        try
        {
            save = SaveFile.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"import: cannot read {file} ({e.Message})");
        }
        catch (SaveFileException e)
        {
            return Refuse($"import: {file}: {e.Message}; nothing was changed");
        }

        return WithStore(dataDirFlag, (store, dataDir, log) =>
        {
            store.Flush();
            var backup = Path.Combine(dataDir, BackupPrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff"));
            try
            {
                // Flushed, the store file holds everything: the copy is the whole record as it was.
                File.Copy(Path.Combine(dataDir, SqliteKeyValueStore.FileName), backup, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"import: cannot keep a copy of the store ({e.Message}); nothing was changed");
                return DesktopApp.DataDirUnusable;
            }
            save.ReplaceRecordIn(store);
            store.Flush();
            if (store.SaveFailing)
            {
                log.Info($"import: the store would not take the record; the one before is in {backup}");
                return DesktopApp.DataDirUnusable;
            }
            log.Info($"import: the record of {file} replaced this one; the one before is in {backup}");
            return DesktopApp.Ok;
        });
    }

    private static int WithStore(string? dataDirFlag, Func<SqliteKeyValueStore, string, ILog, int> work)
    {
        var dataDir = DataDirectory.Resolve(dataDirFlag);
        DataDirectoryLock hold;
        try
        {
            hold = DataDirectoryLock.Take(dataDir);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"picolava: {e.Message}");
            return e.InUse ? DesktopApp.AlreadyRunning : DesktopApp.DataDirUnusable;
        }
        using (hold)
        using (var log = new DebugLog(dataDir))
        {
            SqliteKeyValueStore store;
            try
            {
                store = SqliteKeyValueStore.Open(dataDir, log);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                var why = e is SqliteException sqlite ? sqlite.Message.TrimEnd('.') : DataDirectoryException.Why(dataDir, e);
                Console.Error.WriteLine($"picolava: {DataDirectoryException.Unusable(dataDir, $"{SqliteKeyValueStore.FileName} cannot be opened ({why})").Message}");
                return DesktopApp.DataDirUnusable;
            }
            using (store)
                return work(store, dataDir, log);
        }
    }

    // Written under a temporary name and moved into place, so a failed export never leaves half a file.
    private static void WriteWhole(string file, string text)
    {
        var full = Path.GetFullPath(file);
        var temporary = full + ".part";
        File.WriteAllText(temporary, text);
        File.Move(temporary, full, overwrite: true);
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"picolava: {message}");
        return DesktopApp.BadInput;
    }
}
