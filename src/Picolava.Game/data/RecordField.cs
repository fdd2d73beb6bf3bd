namespace Picolava.Game;

/// <summary>
/// One integer key of the player record: its name (which is also the field's name), the record field it mirrors
/// when it has one, the default an absent key reads as, and the range of values that make sense for it.
/// </summary>
public sealed class RecordField
{
    /// <summary>The record's field behind a key: one reference both reads and writes it.</summary>
    internal delegate ref int NumberSlot(DatosGuardados record);

    /// <summary>A yes-or-no field of the record, kept in the store as a number (non-zero is yes).</summary>
    internal delegate ref bool YesNoSlot(DatosGuardados record);

    private readonly NumberSlot? number;
    private readonly YesNoSlot? yesNo;

    internal RecordField(string key, int defaultValue, int min, int max, NumberSlot? number = null, YesNoSlot? yesNo = null)
    {
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
        this.number = number;
        this.yesNo = yesNo;
    }

    public string Key { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    /// <summary>Whether the record keeps this key in a field of its own (the others are read where used).</summary>
    public bool IsField => number != null || yesNo != null;

    public bool InRange(long value) => value >= Min && value <= Max;

    public int Get(DatosGuardados record) =>
        number != null ? number(record)
        : yesNo != null ? (yesNo(record) ? 1 : 0)
        : throw new InvalidOperationException($"\"{Key}\" is not a field of the record");

    /// <summary>The field as the report shows it: a yes-or-no field as true or false, a number as it is.</summary>
    public object ReportValue(DatosGuardados record) => yesNo != null ? yesNo(record) : Get(record);

    internal void Set(DatosGuardados record, int value)
    {
        if (number != null) number(record) = value;
        else if (yesNo != null) yesNo(record) = value != 0;
    }

    public override string ToString() => Key;
}

/// <summary>A text key of the player record.</summary>
public sealed class RecordText(string key)
{
    public string Key { get; } = key;

    public override string ToString() => Key;
}
