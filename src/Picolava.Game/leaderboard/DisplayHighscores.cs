/*
 * Requests the list from the HighScores component in a loop; that client parses the reply and
 * calls OnHighscoresDownloaded, which rewrites the rows.
 */
using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The leaderboard table: one text per row, rank 1 on top, refreshed every minute while its scene is open.</summary>
public sealed class DisplayHighscores : Component
{
    public const float RefreshSeconds = 60f;

    public Text[] highscoreText = [];

    private HighScores? highscoreManager;

    protected override void OnStart()
    {
        highscoreManager = Get<HighScores>();
        StartRoutine(nameof(RefreshHighscores), RefreshHighscores());
    }

    public void OnHighscoresDownloaded(Highscore[] highscoreList)
    {
        // Walks the rows, not the entries: surplus entries are dropped, and with 3 entries the
        // fourth row shows just "4. ".
        for (var i = 0; i < highscoreText.Length; i++)
        {
            var row = (i + 1).ToString(CultureInfo.InvariantCulture) + ". ";
            if (i < highscoreList.Length)
                row = row + highscoreList[i].username + " - " + highscoreList[i].score.ToString(CultureInfo.InvariantCulture);
            highscoreText[i].Value = row;
        }
    }

    private async Routine RefreshHighscores()
    {
        while (true)
        {
            // Returns before the reply arrives, so the wait counts from the request; a failed
            // download leaves the rows unchanged.
            highscoreManager!.DownloadHighscores();
            await Wait.ForSeconds(RefreshSeconds);
        }
    }
}
