using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pop-up where the player picks which material an advertisement pays. It stays open while advertisements
/// play, so several can be watched in a row; its close button (or Escape) puts it away. Its line under the
/// title says whether a press will show an advertisement now, since one pressed too early shows nothing.
/// </summary>
public sealed class MaterialChooser : Component
{
    public static readonly string Listo = "Mira un anuncio entero y te llevas " + AdRewardTable.UnitsPerMaterialAd;
    public const string NoListo = "Aún no hay anuncio listo, espera un poco";

    public Text estado = null!;

    public void Abrir()
    {
        GameObject.SetActive(true);
        MostrarEstado();
    }

    public void Cerrar() => GameObject.SetActive(false);

    protected override void OnUpdate() => MostrarEstado();

    private void MostrarEstado() =>
        estado.Value = StaticManager.instance?.adsManager?.IsRewardedDisponible() == true ? Listo : NoListo;
}
