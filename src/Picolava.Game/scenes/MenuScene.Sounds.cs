using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

public sealed partial class MenuScene
{
    private const float CoinVolume = 0.5f;

    /// <summary>The shop's answers to its actions, one effects source each, wired into the shop.</summary>
    private static void BuildShopSounds(Scene scene, ShopController shop)
    {
        var o = scene.Create("SonidosTienda");
        AudioSource Source(AudioClip clip, float volume = 1f) => o.Add(new AudioSource { Clip = clip, Volume = volume });
        shop.sonidoCompra = Source(Sounds.Purchase);
        shop.sonidoCrafteo = Source(Sounds.Craft);
        shop.sonidoVenta = Source(Sounds.Sale);
        shop.sonidoSinDinero = Source(Sounds.Buzz);
        // The coins overlap as they tick (three for the gift), and the coin is the loudest of the small sounds: at
        // half volume a run of them sits with the chimes instead of leaning on the limiter.
        shop.sonidoMoneda = Source(Sounds.Coin, CoinVolume);
    }
}
