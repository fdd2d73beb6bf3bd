namespace Picolava.Game;

/// <summary>One entry of the leaderboard: the name as the service returned it, and its score.</summary>
public readonly record struct Highscore(string username, int score);
