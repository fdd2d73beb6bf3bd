using Picolava.Engine;

namespace Picolava.Game;

// The offers paid with an advertisement: they show once one is ready, and each notes the reward it asks for
// before asking for the advertisement.
public sealed partial class ShopController
{
    private const float SegundosEntreComprobaciones = 5f;

    // Asks at once, then every few seconds for as long as the menu lives.
    private IEnumerator<Wait> CheckForRewardedListo()
    {
        while (true)
        {
            ComprobarAnuncioEnStart();
            yield return Wait.ForSeconds(SegundosEntreComprobaciones);
        }
    }

    /// <summary>Shows the offers when an advertisement is ready; offers already shown stay shown when none is.</summary>
    public void ComprobarAnuncioEnStart()
    {
        if (!Ads.IsRewardedDisponible()) return;
        botonBonusStart.SetActive(true);
        objetoComprarPolvoraAnuncio.SetActive(true);
        if (AlgunTokenBloqueado()) textoPuedeComprar.SetActive(true);
    }

    private static bool AlgunTokenBloqueado()
    {
        for (var i = 0; i < TokenTable.Tokens.Length; i++)
            if (!TokenTable.Unlocked(Record, i)) return true;
        return false;
    }

    public void DesactivarBotonesAnuncios()
    {
        botonBonusStart.SetActive(false);
        textoPuedeComprar.SetActive(false);
        objetoComprarPolvoraAnuncio.SetActive(false);
    }

    /// <summary>A run with the starting booster, for an advertisement; a skipped one still starts the run.</summary>
    public void StartGameWithBonus() => PedirRecompensa(AdRewardTable.AnuncioEspecialBonus);

    /// <summary>Five gunpowder for an advertisement. The offers hide at once, whether or not one shows.</summary>
    public void AnuncioPolvora()
    {
        PedirRecompensa(AdRewardTable.AnuncioEspecialPolvora);
        DesactivarBotonesAnuncios();
    }

    /// <summary>Three units of the named material for an advertisement.</summary>
    public void ComprarMaterialPorAnuncio(string nombreMaterial) => PedirRecompensa(nombreMaterial);
}
