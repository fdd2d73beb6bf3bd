using Picolava.Engine;

namespace Picolava.Game;

// Rewarded advertisements: the shop notes the reward it asks for, and the facade's result grants or settles it.
// Each request is paid at most once: a second result for it (or a result with nothing asked) grants nothing.
public sealed partial class ShopController
{
    public string ultimaRecompensaPedida = "";
    public int cantEsmeraldasParaDoblar;

    // Whether the request noted last still waits for its result; the name itself stays noted after it is paid.
    private bool recompensaPendiente;

    /// <summary>Whether a result from the advertisement asked for last would still be paid.</summary>
    public bool RecompensaPendiente => recompensaPendiente;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    private static AdsManager Ads => StaticManager.instance!.adsManager!;

    private void PedirRecompensa(string nombre)
    {
        ultimaRecompensaPedida = nombre;
        recompensaPendiente = true;
        Ads.MostrarRewarded();
    }

    private bool TomarPendiente()
    {
        var pendiente = recompensaPendiente;
        recompensaPendiente = false;
        return pendiente;
    }

    /// <summary>
    /// The game-over offer: more emeralds for an advertisement. Asked while the run is loaded, so it touches
    /// only the reward fields, the facade, the record and the scene loader, never an object of the menu.
    /// </summary>
    public void PedirDobleEsmeraldas(int cantEsmeraldasSinDoblar)
    {
        cantEsmeraldasParaDoblar = cantEsmeraldasSinDoblar;
        PedirRecompensa(AdRewardTable.DoblarEsmeraldas);
    }

    /// <summary>The advertisement was watched to the end: the pending reward is granted (the name stays noted).</summary>
    public void DarRecompensa()
    {
        var pendiente = TomarPendiente();
        var nombre = ultimaRecompensaPedida;
        if (AdRewardTable.FindMaterial(nombre) is { } material)
        {
            if (pendiente)
                Record.Change().Add(RecordSchema.Materials[material.Material], AdRewardTable.UnitsPerMaterialAd).Commit();
            CierreDeRecompensa();
            if (pendiente) MostrarMaterialGanado(material.Material);
            return;
        }
        switch (nombre)
        {
            case AdRewardTable.DoblarEsmeraldas:
                if (pendiente) RecompensaDobleEsmeraldas(true);
                return;
            case AdRewardTable.AnuncioEspecialBonus:
                if (pendiente) RecompensaAnuncioBonus();
                return;
            case AdRewardTable.AnuncioEspecialPolvora:
                if (pendiente) RecompensaAnuncioPolvora();
                return;
        }
        CierreDeRecompensa();
    }

    /// <summary>The advertisement was closed early: the pending reward is settled without granting it.</summary>
    public void CancelarRecompensa()
    {
        var pendiente = TomarPendiente();
        switch (ultimaRecompensaPedida)
        {
            case AdRewardTable.AnuncioEspecialBonus:
                ultimaRecompensaPedida = "";
                if (pendiente) AnuncioBonusCancelado();
                return;
            case AdRewardTable.DoblarEsmeraldas:
                if (pendiente) RecompensaDobleEsmeraldas(false);
                return;
        }
        ultimaRecompensaPedida = "";
        DarRecompensa();
    }

    public void RecompensaDobleEsmeraldas(bool anuncioCompletado)
    {
        var change = Record.Change();
        if (anuncioCompletado) change.Add(RecordSchema.cantEsmeraldas, cantEsmeraldasParaDoblar);
        else change.Set(RecordSchema.cantEsmeraldas, Record.cantEsmeraldas);
        change.Commit();
        Runtime.LoadScene("Menu");
    }

    public void RecompensaAnuncioPolvora()
    {
        var r = Record;
        r.Change().Add(RecordSchema.cantPolvora, AdRewardTable.GunpowderPerAd).Commit();
        MostrarPolvoraGanada();
    }

    public void RecompensaAnuncioBonus()
    {
        Record.boosterInicial = true;
        Runtime.LoadScene(GameScene);
    }

    public void AnuncioBonusCancelado()
    {
        Record.boosterInicial = false;
        Runtime.LoadScene(GameScene);
    }

    // The chooser goes away so the player sees the material arrive: its counter on the sell panel pops.
    private void MostrarMaterialGanado(int material)
    {
        if (IsDestroyed) return;
        elegirMaterial.Cerrar();
        var counter = material == Inventario.Polvora ? 9 : SaleTable.Sales.FirstOrDefault(x => x.Material == material)?.Counter;
        if (counter is { } i) Pop(contadorMaterialesVenta[i].Transform);
    }

    // After any other result the shop's counters follow the record and the offers hide until the next check.
    // A stray result that arrives once the menu is gone has no counters left to refresh.
    private void CierreDeRecompensa()
    {
        if (IsDestroyed) return;
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
        DesactivarBotonesAnuncios();
    }
}
