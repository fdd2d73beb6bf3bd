using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

// The end of the run: the result panel, the record, the emeralds won, the upload and the extra-emeralds offer;
// and the way back to the menu.
public sealed partial class UIController
{
    private const int FewestBlocksToUpload = 25;
    private const float BlocksPerEmerald = 2.5f;
    private const int BlocksPerExtraEmerald = 10;
    private const int InterstitialEveryRated = 5;
    private const int InterstitialEveryNotRated = 10;

    private bool menuPedido;
    private double runStartedAt;

    // The result as the panel shows it, kept so that a change of language rewrites its lines.
    private (int Old, int Score, bool NewRecord, int Won)? resultado;

    private static AdsManager? Ads => StaticManager.instance?.adsManager;

    private void GameOver()
    {
        if (isInGameOver) return;
        // A TNT still blowing up was paid for: its blocks and its drop count before the score is read.
        gameController.CompletePendingDetonation();
        isInGameOver = true;
        gameOverPanel.SetActive(true);
        var old = Record.Read(RecordSchema.record);
        var n = gameController.brokenBlocks;
        Replay? kept;
        // The emeralds, the record and the run's statistics are saved together: never one without the others.
        using (var action = Record.Action())
        {
            var won = GiveEmeraldReward();
            if (n > old) Record.Change().Set(RecordSchema.record, n).Commit();
            newRecordPopUp.SetActive(n > old);
            resultado = (old, n, n > old, won);
            kept = recorder.RunEnded(RecordRun(won));
            action.Complete();
        }
        EscribirResultado();
        if (n >= FewestBlocksToUpload && recorder.PlayingBack == null)
            HighScores.AddNewRun(kept, Record.ReadText(RecordSchema.nickname, RecordSchema.DefaultNickname), n);
        // The offer is carried out by the shop controller of the last menu: a run started straight in the game
        // scene has none, so it gets no offer.
        // It says what it pays, and an offer of nothing is no offer.
        if (Ads?.IsRewardedDisponible() == true && StaticManager.instance!.shopController != null && EsmeraldasExtra > 0)
            finalPercentBonus.SetActive(true);
        audioController.TurnMelody(false);
        audioController.TurnBass(true);
        audioController.TurnBeat(false);
    }

    private int GiveEmeraldReward()
    {
        var r = (int)MathF.Ceiling(gameController.brokenBlocks / BlocksPerEmerald);
        Record.Change().Add(RecordSchema.cantEsmeraldas, r).Commit();
        return r;
    }

    // The run's length is game time since the scene set itself up, pauses included.
    private RunStats RecordRun(int emeraldsWon)
    {
        var endedAt = UnixSeconds(Runtime.Services.Clock.LocalNow);
        var millis = (long)Math.Round((Runtime.TimeExact - runStartedAt) * 1000);
        var run = gameController.Stats(endedAt, millis, emeraldsWon);
        RunHistory.Add(Runtime.Store, run);
        return run;
    }

    /// <summary>The emeralds the run won at its end (0 while it goes on).</summary>
    public int EmeraldsWon => resultado?.Won ?? 0;

    // Whole seconds since 1970 in UTC, for any local date the clock can give (year 1 to 9999) in any time zone:
    // counted in ticks, so a date the offset takes past the calendar's ends still gives a number.
    internal static long UnixSeconds(DateTime local)
    {
        TimeSpan offset;
        try
        {
            offset = local.Kind == DateTimeKind.Utc ? TimeSpan.Zero : TimeZoneInfo.Local.GetUtcOffset(local);
        }
        catch (ArgumentException)
        {
            offset = TimeSpan.Zero;
        }
        return (local.Ticks - offset.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>The extra-emeralds offer: an advertisement for a tenth of the blocks in emeralds, then the menu.</summary>
    public void FinalPercentBonus() => StaticManager.instance?.shopController?.PedirDobleEsmeraldas(EsmeraldasExtra);

    private int EsmeraldasExtra => gameController.brokenBlocks / BlocksPerExtraEmerald;

    /// <summary>Counts the run, shows an interstitial every 5th (rated) or 10th run, and opens the menu.</summary>
    public void BackToMainMenu()
    {
        // A click and its key in the same frame are one return to the menu, not two runs counted.
        if (menuPedido) return;
        menuPedido = true;
        Record.contadorPartidas += 1;
        var m = Record.yaHaRateado ? InterstitialEveryRated : InterstitialEveryNotRated;
        if (Record.contadorPartidas % m == 0) Ads?.MostrarIntersticial();
        Runtime.LoadScene("Menu");
    }

    /// <summary>The result panel's lines: the record before the run (or the best score kept), this run's score, the emeralds won.</summary>
    private void EscribirResultado()
    {
        if (resultado is not { } r) return;
        var texts = GameLanguage.TextsOf(Runtime);
        gameOverRecord.Value = Strings.Format(r.NewRecord ? texts.OldRecord : texts.BestScore, D4(r.Old));
        gameOverLastScore.Value = Strings.Format(texts.YourScore, D4(r.Score));
        esmeraldasFinalesText.Value = Strings.Format(texts.YouWon, r.Won);
        textoOfertaEsmeraldas.Value = Strings.Format(texts.EmeraldOffer, EsmeraldasExtra);
    }

    private static string D4(int n) => n.ToString("D4", CultureInfo.InvariantCulture);
}
