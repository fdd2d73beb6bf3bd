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
            // Shared so a second copy of the game or a `tail -f` does not stop this one from logging.
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; stderr still gets every line.
            file = null;
            if (echoToStderr)
                Console.Error.WriteLine($"{Stamp()} log: cannot write {Path} ({e.Message}); logging to stderr only");
        }
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    public void Info(string line)
    {
        lock (gate)
        {
            var stamped = $"{Stamp()} {LogText.Escape(line)}";
            if (echoToStderr)
                Console.Error.WriteLine(stamped);
            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
                // Disk full or similar: keep playing, stderr still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static string Stamp() =>
        DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
