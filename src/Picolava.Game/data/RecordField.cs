namespace Picolava.Game;

/// <summary>
/// One integer key of the player record: its name (which is also the field's name), the record field it mirrors
/// when it has one, the default an absent key reads as, and the range of values that make sense for it.
/// </summary>
public sealed class RecordField
{
    private readonly Func<DatosGuardados, int>? get;
    private readonly Action<DatosGuardados, int>? set;

    public RecordField(string key, int defaultValue, int min, int max,
        Func<DatosGuardados, int>? get = null, Action<DatosGuardados, int>? set = null)
    {
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
        this.get = get;
        this.set = set;
    }

    public string Key { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    /// <summary>Whether the record keeps this key in a field of its own (the others are read where used).</summary>
    public bool IsField => get != null;

    public bool InRange(long value) => value >= Min && value <= Max;

    public int Get(DatosGuardados record) =>
        get != null ? get(record) : throw new InvalidOperationException($"\"{Key}\" is not a field of the record");

    internal void Set(DatosGuardados record, int value) => set?.Invoke(record, value);

    public override string ToString() => Key;
}

/// <summary>A text key of the player record.</summary>
public sealed class RecordText(string key)
{
    public string Key { get; } = key;

    public override string ToString() => Key;
}
