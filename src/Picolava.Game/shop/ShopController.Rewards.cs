using Picolava.Engine;

namespace Picolava.Game;

// Rewarded advertisements: the shop notes the reward it asks for, and the facade's result grants or settles it.
public sealed partial class ShopController
{
    private const string DoblarEsmeraldas = "DoblarEsmeraldas";

    public string ultimaRecompensaPedida = "";
    public int cantEsmeraldasParaDoblar;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    private static AdsManager Ads => StaticManager.instance!.adsManager!;

    /// <summary>
    /// The game-over offer: more emeralds for an advertisement. Asked while the run is loaded, so it touches
    /// only the reward fields, the facade, the record and the scene loader, never an object of the menu.
    /// </summary>
    public void PedirDobleEsmeraldas(int cantEsmeraldasSinDoblar)
    {
        ultimaRecompensaPedida = DoblarEsmeraldas;
        cantEsmeraldasParaDoblar = cantEsmeraldasSinDoblar;
        Ads.MostrarRewarded();
    }

    /// <summary>The advertisement was watched to the end: the pending reward is granted (the name stays noted).</summary>
    public void DarRecompensa()
    {
        if (ultimaRecompensaPedida == DoblarEsmeraldas)
        {
            RecompensaDobleEsmeraldas(true);
            return;
        }
        CierreDeRecompensa();
    }

    /// <summary>The advertisement was closed early: the pending reward is settled without granting it.</summary>
    public void CancelarRecompensa()
    {
        if (ultimaRecompensaPedida == DoblarEsmeraldas)
        {
            RecompensaDobleEsmeraldas(false);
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
        // The amount is paid once: a second result for the same request adds nothing.
        if (change.Commit() && anuncioCompletado) cantEsmeraldasParaDoblar = 0;
        Runtime.LoadScene("Menu");
    }

    // After any other result the shop's counters follow the record and the offers hide until the next check.
    private void CierreDeRecompensa()
    {
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
        DesactivarBotonesAnuncios();
    }

    public void DesactivarBotonesAnuncios()
    {
        botonBonusStart?.SetActive(false);
        textoPuedeComprar?.SetActive(false);
        objetoComprarPolvoraAnuncio?.SetActive(false);
    }
}
