namespace Picolava.Leaderboard;

/// <summary>One line of a board: a name, its best score and when that score was first reached.</summary>
public sealed record Entry(string Name, int Score, DateTimeOffset At);
