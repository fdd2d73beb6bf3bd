/*
 * Runs the race on one distance, from L down to lavaLlega: time shrinks it and AdvanceBlock wins
 * some back for blocks dug. ActualizarMiniMinero moves the strip and the lava by the lavaSpeed
 * that UpdateLavaSpeed last worked out from the blocks broken. UpdateLavaSpeed also turns the
 * distance into seconds left, which drive the timer, the danger effects, the protection and the
 * game over.
 */
using Picolava.Engine;

namespace Picolava.Game;

// The lava race: the mini-map, the countdown, the danger effects, the lava protection and the gains.
public sealed partial class UIController
{
    private const float GainsStopAt = -580f;
    private const float BaseLavaSpeed = 25f;
    private const int BlocksPerStage = 50;
    private const float SpeedPerCurveUnit = 10f;
    private const float DangerSeconds = 5f;

    private static readonly NumberText SecondsText = new(n => $"{n}s");
    private static readonly NumberText ProtectionText = new(n => $"0:{n:D2}");
    private static readonly Color DugGrey = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>The race in one number: the tunnel strip's left edge offset.</summary>
    private float L => miniTunel.OffsetMin.X;

    private GameObject ProtectionPanel => lavaInmune.GameObject.Parent!;

    private void ActualizarMiniMinero()
    {
        // The strip stops once it reaches lavaLlega, so time spent under protection adds no debt
        // for later blocks to pay off.
        if (L <= lavaLlega) return;
        var s = lavaSpeed * Runtime.FrameTime;
        miniTunel.ShiftX(-s);
        miniLava.ShiftX(s);
    }

    private void UpdateLavaSpeed()
    {
        var n = gameController.brokenBlocks;
        var stages = n / BlocksPerStage;
        var f = n % BlocksPerStage / (float)BlocksPerStage;
        var speed = BaseLavaSpeed;
        // Each full stage adds the curve's end value, the current one its value so far: 120 blocks
        // make two stages and f = 0.4, so 25 + 20 × curve(1) + 10 × curve(0.4).
        for (var i = 0; i < stages; i++) speed += SpeedPerCurveUnit * lavaSpeedCurve.Evaluate(1f);
        lavaSpeed = speed + SpeedPerCurveUnit * lavaSpeedCurve.Evaluate(f);

        var t = (L - lavaLlega) / lavaSpeed;
        timerText.Value = SecondsText.Of((int)MathF.Ceiling(t));

        if (t < DangerSeconds)
        {
            // Rises from 0 at five seconds left to 1 at none, so 2 seconds give 0.6; the cap
            // matters when the strip overshoots and t turns negative.
            var a = MathF.Min(1f - t / DangerSeconds, 1f);
            efectoLava.Color = Color.White.WithAlpha(a);
            fuego.Volume = a;
            if (!isInGameOver) audioController.TurnBeat(true);
        }
        else
        {
            efectoLava.Color = Color.White.WithAlpha(0f);
            // Out of danger the fire falls silent too, or a gain would leave it roaring at its last volume.
            fuego.Volume = 0f;
            audioController.TurnBeat(false);
        }

        // Protection must come up before the game-over test, or the lava's arrival would end the
        // run first. The countdown between them may close the panel, and then this same call ends
        // the run if t is still zero or less.
        if (t <= 0f && !hasBeenInmuneAlready && Record.token1Desbloqueado == 1) ActivarInmunidadLava();
        if (ProtectionPanel.ActiveSelf) ContadorPocionLava();
        if (t <= 0f && !ProtectionPanel.ActiveSelf) GameOver();
    }

    private void ActivarInmunidadLava()
    {
        hasBeenInmuneAlready = true;
        ProtectionPanel.SetActive(true);
    }

    private void ContadorPocionLava()
    {
        tiempoLavaInmune -= Runtime.FrameTime;
        lavaInmune.Value = ProtectionText.Of((int)tiempoLavaInmune);
        // The blink quickens as time runs out: a full cycle takes 1.4 seconds, then about 0.47
        // from six seconds left and 0.23 from two.
        var x = 3f - tiempoLavaInmune;
        if (tiempoLavaInmune <= 2f) x *= 6f;
        else if (tiempoLavaInmune <= 6f) x *= 3f;
        lavaInmune.Color = lavaInmune.Color.WithAlpha(0.3f + PingPong(x, 0.7f));
        if (tiempoLavaInmune <= 0f) ProtectionPanel.SetActive(false);
    }

    /// <summary>A triangle wave rising from 0 to <paramref name="length"/> and back, period twice that.</summary>
    internal static float PingPong(float x, float length)
    {
        var period = 2f * length;
        // Floor keeps m within one period for negative x too: x = -1 with length 0.7 gives m =
        // 0.4.
        var m = x - period * MathF.Floor(x / period);
        return length - MathF.Abs(m - length);
    }

    public void AdvanceBlock(int numberOfBlocks)
    {
        // The check comes before the shift, so the last gain may carry L past the limit.
        if (!(L < GainsStopAt)) return;
        var d = spacePerBlock * numberOfBlocks;
        miniTunel.ShiftX(d);
        miniLava.ShiftX(-d);
        miniSteve.ShiftX(-d);
        StopRoutine(nameof(AparecerRecienPicado));
        StartRoutine(nameof(AparecerRecienPicado), AparecerRecienPicado(d));
    }

    public void MiniPicando() => animSteve.Play("StevePicando");

    private IEnumerator<Wait> AparecerRecienPicado(float distance)
    {
        sombraRecienPicado.Width = distance;
        imgSombraRecienPicado.Color = DugGrey;
        for (var i = 0; i < 5; i++)
        {
            // AdvanceBlock set the miner back the whole distance at once; steps of a fifth walk
            // him forward again.
            miniSteve.ShiftX(distance / 5f);
            yield return Wait.ForSeconds(0.01f);
        }
        StopRoutine(nameof(DesvanecerRecienPicado));
        StartRoutine(nameof(DesvanecerRecienPicado), DesvanecerRecienPicado());
        yield return Wait.Frame;
    }

    private IEnumerator<Wait> DesvanecerRecienPicado()
    {
        yield return Wait.ForSeconds(0.5f);
        for (var i = 0; i <= 10; i++)
        {
            imgSombraRecienPicado.Color = DugGrey.WithAlpha(1f - i / 10f);
            yield return Wait.ForSeconds(0.05f);
        }
        yield return Wait.Frame;
    }
}
