namespace Picolava.Engine;

/// <summary>A log that keeps its lines in memory, for tests.</summary>
public sealed class ListLog : ILog
{
    public List<string> Lines { get; } = new();

    public void Info(string line)
    {
        // Background completions may log while a test reads.
        lock (Lines)
            Lines.Add(line);
    }
}
