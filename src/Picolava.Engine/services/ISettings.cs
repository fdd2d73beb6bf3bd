namespace Picolava.Engine;

/// <summary>
/// Deployment settings by name (case-insensitive). The program layers its sources; the game reads them through
/// its own typed view. An absent setting is null, and the reader falls back to its default.
/// </summary>
public interface ISettings
{
    string? Get(string name);
}

/// <summary>No settings at all: every reader gets its default.</summary>
public sealed class NoSettings : ISettings
{
    public static readonly NoSettings Instance = new();

    public string? Get(string name) => null;
}

/// <summary>Settings from a table, for tests and tools.</summary>
public sealed class TableSettings : ISettings
{
    private readonly Dictionary<string, string> values;

    public TableSettings(IEnumerable<KeyValuePair<string, string>> values) =>
        this.values = new Dictionary<string, string>(values, StringComparer.OrdinalIgnoreCase);

    public TableSettings(params (string Name, string Value)[] values)
        : this(values.Select(v => KeyValuePair.Create(v.Name, v.Value)))
    {
    }

    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;
}
