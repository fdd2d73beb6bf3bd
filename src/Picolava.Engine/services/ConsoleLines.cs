namespace Picolava.Engine;

/// <summary>
/// Lines for stderr and stdout that never throw: with either stream closed, full or unwritable (or a locale the
/// console cannot even be set up for) the game plays on, and a stream that failed once is not tried again (the log
/// file still gets every line).
/// </summary>
public static class ConsoleLines
{
    private static volatile bool errorBroken;
    private static TextWriter? brokenError;
    private static TextWriter? brokenOut;

    /// <summary>Sets stderr up ahead of its first line (it costs a few milliseconds), writing nothing.</summary>
    public static void WarmUp() => TryWrite(() => Console.Error, null, out _);

    public static void Error(string line)
    {
        if (errorBroken) return;
        if (!TryWrite(() => Console.Error, line + Environment.NewLine, out var writer))
        {
            // A writer a test swaps in later is tried afresh.
            if (writer == null) errorBroken = true;
            else Volatile.Write(ref brokenError, writer);
        }
    }

    /// <summary>False when stdout would not take the line.</summary>
    public static bool Out(string line) => OutText(line + Environment.NewLine);

    /// <summary>Text as it is, ending its lines itself; false when stdout would not take it.</summary>
    public static bool OutText(string text)
    {
        if (TryWrite(() => Console.Out, text, out var writer)) return true;
        Volatile.Write(ref brokenOut, writer);
        return false;
    }

    // Every failure is caught, whatever the runtime calls it: getting the console's writer can itself throw.
    private static bool TryWrite(Func<TextWriter> stream, string? text, out TextWriter? writer)
    {
        writer = null;
        try
        {
            writer = stream();
            if (ReferenceEquals(writer, Volatile.Read(ref brokenError)) || ReferenceEquals(writer, Volatile.Read(ref brokenOut)))
                return false;
            if (text != null) writer.Write(text);
            writer.Flush();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
