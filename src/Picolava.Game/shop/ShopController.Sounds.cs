using Picolava.Engine;

namespace Picolava.Game;

// What the shop's actions sound like, each in the frame of the action: a chime for a purchase, a craft and a sale,
// a low buzz with every "can't pay" flash, and coins ticking as the emerald counters count up (a sale, the gift).
// The button's own click comes from every button alike (ButtonClicks); these are the answers to what it did.
public sealed partial class ShopController
{
    /// <summary>
    /// At most one coin this often while the emeralds count up: a coin for each new number shown when the change is
    /// small (one for a sale), a steady run of them when it is large (the gift's 25 are three coins over the quarter
    /// second of the count), never one per emerald.
    /// </summary>
    private const float SegundosEntreMonedas = 0.07f;

    public AudioSource sonidoCompra = null!;
    public AudioSource sonidoCrafteo = null!;
    public AudioSource sonidoVenta = null!;
    public AudioSource sonidoSinDinero = null!;
    public AudioSource sonidoMoneda = null!;

    // Shared by the counts running at once (quick sales), so they never tick faster together than one alone.
    private double siguienteMoneda = double.NegativeInfinity;

    private void TocarMoneda()
    {
        if (Runtime.TimeExact + 1e-7 < siguienteMoneda) return;
        siguienteMoneda = Runtime.TimeExact + SegundosEntreMonedas;
        sonidoMoneda.Play();
    }
}
