namespace Picolava.Leaderboard;

/// <summary>
/// Where boards and their entries are kept. A board is found by the hash of its write code or by its read code,
/// and is verified (it takes only runs) or not; each board holds one entry per name, with the best score, the
/// time it was first reached and whether it came from a run the board played again.
/// </summary>
public interface IBoardStore : IDisposable
{
    /// <summary>Makes the tables if they are not there yet, and brings older ones up to date.</summary>
    Task Prepare(CancellationToken cancel = default);

    Task CreateBoard(byte[] writeHash, string readCode, bool verified, CancellationToken cancel = default);

    /// <summary>The board whose write code has this hash, with the stored hash to compare, or null.</summary>
    Task<(long Board, byte[] StoredHash, bool Verified)?> FindByWriteHash(byte[] writeHash, CancellationToken cancel = default);

    Task<long?> FindByReadCode(string readCode, CancellationToken cancel = default);

    Task SetVerified(long board, bool verified, CancellationToken cancel = default);

    /// <summary>Adds the name's score, or raises its best score (its time and how it came) when the new one is higher.</summary>
    Task Add(long board, string name, int score, DateTimeOffset at, bool verified, CancellationToken cancel = default);

    /// <summary>The best entries first; equal scores by who reached them first.</summary>
    Task<IReadOnlyList<Entry>> Top(long board, int count, CancellationToken cancel = default);
}
