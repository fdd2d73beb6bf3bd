using System.Runtime.CompilerServices;

namespace Picolava.Game;

/// <summary>
/// Every key the game keeps in the store, one row each, with its field, default and range. A row's name is its
/// key (existing store files already hold these names, so a row is never renamed), and the row says which of the
/// lists at the bottom it belongs to. Loading, saving, the report and the inventory all walk those lists.
/// </summary>
public static class RecordSchema
{
    private const int Any = int.MaxValue;
    private const int LastDay = 366;

    // Non-zero means "yes": any stored number is a valid answer, so it has no range to clamp to.
    public static readonly RecordField yaHaRateado = YesNo(r => ref r.yaHaRateado);

    public static readonly RecordField cantEsmeraldas = Count(0, r => ref r.cantEsmeraldas);

    public static readonly RecordField nivelDeEspada = Level(Herramientas.Espada, r => ref r.nivelDeEspada);
    public static readonly RecordField nivelDePico = Level(Herramientas.Pico, r => ref r.nivelDePico);
    public static readonly RecordField nivelDePala = Level(Herramientas.Pala, r => ref r.nivelDePala);
    public static readonly RecordField nivelDeHacha = Level(Herramientas.Hacha, r => ref r.nivelDeHacha);

    public static readonly RecordField token1Desbloqueado = Token(1, r => ref r.token1Desbloqueado);
    public static readonly RecordField token2Desbloqueado = Token(2, r => ref r.token2Desbloqueado);
    public static readonly RecordField token3Desbloqueado = Token(3, r => ref r.token3Desbloqueado);
    public static readonly RecordField token4Desbloqueado = Token(4, r => ref r.token4Desbloqueado);

    public static readonly RecordField cantHuesos = Material(Inventario.Huesos, 0, r => ref r.cantHuesos);
    public static readonly RecordField cantPerlas = Material(Inventario.Perlas, 0, r => ref r.cantPerlas);
    public static readonly RecordField cantLagrimas = Material(Inventario.Lagrimas, 0, r => ref r.cantLagrimas);
    public static readonly RecordField cantPolvora = Material(Inventario.Polvora, 6, r => ref r.cantPolvora);
    public static readonly RecordField cantCarbon = Material(Inventario.Carbon, 0, r => ref r.cantCarbon);
    public static readonly RecordField cantHierro = Material(Inventario.Hierro, 0, r => ref r.cantHierro);
    public static readonly RecordField cantOro = Material(Inventario.Oro, 0, r => ref r.cantOro);
    public static readonly RecordField cantLapislazuli = Material(Inventario.Lapislazuli, 0, r => ref r.cantLapislazuli);
    public static readonly RecordField cantRedstone = Material(Inventario.Redstone, 0, r => ref r.cantRedstone);
    public static readonly RecordField cantDiamante = Material(Inventario.Diamante, 0, r => ref r.cantDiamante);
    public static readonly RecordField cantTNT = Carried(1, r => ref r.cantTNT);

    // The first run's lesson has been given (its first block broken). An absent key reads 1 where the
    // store already shows play (PlayShown), so no one who played before the lesson existed is taught again.
    // It stays the record's last field: the report lists the record in this order.
    public static readonly RecordField tutorialHecho = Flag(r => ref r.tutorialHecho);

    // Keys that are not fields of the record: read where they are used.
    public static readonly RecordField record = Key(0, 0, Any);
    public static readonly RecordField lastDayLoggin = Key(DatosGuardados.NoDayRecorded, 0, LastDay);
    public static readonly RecordField diaUltimoRate = Key(0, 0, LastDay);
    public static readonly RecordField haRateadoSeguro = Key(0, 0, 1);
    public static readonly RecordField DiaRegalo25Recibido = Key(0, 0, LastDay);
    public static readonly RecordField PrivacyPolicy = Key(0, 0, 1);

    public static readonly RecordText nickname = Text();

    /// <summary>The name a score goes under when the player never gave one.</summary>
    public const string DefaultNickname = "Grelvik";

    /// <summary>The longest nickname kept: far more than any board or line shows, and little enough to log.</summary>
    public const int NicknameMaxLength = 1024;

    /// <summary>The ten materials by <c>DropItemId</c>.</summary>
    public static readonly RecordField[] Materials;

    /// <summary>The four tool levels by <c>ToolId</c>.</summary>
    public static readonly RecordField[] ToolLevels;

    /// <summary>Tokens 1 to 4 at indices 0 to 3.</summary>
    public static readonly RecordField[] Tokens;

    /// <summary>The record's persisted fields, in the order the record loads them.</summary>
    public static readonly RecordField[] Loaded;

    /// <summary>The eleven inventory counts, in the order they are saved together: the materials, then TNT.</summary>
    public static readonly RecordField[] Inventory;

    /// <summary>Every integer key of the game: the record's fields, then the keys read where they are used.</summary>
    public static readonly RecordField[] Ints;

    // Which list a row belongs to, besides the record as a whole.
    private enum Belongs { None, Material, ToolLevel, Token, Carried }

    private readonly record struct Row(RecordField Field, Belongs In, int Index);

    // Each row adds itself here as it is made; the fields above are made in the order they are written.
    private static List<Row>? rows;

    static RecordSchema()
    {
        // A static constructor runs after every field's initialiser, so all the rows are in by now.
        var all = rows!;
        rows = null;
        Loaded = [.. all.Where(r => r.Field.IsField).Select(r => r.Field)];
        Ints = [.. Loaded, .. all.Where(r => !r.Field.IsField).Select(r => r.Field)];
        Materials = ByIndex(all, Belongs.Material);
        ToolLevels = ByIndex(all, Belongs.ToolLevel);
        Tokens = ByIndex(all, Belongs.Token);
        Inventory = [.. Materials, .. all.Where(r => r.In == Belongs.Carried).Select(r => r.Field)];
    }

    // A list read by index (a DropItemId, a ToolId): every index from 0 up taken by exactly one row.
    private static RecordField[] ByIndex(List<Row> all, Belongs list)
    {
        var members = all.Where(r => r.In == list).ToArray();
        var byIndex = new RecordField[members.Length];
        foreach (var m in members)
        {
            if ((uint)m.Index >= byIndex.Length || byIndex[m.Index] != null)
                throw new InvalidOperationException($"record: \"{m.Field.Key}\" takes {list} {m.Index}, which is out of range or already taken");
            byIndex[m.Index] = m.Field;
        }
        return byIndex;
    }

    private static RecordField Add(RecordField field, Belongs list = Belongs.None, int index = 0)
    {
        (rows ??= []).Add(new Row(field, list, index));
        return field;
    }

    private static RecordField Count(int defaultValue, RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, defaultValue, 0, Any, slot));

    private static RecordField Material(int dropItemId, int defaultValue, RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, defaultValue, 0, Any, slot), Belongs.Material, dropItemId);

    // A count kept with the inventory that is not a material: it is carried into the run (TNT).
    private static RecordField Carried(int defaultValue, RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, defaultValue, 0, Any, slot), Belongs.Carried);

    private static RecordField Level(int toolId, RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, 0, 0, Herramientas.MaxLevel, slot), Belongs.ToolLevel, toolId);

    private static RecordField Token(int number, RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, 0, 0, 1, slot), Belongs.Token, number - 1);

    private static RecordField Flag(RecordField.NumberSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, 0, 0, 1, slot));

    private static RecordField YesNo(RecordField.YesNoSlot slot, [CallerMemberName] string key = "") =>
        Add(new(key, 0, int.MinValue, int.MaxValue, yesNo: slot));

    private static RecordField Key(int defaultValue, int min, int max, [CallerMemberName] string key = "") =>
        Add(new(key, defaultValue, min, max));

    private static RecordText Text([CallerMemberName] string key = "") => new(key);
}
