using Picolava.Engine;
using Picolava.Game;
using Picolava.Store;

namespace Picolava.Desktop;

/// <summary>
/// `picolava export FILE` and `picolava import FILE`: the player record to and from a JSON file, so a save can move
/// to another machine. Both hold the data directory's lock while they work, so they never race a running game.
/// </summary>
internal static class SaveCommands
{
    /// <summary>The copy of the store an import leaves beside it, dated so a second import keeps the first copy.</summary>
    public const string BackupPrefix = "store.db.before-import-";

    /// <summary>The largest save import reads: a record and years of runs fit in a small part of it.</summary>
    public const int MaxSaveBytes = 64 * 1024 * 1024;

    public static int Export(string? dataDirFlag, string file)
    {
        // The target first: a device, a FIFO, a directory or a link to one is refused before the save is touched.
        if (PlainFile.WhyNotWritable(file) is { } target)
            return Refuse($"export: cannot write {file}: {target}; nothing was written");
        // A mistyped --data-dir would otherwise export a new player's empty record, which an import then trusts.
        var dir = DataDirectory.Resolve(dataDirFlag);
        if (!File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)))
        {
            ConsoleLines.Error($"picolava: export: there is no save in {dir} (no {SqliteKeyValueStore.FileName}); nothing was written");
            return DesktopApp.DataDirUnusable;
        }
        return WithLock(dir, log =>
        {
            // Read as it stands, committed writes and all: a damaged store is reported, never moved aside or mended
            // here, and never exported as an empty record.
            SqliteKeyValueStore store;
            try
            {
                store = SqliteKeyValueStore.OpenToRead(dir, log);
            }
            catch (StoreUnreadableException e)
            {
                log.Info($"picolava: export: cannot read the save in {dir}: {e.Message}; nothing was written and the store is left as it is");
                return DesktopApp.DataDirUnusable;
            }
            string json;
            using (store)
                json = SaveFile.From(store, BestReplay(dir, log)).ToJson();
            try
            {
                PlainFile.WriteWhole(file, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"export: cannot write {file} ({e.Message}); nothing was written");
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
            // A device or a FIFO named by mistake is refused, never read without end.
            save = SaveFile.Parse(PlainFile.ReadText(file, MaxSaveBytes));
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
            if (save.BestReplay is { } replay) KeepReplay(dataDir, replay, log);
            return DesktopApp.Ok;
        });
    }

    // The best kept run travels with the save; one that cannot be read is left behind, and the log says so.
    private static SaveFile.KeptReplay? BestReplay(string dataDir, ILog log)
    {
        if (ReplayShelf.BestIn(Path.Combine(dataDir, ReplayShelf.Folder)) is not { } path) return null;
        if (ReplayCommands.Read(path, out var bytes) is { } why)
        {
            log.Info($"export: the best run's replay is left out: {why}");
            return null;
        }
        return new SaveFile.KeptReplay(Path.GetFileName(path), bytes);
    }

    private static void KeepReplay(string dataDir, SaveFile.KeptReplay replay, ILog log)
    {
        try
        {
            PlainFile.WriteWhole(Path.Combine(dataDir, ReplayShelf.Folder, replay.FileName), replay.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlainFileException)
        {
            log.Info($"import: the best run's replay could not be kept ({e.Message}); the record is imported");
        }
    }

    private static int WithStore(string? dataDirFlag, Func<SqliteKeyValueStore, string, ILog, int> work)
    {
        var dataDir = DataDirectory.Resolve(dataDirFlag);
        return WithLock(dataDir, log =>
        {
            SqliteKeyValueStore store;
            try
            {
                store = SaveStore.Open(dataDir, log);
            }
            catch (DataDirectoryException e)
            {
                ConsoleLines.Error($"picolava: {e.Message}");
                return DesktopApp.DataDirUnusable;
            }
            using (store)
                return work(store, dataDir, log);
        });
    }

    // The data directory's lock and its log, for as long as a command works on it.
    private static int WithLock(string dataDir, Func<ILog, int> work)
    {
        DataDirectoryLock hold;
        try
        {
            hold = DataDirectoryLock.Take(dataDir);
        }
        catch (DataDirectoryException e)
        {
            ConsoleLines.Error($"picolava: {e.Message}");
            return e.InUse ? DesktopApp.AlreadyRunning : DesktopApp.DataDirUnusable;
        }
        using (hold)
        using (var log = new DebugLog(dataDir))
            return work(log);
    }

    private static int Refuse(string message)
    {
        ConsoleLines.Error($"picolava: {message}");
        return DesktopApp.BadInput;
    }
}
