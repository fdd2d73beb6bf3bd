using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pop-up where the player picks which material an advertisement pays. It stays open while advertisements
/// play, so several can be watched in a row; its close button (or Escape) puts it away. Its line under the
/// title says whether a press will show an advertisement now, since one pressed too early shows nothing.
/// </summary>
public sealed class MaterialChooser : Component
{
    // Formatted once per language: the line is written every frame while the chooser is open.
    private static readonly NumberTexts Listo = new(t => t.ChooserReady);

    public Text estado = null!;

    public void Abrir()
    {
        GameObject.SetActive(true);
        MostrarEstado();
    }

    public void Cerrar() => GameObject.SetActive(false);

    protected override void OnUpdate() => MostrarEstado();

    private void MostrarEstado()
    {
        var texts = GameLanguage.TextsOf(Runtime);
        estado.Value = StaticManager.instance?.adsManager?.IsRewardedDisponible() == true
            ? Listo.Of(texts, AdRewardTable.UnitsPerMaterialAd)
            : texts.ChooserNotReady;
    }
}
