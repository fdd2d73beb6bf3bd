using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The player record: one live instance for the life of the application, reached through <see cref="INSTANCE"/>.
/// Callers change its fields and write the matching key themselves, at once.
/// </summary>
public sealed class DatosGuardados : Component
{
    /// <summary>Stands for "no day recorded yet", so the first even-day start records today.</summary>
    internal const int NoDayRecorded = 0;

    public static DatosGuardados? INSTANCE;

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

    private IKeyValueStore Store => Runtime.Store;

    protected override void OnCreate()
    {
        DailyReset();
        if (INSTANCE != null && !INSTANCE.IsDestroyed)
        {
            Runtime.DestroyNow(GameObject);
            return;
        }
        INSTANCE = this;
        Runtime.KeepAcrossLoads(GameObject);
        LoadDatosGuardados();
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    // On even days a new day clears the "already rated" answer, so the rating prompt may come back.
    private void DailyReset()
    {
        var today = Runtime.DayOfYear;
        if (today % 2 != 0) return;
        if (Store.GetInt("lastDayLoggin", NoDayRecorded) != today)
        {
            Store.SetInt("lastDayLoggin", today);
            Store.SetInt("yaHaRateado", 0);
        }
    }

    public void LoadDatosGuardados()
    {
        yaHaRateado = Store.GetInt("yaHaRateado", 0) != 0;
        cantEsmeraldas = Store.GetInt("cantEsmeraldas", 0);
        nivelDeEspada = Store.GetInt("nivelDeEspada", 0);
        nivelDePico = Store.GetInt("nivelDePico", 0);
        nivelDePala = Store.GetInt("nivelDePala", 0);
        nivelDeHacha = Store.GetInt("nivelDeHacha", 0);
        token1Desbloqueado = Store.GetInt("token1Desbloqueado", 0);
        token2Desbloqueado = Store.GetInt("token2Desbloqueado", 0);
        token3Desbloqueado = Store.GetInt("token3Desbloqueado", 0);
        token4Desbloqueado = Store.GetInt("token4Desbloqueado", 0);
        cantHuesos = Store.GetInt("cantHuesos", 0);
        cantPerlas = Store.GetInt("cantPerlas", 0);
        cantLagrimas = Store.GetInt("cantLagrimas", 0);
        cantPolvora = Store.GetInt("cantPolvora", 6);
        cantCarbon = Store.GetInt("cantCarbon", 0);
        cantHierro = Store.GetInt("cantHierro", 0);
        cantOro = Store.GetInt("cantOro", 0);
        cantLapislazuli = Store.GetInt("cantLapislazuli", 0);
        cantRedstone = Store.GetInt("cantRedstone", 0);
        cantDiamante = Store.GetInt("cantDiamante", 0);
        cantTNT = Store.GetInt("cantTNT", 1);
    }

    /// <summary>Writes the eleven inventory counts; emeralds, levels and tokens are left alone.</summary>
    public void SaveInventario()
    {
        Store.SetInt("cantHuesos", cantHuesos);
        Store.SetInt("cantPerlas", cantPerlas);
        Store.SetInt("cantLagrimas", cantLagrimas);
        Store.SetInt("cantPolvora", cantPolvora);
        Store.SetInt("cantCarbon", cantCarbon);
        Store.SetInt("cantHierro", cantHierro);
        Store.SetInt("cantOro", cantOro);
        Store.SetInt("cantLapislazuli", cantLapislazuli);
        Store.SetInt("cantRedstone", cantRedstone);
        Store.SetInt("cantDiamante", cantDiamante);
        Store.SetInt("cantTNT", cantTNT);
    }
}
