using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

public sealed partial class MenuScene
{
    /// <summary>The shop's answers to its actions, one effects source each, wired into the shop.</summary>
    private static void BuildShopSounds(Scene scene, ShopController shop)
    {
        var o = scene.Create("SonidosTienda");
        AudioSource Source(AudioClip clip) => o.Add(new AudioSource { Clip = clip });
        shop.sonidoCompra = Source(Sounds.Purchase);
        shop.sonidoCrafteo = Source(Sounds.Craft);
        shop.sonidoVenta = Source(Sounds.Sale);
        shop.sonidoSinDinero = Source(Sounds.Buzz);
        shop.sonidoMoneda = Source(Sounds.Coin);
    }
}
