using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Every run played, oldest first, in the store's record table "runs" beside the player record. The save's
/// export and import go through <see cref="ReadAll"/> and <see cref="ReplaceAll"/>.
/// </summary>
public static class RunHistory
{
    public const string Table = "runs";

    public static void Add(IKeyValueStore store, RunStats run) => store.AppendRecord(Table, run.ToRow());

    public static IReadOnlyList<RunStats> All(IKeyValueStore store) =>
        store.ReadRecords(Table).Select(RunStats.FromRow).ToArray();

    /// <summary>The table's rows as the store keeps them (named integers), for a save file.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, long>> ReadAll(IKeyValueStore store) => store.ReadRecords(Table);

    /// <summary>Replaces every run with these rows (from a save file), in one write.</summary>
    public static void ReplaceAll(IKeyValueStore store, IReadOnlyList<IReadOnlyDictionary<string, long>> rows) =>
        store.ReplaceRecords(Table, rows);
}
