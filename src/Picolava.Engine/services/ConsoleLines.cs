namespace Picolava.Engine;

/// <summary>
/// Lines for stderr and stdout that never throw: with either stream closed, full or unwritable the game plays on,
/// and a stream that failed once is not tried again (the log file still gets every line).
/// </summary>
public static class ConsoleLines
{
    private static TextWriter? brokenError;
    private static TextWriter? brokenOut;

    /// <summary>Sets stderr up ahead of its first line (it costs a few milliseconds), writing nothing.</summary>
    public static void WarmUp()
    {
        try
        {
            Console.Error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // The first line will find out.
        }
    }

    public static void Error(string line)
    {
        var writer = Console.Error;
        if (ReferenceEquals(writer, Volatile.Read(ref brokenError))) return;
        if (!TryWrite(writer, line)) Volatile.Write(ref brokenError, writer);
    }

    /// <summary>False when stdout would not take the line.</summary>
    public static bool Out(string line) => OutText(line + Environment.NewLine);

    /// <summary>Text as it is, ending its lines itself; false when stdout would not take it.</summary>
    public static bool OutText(string text)
    {
        var writer = Console.Out;
        if (ReferenceEquals(writer, Volatile.Read(ref brokenOut))) return false;
        if (TryWrite(writer, text, newLine: false)) return true;
        Volatile.Write(ref brokenOut, writer);
        return false;
    }

    private static bool TryWrite(TextWriter writer, string line, bool newLine = true)
    {
        try
        {
            if (newLine) writer.WriteLine(line);
            else writer.Write(line);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
