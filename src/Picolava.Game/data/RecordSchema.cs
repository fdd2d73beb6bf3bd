namespace Picolava.Game;

/// <summary>
/// Every key the game keeps in the store, with its field, default and range. Loading, saving, the report and the
/// inventory all walk these tables; the key names are those existing store files already hold.
/// </summary>
public static class RecordSchema
{
    private const int Any = int.MaxValue;
    private const int LastDay = 366;

    // Non-zero means "yes": any stored number is a valid answer, so it has no range to clamp to.
    public static readonly RecordField yaHaRateado = new("yaHaRateado", 0, int.MinValue, int.MaxValue,
        r => r.yaHaRateado ? 1 : 0, (r, v) => r.yaHaRateado = v != 0);

    public static readonly RecordField cantEsmeraldas = Count("cantEsmeraldas", 0, r => r.cantEsmeraldas, (r, v) => r.cantEsmeraldas = v);

    public static readonly RecordField nivelDeEspada = Level("nivelDeEspada", r => r.nivelDeEspada, (r, v) => r.nivelDeEspada = v);
    public static readonly RecordField nivelDePico = Level("nivelDePico", r => r.nivelDePico, (r, v) => r.nivelDePico = v);
    public static readonly RecordField nivelDePala = Level("nivelDePala", r => r.nivelDePala, (r, v) => r.nivelDePala = v);
    public static readonly RecordField nivelDeHacha = Level("nivelDeHacha", r => r.nivelDeHacha, (r, v) => r.nivelDeHacha = v);

    public static readonly RecordField token1Desbloqueado = Flag("token1Desbloqueado", r => r.token1Desbloqueado, (r, v) => r.token1Desbloqueado = v);
    public static readonly RecordField token2Desbloqueado = Flag("token2Desbloqueado", r => r.token2Desbloqueado, (r, v) => r.token2Desbloqueado = v);
    public static readonly RecordField token3Desbloqueado = Flag("token3Desbloqueado", r => r.token3Desbloqueado, (r, v) => r.token3Desbloqueado = v);
    public static readonly RecordField token4Desbloqueado = Flag("token4Desbloqueado", r => r.token4Desbloqueado, (r, v) => r.token4Desbloqueado = v);

    public static readonly RecordField cantHuesos = Count("cantHuesos", 0, r => r.cantHuesos, (r, v) => r.cantHuesos = v);
    public static readonly RecordField cantPerlas = Count("cantPerlas", 0, r => r.cantPerlas, (r, v) => r.cantPerlas = v);
    public static readonly RecordField cantLagrimas = Count("cantLagrimas", 0, r => r.cantLagrimas, (r, v) => r.cantLagrimas = v);
    public static readonly RecordField cantPolvora = Count("cantPolvora", 6, r => r.cantPolvora, (r, v) => r.cantPolvora = v);
    public static readonly RecordField cantCarbon = Count("cantCarbon", 0, r => r.cantCarbon, (r, v) => r.cantCarbon = v);
    public static readonly RecordField cantHierro = Count("cantHierro", 0, r => r.cantHierro, (r, v) => r.cantHierro = v);
    public static readonly RecordField cantOro = Count("cantOro", 0, r => r.cantOro, (r, v) => r.cantOro = v);
    public static readonly RecordField cantLapislazuli = Count("cantLapislazuli", 0, r => r.cantLapislazuli, (r, v) => r.cantLapislazuli = v);
    public static readonly RecordField cantRedstone = Count("cantRedstone", 0, r => r.cantRedstone, (r, v) => r.cantRedstone = v);
    public static readonly RecordField cantDiamante = Count("cantDiamante", 0, r => r.cantDiamante, (r, v) => r.cantDiamante = v);
    public static readonly RecordField cantTNT = Count("cantTNT", 1, r => r.cantTNT, (r, v) => r.cantTNT = v);

    // The first run's lesson has been given (its first block broken). An absent key reads 1 where the
    // store already shows play (PlayShown), so no one who played before the lesson existed is taught again.
    public static readonly RecordField tutorialHecho = Flag("tutorialHecho", r => r.tutorialHecho, (r, v) => r.tutorialHecho = v);

    // Keys that are not fields of the record: read where they are used.
    public static readonly RecordField record = new("record", 0, 0, Any);
    public static readonly RecordField lastDayLoggin = new("lastDayLoggin", DatosGuardados.NoDayRecorded, 0, LastDay);
    public static readonly RecordField diaUltimoRate = new("diaUltimoRate", 0, 0, LastDay);
    public static readonly RecordField haRateadoSeguro = new("haRateadoSeguro", 0, 0, 1);
    public static readonly RecordField DiaRegalo25Recibido = new("DiaRegalo25Recibido", 0, 0, LastDay);
    public static readonly RecordField PrivacyPolicy = new("PrivacyPolicy", 0, 0, 1);

    public static readonly RecordText nickname = new("nickname");

    /// <summary>The longest nickname kept: far more than any board or line shows, and little enough to log.</summary>
    public const int NicknameMaxLength = 1024;

    /// <summary>The ten materials by <c>DropItemId</c>.</summary>
    public static readonly RecordField[] Materials =
        { cantHuesos, cantPerlas, cantLagrimas, cantPolvora, cantCarbon, cantHierro, cantOro, cantLapislazuli, cantRedstone, cantDiamante };

    /// <summary>The four tool levels by <c>ToolId</c>.</summary>
    public static readonly RecordField[] ToolLevels = { nivelDeEspada, nivelDePico, nivelDePala, nivelDeHacha };

    /// <summary>Tokens 1 to 4 at indices 0 to 3.</summary>
    public static readonly RecordField[] Tokens = { token1Desbloqueado, token2Desbloqueado, token3Desbloqueado, token4Desbloqueado };

    /// <summary>The record's persisted fields, in the order the record loads them.</summary>
    public static readonly RecordField[] Loaded =
    {
        yaHaRateado, cantEsmeraldas, nivelDeEspada, nivelDePico, nivelDePala, nivelDeHacha,
        token1Desbloqueado, token2Desbloqueado, token3Desbloqueado, token4Desbloqueado,
        cantHuesos, cantPerlas, cantLagrimas, cantPolvora, cantCarbon, cantHierro, cantOro, cantLapislazuli,
        cantRedstone, cantDiamante, cantTNT, tutorialHecho,
    };

    /// <summary>The eleven inventory counts, in the order they are saved together.</summary>
    public static readonly RecordField[] Inventory =
        { cantHuesos, cantPerlas, cantLagrimas, cantPolvora, cantCarbon, cantHierro, cantOro, cantLapislazuli, cantRedstone, cantDiamante, cantTNT };

    /// <summary>Every integer key of the game.</summary>
    public static readonly RecordField[] Ints =
        [.. Loaded, record, lastDayLoggin, diaUltimoRate, haRateadoSeguro, DiaRegalo25Recibido, PrivacyPolicy];

    private static RecordField Count(string key, int defaultValue, Func<DatosGuardados, int> get, Action<DatosGuardados, int> set) =>
        new(key, defaultValue, 0, Any, get, set);

    private static RecordField Level(string key, Func<DatosGuardados, int> get, Action<DatosGuardados, int> set) =>
        new(key, 0, 0, Herramientas.MaxLevel, get, set);

    private static RecordField Flag(string key, Func<DatosGuardados, int> get, Action<DatosGuardados, int> set) =>
        new(key, 0, 0, 1, get, set);
}
