using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Where the game over hands a good score to the leaderboard (fire and forget).</summary>
internal static class ScoreUpload
{
    public static void AddNewHighscore(string username, int score) =>
        Runtime.Current!.Log.Info($"leaderboard: upload of {score} for {username} (no leaderboard client yet)");
}
