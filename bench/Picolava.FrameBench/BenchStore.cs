using Picolava.Engine;

/// <summary>
/// The store for the frame benchmark: values in memory, typed, nothing else. The test store keeps a log of every
/// write (and boxes its numbers), which would count the test fake's cost as the game's; what a write to the real
/// store costs is bench/Picolava.StoreBench's to say.
/// </summary>
internal sealed class BenchStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Record tables (one row per finished run) take the test store's way: a row costs what its caller builds.
    private readonly MemoryKeyValueStore records = new();

    public int GetInt(string key, int defaultValue = 0) => ints.GetValueOrDefault(key, defaultValue);

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);

    public void SetInt(string key, int value) => ints[key] = value;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) => strings.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => strings[key] = value;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    public void Flush()
    {
    }

    public bool SaveFailing => false;

    public void AppendRecord(string table, IReadOnlyDictionary<string, long> row) => records.AppendRecord(table, row);

    public IReadOnlyList<IReadOnlyDictionary<string, long>> ReadRecords(string table) => records.ReadRecords(table);

    public void ReplaceRecords(string table, IReadOnlyList<IReadOnlyDictionary<string, long>> rows) =>
        records.ReplaceRecords(table, rows);

    public void BeginAction()
    {
    }

    public void CompleteAction()
    {
    }

    public void EndAction()
    {
    }
}
