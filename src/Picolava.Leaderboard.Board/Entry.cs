namespace Picolava.Leaderboard;

/// <summary>
/// One line of a board: a name, its best score and when that score was first reached, and whether the board
/// played that score's run again from its replay.
/// </summary>
public sealed record Entry(string Name, int Score, DateTimeOffset At, bool Verified = false);
