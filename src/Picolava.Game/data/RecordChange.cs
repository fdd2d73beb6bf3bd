namespace Picolava.Game;

/// <summary>
/// One player action's changes to the record, made with <see cref="DatosGuardados.Change"/>: each step changes
/// the field and writes its key; <see cref="Commit"/> applies them all, writing every key at once in one store
/// transaction, in the order given, or none at all when a value would leave 32 bits or its key's range.
/// </summary>
public readonly struct RecordChange
{
    private readonly DatosGuardados record;

    internal RecordChange(DatosGuardados record) => this.record = record;

    /// <summary>Adds <paramref name="delta"/> (negative to spend) to the key's current value.</summary>
    public RecordChange Add(RecordField field, int delta)
    {
        record.Stage(new StagedChange(field, delta, Relative: true));
        return this;
    }

    public RecordChange Set(RecordField field, int value)
    {
        record.Stage(new StagedChange(field, value, Relative: false));
        return this;
    }

    /// <summary>Writes the key but leaves the live field as it was loaded (the rating answer works that way).</summary>
    public RecordChange SetKeyOnly(RecordField field, int value)
    {
        record.Stage(new StagedChange(field, value, Relative: false, KeyOnly: true));
        return this;
    }

    public RecordChange SetText(RecordText key, string value)
    {
        record.Stage(new StagedChange(null, 0, false, Text: key, TextValue: value));
        return this;
    }

    /// <summary>True when everything was applied and written; false when nothing was.</summary>
    public bool Commit() => record.CommitStaged();
}

internal readonly record struct StagedChange(RecordField? Field, long Value, bool Relative, bool KeyOnly = false,
    RecordText? Text = null, string? TextValue = null);
