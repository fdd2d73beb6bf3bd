namespace Picolava.Engine;

/// <summary>A store that lives only in memory: for tests and throw-away headless runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Every key written, in order, for tests that check write order.</summary>
    public List<string> Writes { get; } = new();

    public int FlushCount { get; private set; }

    /// <summary>Set by a test to play a store whose writes fail; the values still read back, as they do from a real one.</summary>
    public bool SaveFailing { get; set; }

    /// <summary>The keys of each commit, in order: one entry per set outside an action, one per whole action.</summary>
    public List<string[]> Commits { get; } = new();

    private readonly List<string> actionKeys = new();
    private int actionDepth;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Written(key);
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        Written(key);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        Written(key);
    }

    private readonly Dictionary<string, List<IReadOnlyDictionary<string, long>>> records = new(StringComparer.Ordinal);

    public void AppendRecord(string table, IReadOnlyDictionary<string, long> row)
    {
        if (!records.TryGetValue(table, out var rows)) records[table] = rows = new();
        rows.Add(new Dictionary<string, long>(row));
        Written(RecordsWrite(table));
    }

    public IReadOnlyList<IReadOnlyDictionary<string, long>> ReadRecords(string table) =>
        records.TryGetValue(table, out var rows) ? rows.ToArray() : Array.Empty<IReadOnlyDictionary<string, long>>();

    public void ReplaceRecords(string table, IReadOnlyList<IReadOnlyDictionary<string, long>> rows)
    {
        records[table] = rows.Select(r => (IReadOnlyDictionary<string, long>)new Dictionary<string, long>(r)).ToList();
        Written(RecordsWrite(table));
    }

    /// <summary>How a write of a record table shows in <see cref="Writes"/> and <see cref="Commits"/>.</summary>
    public static string RecordsWrite(string table) => "records:" + table;

    public void Flush() => FlushCount++;

    public void BeginAction() => actionDepth++;

    public void EndAction()
    {
        if (actionDepth == 0) throw new InvalidOperationException("EndAction without BeginAction");
        if (--actionDepth > 0 || actionKeys.Count == 0) return;
        Commits.Add(actionKeys.ToArray());
        actionKeys.Clear();
    }

    private void Written(string key)
    {
        Writes.Add(key);
        if (actionDepth > 0) actionKeys.Add(key);
        else Commits.Add(new[] { key });
    }
}
