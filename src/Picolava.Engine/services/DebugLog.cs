using System.Globalization;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// The debug log: each line gets a UTC time stamp and goes to stderr and to &lt;dataDir&gt;/picolava.log, with its
/// control characters escaped, so one logged line is one line and a terminal is never sent a command.
/// </summary>
public sealed class DebugLog : ILog, IDisposable
{
    public const string FileName = "picolava.log";

    private readonly object gate = new();
    private readonly bool echoToStderr;
    private StreamWriter? file;

    public DebugLog(string dataDir, bool echoToStderr = true)
    {
        this.echoToStderr = echoToStderr;
        Path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // A FIFO would hang the start until something reads it; a device is no log.
            if (PlainFile.IsThere(Path) && PlainFile.WhyNotRegular(Path) is { } why) throw new PlainFileException(why);
            // Shared so a second copy of the game or a `tail -f` does not stop this one from logging. Unbuffered
            // below the writer, so a line the disk refused is not tried again when the log closes.
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; stderr still gets every line.
            file = null;
            if (echoToStderr)
                ConsoleLines.Error($"{Stamp()} log: cannot write {Path} ({e.Message}); logging to stderr only");
        }
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    /// <summary>A line longer than this is cut, saying how long it was: a log is read, not a store.</summary>
    public const int LongestLine = 2000;

    public void Info(string line)
    {
        if (line.Length > LongestLine)
            line = string.Concat(line.AsSpan(0, LongestLine), $"… (cut; {line.Length} characters)");
        lock (gate)
        {
            var stamped = $"{Stamp()} {LogText.Escape(line)}";
            if (echoToStderr)
                ConsoleLines.Error(stamped);
            if (file == null)
                return;
            try
            {
                file.WriteLine(stamped);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Disk full or similar: keep playing without the file; stderr still has the lines.
                Close();
                if (echoToStderr)
                    ConsoleLines.Error($"{Stamp()} log: cannot write {Path} ({e.Message}); logging to stderr only");
            }
        }
    }

    /// <summary>Never throws: a log that cannot be finished is simply let go.</summary>
    public void Dispose()
    {
        lock (gate)
            Close();
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // What the disk would not take is lost; the game's state is in the store, not here.
        }
        file = null;
    }

    /// <summary>
    /// Makes a line as the log makes one (its stamp, its escaping) without writing it: the first line's formatting
    /// costs some milliseconds that a worker can pay while the program reads its flags.
    /// </summary>
    public static void WarmUp()
    {
        using var nowhere = new StreamWriter(Stream.Null, new UTF8Encoding(false)) { AutoFlush = true };
        nowhere.WriteLine($"{Stamp()} {LogText.Escape("warm-up ü\u0007")}");
    }

    internal static string Stamp() =>
        DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
