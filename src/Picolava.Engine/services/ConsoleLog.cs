namespace Picolava.Engine;

/// <summary>
/// A log to stderr alone, each line stamped and escaped as the debug log's are: for a program that keeps nothing in
/// the data directory (a kept run watched from its file).
/// </summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string line) => ConsoleLines.Error($"{DebugLog.Stamp()} {LogText.Escape(line)}");
}
