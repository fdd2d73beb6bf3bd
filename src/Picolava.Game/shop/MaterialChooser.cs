using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pop-up where the player picks which material an advertisement pays. It stays open while advertisements
/// play, so several can be watched in a row; its close button (or Escape) puts it away.
/// </summary>
public sealed class MaterialChooser : Component
{
    public void Abrir() => GameObject.SetActive(true);

    public void Cerrar() => GameObject.SetActive(false);
}
