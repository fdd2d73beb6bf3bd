using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The shop of the menu scene. Creation registers it in the holder, so the game-over offer can reach it while
/// a run is loaded. For now only what the rewards need; the counters and panels come with the shop.
/// </summary>
public sealed partial class ShopController : Component
{
    public GameObject? botonBonusStart;
    public GameObject? textoPuedeComprar;
    public GameObject? objetoComprarPolvoraAnuncio;

    protected override void OnCreate() => StaticManager.instance!.shopController = this;

    public void ActualizarPolvoraTNT() { }

    public void ActualizarTokens() { }

    public void ActualizarContadorMaterialesTienda() { }
}
