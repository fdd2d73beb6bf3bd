/*
 * Describes record keys as entries with a default and a range, and changes several of them as one
 * step. Change opens a RecordChange on a record, Add and Set only queue steps, and Commit works
 * out every result before it touches a field or the store, so a refused change leaves both as they
 * were. An entry without getter and setter has no live field and goes through the store alone.
 */
using Picolava.Engine;

namespace Picolava.Game;

// A stand-in for the record's one schema and write path while that work lands; the shop is written against
// the same shapes, and this file goes when the real ones arrive.

public sealed class RecordEntry
{
    public RecordEntry(string key, Func<DatosGuardados, int>? get, Action<DatosGuardados, int>? set, int defaultValue,
        int min = 0, int max = int.MaxValue)
    {
        Key = key;
        Get = get;
        SetField = set;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public string Key { get; }
    public Func<DatosGuardados, int>? Get { get; }
    public Action<DatosGuardados, int>? SetField { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
}

public static class RecordSchema
{
    public static readonly RecordEntry cantEsmeraldas = new("cantEsmeraldas", r => r.cantEsmeraldas, (r, v) => r.cantEsmeraldas = v, 0);
    public static readonly RecordEntry cantPolvora = new("cantPolvora", r => r.cantPolvora, (r, v) => r.cantPolvora = v, 6);
    public static readonly RecordEntry cantTNT = new("cantTNT", r => r.cantTNT, (r, v) => r.cantTNT = v, 1);
    public static readonly RecordEntry DiaRegalo25Recibido = new("DiaRegalo25Recibido", null, null, 0, 0, 366);

    /// <summary>
    /// Polvora reuses the entry above, so steps made through either name share one running value in
    /// Commit, which looks entries up by reference. Initialisers run in written order, so
    /// cantPolvora must stay above this line.
    /// </summary>
    public static readonly RecordEntry[] Materials = Enumerable.Range(0, 10).Select(i => i == Inventario.Polvora
        ? cantPolvora
        : new RecordEntry(Inventario.Keys[i], r => Inventario.Get(r, i), (r, v) => Inventario.Set(r, i, v), 0)).ToArray();

    /// <summary>
    /// Indexed by ToolId, so the order must match the constants in Herramientas.
    /// </summary>
    public static readonly RecordEntry[] ToolLevels =
    {
        new("nivelDeEspada", r => r.nivelDeEspada, (r, v) => r.nivelDeEspada = v, 0, 0, 4),
        new("nivelDePico", r => r.nivelDePico, (r, v) => r.nivelDePico = v, 0, 0, 4),
        new("nivelDePala", r => r.nivelDePala, (r, v) => r.nivelDePala = v, 0, 0, 4),
        new("nivelDeHacha", r => r.nivelDeHacha, (r, v) => r.nivelDeHacha = v, 0, 0, 4),
    };

    public static readonly RecordEntry[] Tokens =
    {
        new("token1Desbloqueado", r => r.token1Desbloqueado, (r, v) => r.token1Desbloqueado = v, 0, 0, 1),
        new("token2Desbloqueado", r => r.token2Desbloqueado, (r, v) => r.token2Desbloqueado = v, 0, 0, 1),
        new("token3Desbloqueado", r => r.token3Desbloqueado, (r, v) => r.token3Desbloqueado = v, 0, 0, 1),
        new("token4Desbloqueado", r => r.token4Desbloqueado, (r, v) => r.token4Desbloqueado = v, 0, 0, 1),
    };
}

public sealed class RecordChange
{
    private readonly DatosGuardados record;
    private readonly List<(RecordEntry Entry, bool IsAdd, long Value)> steps = new();

    internal RecordChange(DatosGuardados record) => this.record = record;

    public RecordChange Add(RecordEntry entry, int delta)
    {
        steps.Add((entry, true, delta));
        return this;
    }

    public RecordChange Set(RecordEntry entry, int value)
    {
        steps.Add((entry, false, value));
        return this;
    }

    public bool Commit()
    {
        var store = record.Runtime.Store;
        var values = new Dictionary<RecordEntry, long>();
        foreach (var (entry, isAdd, value) in steps)
        {
            // A key already changed by an earlier step continues from that result; otherwise the
            // live field is read, or the store when there is none.
            var now = values.TryGetValue(entry, out var v) ? v
                : entry.Get?.Invoke(record) ?? store.GetInt(entry.Key, entry.Default);
            var next = isAdd ? now + value : value;
            // Checked after each step, not only at the end: with 1 TNT, adding -2 and then 5 is
            // refused at -1. The sums are long, so going past the int limit is refused instead of
            // wrapping.
            if (next < entry.Min || next > entry.Max) return false;
            values[entry] = next;
        }
        using (store.Action())
        {
            foreach (var (entry, _, _) in steps)
            {
                // A key with several steps is written once per step, each time with its final
                // value.
                var v = (int)values[entry];
                entry.SetField?.Invoke(record, v);
                store.SetInt(entry.Key, v);
            }
        }
        return true;
    }
}

public static class RecordWritePathStandIn
{
    public static RecordChange Change(this DatosGuardados record) => new(record);

    public static int Read(this DatosGuardados record, RecordEntry entry)
    {
        var v = record.Runtime.Store.GetInt(entry.Key, entry.Default);
        // An out-of-range value reads as the default and is not clamped: 400 under
        // DiaRegalo25Recibido gives 0, not 366.
        return v < entry.Min || v > entry.Max ? entry.Default : v;
    }
}
