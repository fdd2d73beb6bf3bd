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
    private readonly List<bool> actionsDone = new();
    private bool actionAbandoned;
    private int actionDepth;

    // The store as the outermost action found it, put back when the action is abandoned.
    private Dictionary<string, object>? valuesBefore;
    private Dictionary<string, List<IReadOnlyDictionary<string, long>>>? recordsBefore;
    private int writesBefore;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        if (values.TryGetValue(key, out var v) && v is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        return false;
    }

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

    public void BeginAction()
    {
        if (actionDepth++ == 0)
        {
            valuesBefore = new Dictionary<string, object>(values, StringComparer.Ordinal);
            recordsBefore = records.ToDictionary(r => r.Key, r => r.Value.ToList(), StringComparer.Ordinal);
            writesBefore = Writes.Count;
        }
        actionsDone.Add(false);
    }

    public void CompleteAction()
    {
        if (actionDepth == 0) throw new InvalidOperationException("CompleteAction without BeginAction");
        actionsDone[^1] = true;
    }

    public void EndAction()
    {
        if (actionDepth == 0) throw new InvalidOperationException("EndAction without BeginAction");
        if (!actionsDone[^1]) actionAbandoned = true;
        actionsDone.RemoveAt(actionsDone.Count - 1);
        if (--actionDepth > 0) return;
        if (actionAbandoned)
        {
            // Abandoned: as if it never happened.
            values.Clear();
            foreach (var (k, v) in valuesBefore!) values[k] = v;
            records.Clear();
            foreach (var (k, v) in recordsBefore!) records[k] = v;
            Writes.RemoveRange(writesBefore, Writes.Count - writesBefore);
            actionAbandoned = false;
        }
        else if (actionKeys.Count > 0)
        {
            Commits.Add(actionKeys.ToArray());
        }
        actionKeys.Clear();
        (valuesBefore, recordsBefore) = (null, null);
    }

    private void Written(string key)
    {
        Writes.Add(key);
        if (actionDepth > 0) actionKeys.Add(key);
        else Commits.Add(new[] { key });
    }
}
