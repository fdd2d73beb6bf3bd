using Picolava.Engine;

namespace Picolava.Game;

// The starting booster and the end of the run.
public sealed partial class UIController
{
    private static readonly NumberText ScoreText = new(n => $"{n:D4} - Actual score");

    // The boosted start is bought in the shop, which is not open yet: every run starts at the plain multiplier.
    private void BoosterInicial()
    {
    }

    private void GameOver()
    {
        if (isInGameOver) return;
        // A TNT still blowing up was paid for: its blocks and its drop count before the score is read.
        gameController.CompletePendingDetonation();
        isInGameOver = true;
        gameOverPanel.SetActive(true);
        gameOverLastScore.Value = ScoreText.Of(gameController.brokenBlocks);
        audioController.TurnMelody(false);
        audioController.TurnBass(true);
        audioController.TurnBeat(false);
    }

    /// <summary>Starts a fresh run from the result panel.</summary>
    public void NuevaPartida() => Runtime.LoadScene("Juego");
}
