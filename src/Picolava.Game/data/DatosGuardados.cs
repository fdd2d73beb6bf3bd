using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The player record: one live instance for the life of the application, reached through <see cref="INSTANCE"/>.
/// Every change goes through <see cref="Change"/>, which writes the changed keys at once, one action per
/// transaction; the key table is <see cref="RecordSchema"/>.
/// </summary>
public sealed class DatosGuardados : Component
{
    /// <summary>Stands for "no day recorded yet", so the first even-day start records today.</summary>
    internal const int NoDayRecorded = 0;

    /// <summary>The live record of the running game (held per runtime, so side-by-side games never share one).</summary>
    public static DatosGuardados? INSTANCE => Runtime.Current?.ClassWide.Get<DatosGuardados>();

    public int contadorPartidas;
    public bool yaHaRateado;
    public bool boosterInicial;

    public int cantEsmeraldas;
    public int cantHuesos;
    public int cantPerlas;
    public int cantLagrimas;
    public int cantPolvora = 6;
    public int cantCarbon;
    public int cantHierro;
    public int cantOro;
    public int cantLapislazuli;
    public int cantRedstone;
    public int cantDiamante;
    public int cantTNT = 1;

    public int nivelDeEspada;
    public int nivelDePico;
    public int nivelDePala;
    public int nivelDeHacha;

    public int token1Desbloqueado;
    public int token2Desbloqueado;
    public int token3Desbloqueado;
    public int token4Desbloqueado;

    public int tutorialHecho;

    private readonly List<StagedChange> staged = new();
    private readonly List<long> newValues = new();
    private readonly HashSet<string> complainedAbout = new();

    private IKeyValueStore Store => Runtime.Store;

    protected override void OnCreate()
    {
        DailyReset();
        if (Runtime.ClassWide.Get<DatosGuardados>() is { IsDestroyed: false })
        {
            Runtime.DestroyNow(GameObject);
            return;
        }
        Runtime.ClassWide.Set(this);
        Runtime.KeepAcrossLoads(GameObject);
        LoadDatosGuardados();
    }

    protected override void OnDestroy()
    {
        if (Runtime.ClassWide.Get<DatosGuardados>() == this) Runtime.ClassWide.Set<DatosGuardados>(null);
    }

    // On even days a new day clears the "already rated" answer, so the rating prompt may come back. It writes
    // only the keys: a record already live keeps the answer it loaded.
    private void DailyReset()
    {
        var today = Runtime.DayOfYear;
        if (today % 2 != 0) return;
        if (Read(RecordSchema.lastDayLoggin) != today)
            Change().SetKeyOnly(RecordSchema.lastDayLoggin, today).SetKeyOnly(RecordSchema.yaHaRateado, 0).Commit();
    }

    public void LoadDatosGuardados()
    {
        foreach (var field in RecordSchema.Loaded) field.Set(this, Read(field));
        if (!Store.HasKey(RecordSchema.tutorialHecho.Key)) tutorialHecho = PlayShown.In(Store) ? 1 : 0;
    }

    /// <summary>Writes the eleven inventory counts; emeralds, levels and tokens are left alone.</summary>
    public void SaveInventario()
    {
        var change = Change();
        foreach (var field in RecordSchema.Inventory) change.Set(field, field.Get(this));
        change.Commit();
    }

    /// <summary>
    /// Opens one player action made of several changes (the game over's emeralds, record and run): everything
    /// committed inside it is written together once <see cref="RecordAction.Complete"/> is called. Left without it
    /// (an exception on its way out), nothing of it is written and the record's fields are put back as they were,
    /// so no later save can write half of it after all.
    /// </summary>
    public RecordAction Action() => new(this, Store);

    /// <summary>Starts one action's changes; nothing happens until its <see cref="RecordChange.Commit"/>.</summary>
    public RecordChange Change()
    {
        staged.Clear();
        return new RecordChange(this);
    }

    /// <summary>
    /// A key's stored value, checked against its range: a value outside it is clamped (the store keeps what it
    /// holds until the key is next written), and anything but a 32-bit number reads as the default; both are
    /// logged once per key.
    /// </summary>
    public int Read(RecordField field)
    {
        var isNumber = Store.TryGetInt(field.Key, out var value);
        if (!isNumber) value = field.Default;
        if (!isNumber && Store.HasKey(field.Key))
        {
            Complain(field.Key, $"record: \"{field.Key}\" does not hold a whole 32-bit number; read as {field.Default}");
            return field.Default;
        }
        if (field.InRange(value)) return value;
        var clamped = Math.Clamp(value, field.Min, field.Max);
        Complain(field.Key, $"record: \"{field.Key}\" holds {value}, outside {field.Min} to {field.Max}; read as {clamped}");
        return clamped;
    }

    /// <summary>A text key's value; a nickname stored longer than the limit (by an older build) reads cut to it.</summary>
    public string ReadText(RecordText key, string defaultValue)
    {
        var text = Store.GetString(key.Key, defaultValue);
        return key == RecordSchema.nickname && text.Length > RecordSchema.NicknameMaxLength
            ? text[..RecordSchema.NicknameMaxLength]
            : text;
    }

    public bool HasKey(RecordText key) => Store.HasKey(key.Key);

    internal void Stage(StagedChange change) => staged.Add(change);

    internal bool CommitStaged()
    {
        // Work out every new value first, so a step that cannot be made leaves the whole action undone.
        newValues.Clear();
        for (var i = 0; i < staged.Count; i++)
        {
            var s = staged[i];
            if (s.Field is not { } field)
            {
                newValues.Add(0);
                continue;
            }
            var value = s.Relative ? CurrentValue(field, i) + s.Value : s.Value;
            if (!field.InRange(value))
            {
                Runtime.Log.Info($"record: \"{field.Key}\" would become {value}, outside {field.Min} to {field.Max}; nothing written");
                staged.Clear();
                return false;
            }
            newValues.Add(value);
        }
        using (var action = Store.Action())
        {
            for (var i = 0; i < staged.Count; i++)
            {
                var s = staged[i];
                if (s.Text is { } text) Store.SetString(text.Key, s.TextValue!);
                else Store.SetInt(s.Field!.Key, (int)newValues[i]);
            }
            action.Complete();
        }
        // The fields follow only once the store has taken the whole action, so an error half-way changes neither.
        for (var i = 0; i < staged.Count; i++)
        {
            var s = staged[i];
            if (s.Field is { } field && !s.KeyOnly) field.Set(this, (int)newValues[i]);
        }
        staged.Clear();
        return true;
    }

    // The value a relative step starts from: an earlier step of the same action, else the field, else the store.
    private long CurrentValue(RecordField field, int before)
    {
        for (var j = before - 1; j >= 0; j--)
            if (staged[j].Field == field) return newValues[j];
        return field.IsField ? field.Get(this) : Read(field);
    }

    private void Complain(string key, string line)
    {
        if (complainedAbout.Add(key)) Runtime.Log.Info(line);
    }
}

/// <summary>A player action over the record; see <see cref="DatosGuardados.Action"/>.</summary>
public sealed class RecordAction : IDisposable
{
    private readonly DatosGuardados record;
    private readonly int[] before;
    private readonly StoreAction store;
    private bool done;

    internal RecordAction(DatosGuardados record, IKeyValueStore store)
    {
        this.record = record;
        before = Array.ConvertAll(RecordSchema.Loaded, f => f.Get(record));
        this.store = store.Action();
    }

    public void Complete()
    {
        store.Complete();
        done = true;
    }

    public void Dispose()
    {
        store.Dispose();
        if (done) return;
        for (var i = 0; i < before.Length; i++) RecordSchema.Loaded[i].Set(record, before[i]);
    }
}
