using System.Globalization;
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

// The feedback every shop action uses: a pop on what was bought, a red flash on what is missing, and the
// emerald counters counting to the new total.
public sealed partial class ShopController
{
    private const int PopSteps = 9;
    private const int PopGrowSteps = 3;
    private const float PopGrow = 0.04f;
    private const float PopShrink = -0.02f;
    private const float PopStepSeconds = 0.001f;

    private const int FlashSteps = 15;
    private const int FlashRedSteps = 5;
    private const float FlashRedStep = 0.2f;
    private const float FlashFadeStep = -0.1f;
    private const float FlashStepSeconds = 0.005f;
    private static readonly Color ColorGris = new(0.22f, 0.22f, 0.22f, 1f);
    private static readonly Color ColorRojo = new(1f, 0f, 0f, 1f);

    /// <summary>Counting speed: the whole change is shown over a quarter of a second, whatever its size.</summary>
    private const float CountPerSecond = 4f;

    // Only one pop runs in the whole shop; one asked for meanwhile is dropped.
    internal async Routine AnimClickPop(Transform objeto)
    {
        if (animClickPopIsPlaying)
        {
            await Wait.Frame;
            return;
        }
        animClickPopIsPlaying = true;
        var escalaInicial = objeto.LocalScale;
        var proporcionEscalado = objeto.LocalScale.X;
        var escala = objeto.LocalScale.X;
        for (var i = 0; i < PopSteps; i++)
        {
            escala += proporcionEscalado * (i < PopGrowSteps ? PopGrow : PopShrink);
            objeto.LocalScale = new Vector3(escala);
            await Wait.ForSeconds(PopStepSeconds);
        }
        objeto.LocalScale = escalaInicial;
        animClickPopIsPlaying = false;
    }

    // Ends dark grey whatever colour the text had: texts that can flash are dark grey in the scene.
    internal async Routine AnimNoMoney(Text texto)
    {
        var t = 0f;
        for (var i = 0; i < FlashSteps; i++)
        {
            t += i < FlashRedSteps ? FlashRedStep : FlashFadeStep;
            texto.Color = Lerp(ColorGris, ColorRojo, Math.Clamp(t, 0f, 1f));
            await Wait.ForSeconds(FlashStepSeconds);
        }
        texto.Color = ColorGris;
    }

    internal async Routine ActualizarContadorEsmeraldas()
    {
        var esmeraldasAnteriores = int.Parse(contadorEsmeraldasActuales[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var esmeraldasActuales = Record.cantEsmeraldas;
        var t = 0f;
        if (esmeraldasActuales == esmeraldasAnteriores)
        {
            WriteEmeralds(esmeraldasActuales);
            return;
        }
        // Coins tick only as emeralds come in; a purchase counting down has its own chime.
        var contandoHaciaArriba = esmeraldasActuales > esmeraldasAnteriores;
        var ultimaMostrada = esmeraldasAnteriores;
        while (true)
        {
            t += CountPerSecond * Runtime.FrameTime;
            var shown = (float)esmeraldasAnteriores + ((float)esmeraldasActuales - esmeraldasAnteriores) * Math.Clamp(t, 0f, 1f);
            WriteEmeralds((int)shown);
            if (contandoHaciaArriba && (int)shown != ultimaMostrada)
            {
                ultimaMostrada = (int)shown;
                TocarMoneda();
            }
            if (t >= 1f) break;
            await Wait.Frame;
        }
        WriteEmeralds(esmeraldasActuales);
    }

    private void Pop(Transform objeto) => StartRoutine(nameof(AnimClickPop), AnimClickPop(objeto));

    // Every flash says "not enough to pay" (or that nothing could be written), so each comes with the buzz.
    private void Flash(Text texto)
    {
        sonidoSinDinero.Play();
        StartRoutine(nameof(AnimNoMoney), AnimNoMoney(texto));
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
