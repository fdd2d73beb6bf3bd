namespace Picolava.Desktop;

/// <summary>
/// Holds picolava.lock in the data directory for as long as the game runs, so a second copy started on the same
/// directory stops at once instead of fighting the first over the one player record.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "picolava.lock";

    private readonly FileStream file;

    private DataDirectoryLock(FileStream file) => this.file = file;

    /// <summary>Creates the directory if need be and takes the lock; throws <see cref="DataDirectoryException"/>.</summary>
    public static DataDirectoryLock Take(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectoryException.Unusable(dir, DataDirectoryException.Why(dir, e));
        }

        var path = Path.Combine(dir, FileName);
        try
        {
            // FileShare.None is an exclusive lock the system drops with the process, however it ends.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            throw new DataDirectoryException(
                $"another copy of Picolava is already running on the data directory {dir}; "
                + "close it first, or give this one its own --data-dir", inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectoryException.Unusable(dir, DataDirectoryException.Why(dir, e));
        }
    }

    public void Dispose() => file.Dispose();
}
