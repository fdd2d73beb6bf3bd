using System.Runtime.InteropServices;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// The game's files are plain files: every one it reads or writes is checked to be a regular file (or, to write,
/// a new one) first, so a FIFO never hangs the start, a device never feeds it gigabytes and a link to /dev/null is
/// never replaced. Reads stop at a size bound; writes go through a temporary file, removed on any failure.
/// </summary>
public static class PlainFile
{
    /// <summary>The bound for small preference and settings files.</summary>
    public const int SmallFileBytes = 1024 * 1024;

    private const int IfMt = 0xF000, IfIfo = 0x1000, IfChr = 0x2000, IfDir = 0x4000, IfBlk = 0x6000, IfReg = 0x8000,
        IfLnk = 0xA000, IfSock = 0xC000;

    private const int NoEntry = 2, NotADirectory = 20;

    /// <summary>Whether anything at all is at <paramref name="path"/>: a file, a directory, a FIFO, a link (even to nothing).</summary>
    public static bool IsThere(string path) => Mode(path, followLinks: false).Error == 0;

    /// <summary>Null when <paramref name="path"/> is a regular file or a link to one; otherwise why not, naming it.</summary>
    public static string? WhyNotRegular(string path)
    {
        var (kind, error) = Mode(path, followLinks: true);
        if (error is NoEntry or NotADirectory)
            return IsLink(path, out var target) ? $"{path} is a link to {target}, which does not exist" : $"there is no {path}";
        if (error != 0) return $"{path} cannot be examined (error {error})";
        if (kind == IfReg) return null;
        var what = IsLink(path, out var to) ? $"{path} is a link to {to}, which is {Name(kind)}" : $"{path} is {Name(kind)}";
        return what + ", not a regular file";
    }

    /// <summary>
    /// Null when a file may be written at <paramref name="path"/>: nothing is there yet (and the place above it is a
    /// directory or can be made one), or a regular file, or a link to one. Otherwise why not, naming it.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        var full = Path.GetFullPath(path);
        var (kind, error) = Mode(full, followLinks: false);
        if (error == 0)
            return kind == IfReg ? null : WhyNotRegular(full);
        if (error is not (NoEntry or NotADirectory)) return $"{full} cannot be examined (error {error})";
        // Nothing there: whatever stands above it must be a directory, or nothing yet.
        for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            var (upKind, upError) = Mode(up, followLinks: true);
            if (upError is NoEntry or NotADirectory)
            {
                if (IsLink(up, out var target)) return $"{up} is a link to {target}, which does not exist";
                continue;
            }
            if (upError != 0) return $"{up} cannot be examined (error {upError})";
            return upKind == IfDir ? null : $"{up} is {Name(upKind)}, not a directory";
        }
        return null;
    }

    /// <summary>
    /// The text of a regular file, at most <paramref name="maxBytes"/> of it (a byte-order mark dropped). Throws
    /// <see cref="PlainFileException"/> for anything else there, or a larger file, and
    /// <see cref="FileNotFoundException"/> when nothing is.
    /// </summary>
    public static string ReadText(string path, int maxBytes)
    {
        if (WhyNotRegular(path) is { } why)
        {
            if (!File.Exists(path) && !IsLink(path, out _)) throw new FileNotFoundException(why, path);
            throw new PlainFileException(why);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
        var read = 0;
        int n;
        while (read <= maxBytes)
        {
            if (read == buffer.Length) Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            if ((n = stream.Read(buffer, read, buffer.Length - read)) <= 0) break;
            read += n;
        }
        if (read > maxBytes) throw new PlainFileException($"{path} is larger than {Size(maxBytes)}");
        var text = new UTF8Encoding(false).GetString(buffer, 0, read);
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }

    /// <summary>
    /// Writes a file whole: <paramref name="write"/> makes it under a temporary name beside the target, which then
    /// takes the target's place (a link's target's, so the link stays). A target that is not a regular file or new
    /// throws <see cref="PlainFileException"/> before anything is written; on any failure the temporary file is removed.
    /// </summary>
    public static void WriteWhole(string path, Action<string> write)
    {
        if (WhyNotWritable(path) is { } why) throw new PlainFileException(why);
        var full = Path.GetFullPath(path);
        // A link to a regular file: the file is replaced, the link kept.
        if (new FileInfo(full).LinkTarget != null && new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } end)
            full = end.FullName;
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        // The extension is kept at the end, for writers that choose a format by it.
        var temporary = $"{full}.part{Path.GetExtension(full)}";
        try
        {
            write(temporary);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteWhole(string path, byte[] bytes) => WriteWhole(path, temporary =>
    {
        using var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        // A full disk shows here, not after the rename.
        file.Flush(flushToDisk: true);
    });

    public static void WriteWhole(string path, string text) => WriteWhole(path, new UTF8Encoding(false).GetBytes(text));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under its temporary name; the target itself is untouched.
        }
    }

    private static bool IsLink(string path, out string? target)
    {
        try
        {
            target = new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = null;
        }
        return target != null;
    }

    private static string Name(int kind) => kind switch
    {
        IfDir => "a directory",
        IfReg => "a file",
        IfIfo => "a FIFO",
        IfChr => "a character device",
        IfBlk => "a block device",
        IfSock => "a socket",
        IfLnk => "a link",
        _ => "not a regular file",
    };

    private static string Size(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes} bytes";

    /// <summary>The file's type bits (S_IFMT) and 0, or 0 and the error number.</summary>
    private static (int Kind, int Error) Mode(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
        {
            // No FIFOs or devices to be met there under a plain name.
            if (Directory.Exists(path)) return (IfDir, 0);
            return File.Exists(path) ? (IfReg, 0) : (0, NoEntry);
        }
        var status = default(FileStatus);
        var result = followLinks ? Stat(path, out status) : LStat(path, out status);
        return result == 0 ? (status.Mode & IfMt, 0) : (0, Marshal.GetLastPInvokeError());
    }

    // The runtime's own stat (the library every .NET program on Unix carries): its record starts with a flags word
    // and the mode, whatever the platform's struct stat looks like. The size leaves room for the rest of it.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}

/// <summary>A file the game will not read or write: it is not a regular file, or it is too large.</summary>
public sealed class PlainFileException(string message) : IOException(message);
