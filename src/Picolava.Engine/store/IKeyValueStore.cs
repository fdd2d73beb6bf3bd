namespace Picolava.Engine;

/// <summary>
/// The persistent key-value store. Integers are 32-bit signed; an absent key reads the caller's default.
/// Every set outside an action is durable when it returns, unless saving fails (<see cref="SaveFailing"/>): then it
/// is kept in memory, reads back, and is saved with the next write that works. No set or flush throws for a disk.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>
    /// Whether the key holds a whole 32-bit number (not a text, not a number too big, not absent), and that number;
    /// 0 when it does not. A store that cannot say so directly answers by reading under two defaults: only a number
    /// reads the same under both.
    /// </summary>
    bool TryGetInt(string key, out int value)
    {
        value = GetInt(key, 0);
        return value != 0 || GetInt(key, 1) == 0;
    }

    void SetInt(string key, int value);

    /// <summary>An absent key reads "".</summary>
    string GetString(string key);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes a key, so it reads the caller's default again (a save brought from elsewhere lacks it).</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Adds a row to the end of a record table: a log kept beside the keys (every run played, say), each row a set of
    /// named integers. Saved as a set is: at once, or with the action it is made in, and kept in memory while saving
    /// fails.
    /// </summary>
    void AppendRecord(string table, IReadOnlyDictionary<string, long> row);

    /// <summary>Every row of a record table, oldest first; none when nothing was ever added to it.</summary>
    IReadOnlyList<IReadOnlyDictionary<string, long>> ReadRecords(string table);

    /// <summary>Replaces a record table's rows whole (a save brought from elsewhere), saved as an append is.</summary>
    void ReplaceRecords(string table, IReadOnlyList<IReadOnlyDictionary<string, long>> rows);

    /// <summary>Forces everything written so far onto storage. Never throws: a failure is logged and the keys are kept.</summary>
    void Flush();

    /// <summary>
    /// True while writes fail (a read-only file, a full disk, a lock held elsewhere): the values set are kept in
    /// memory and read back, and the next write that works saves them all together.
    /// </summary>
    bool SaveFailing { get; }

    /// <summary>
    /// Opens one player action (a craft, a purchase, a reward): the sets made until the matching
    /// <see cref="EndAction"/> are written together, in one transaction, in the order they were made, once the
    /// action is marked done with <see cref="CompleteAction"/>. An action that ends without it (an exception on its
    /// way out) is discarded whole: none of its sets is written or reads back. Actions nest; the outermost one
    /// commits, and only when every one inside it was completed. Prefer <see cref="KeyValueStoreActions.Action"/>.
    /// </summary>
    void BeginAction();

    /// <summary>Marks the innermost open action as done, so its end writes it.</summary>
    void CompleteAction();

    void EndAction();
}

/// <summary>
/// A scope for one player action's sets: <c>using (var a = store.Action()) { ...; a.Complete(); }</c>. Leaving the
/// scope without <see cref="Complete"/> discards the action. A struct, so an action costs no allocation in the frame
/// loop; the store keeps the "done" mark, so a copy of the struct completes the same action.
/// </summary>
public readonly struct StoreAction : IDisposable
{
    private readonly IKeyValueStore store;

    internal StoreAction(IKeyValueStore store)
    {
        this.store = store;
        store.BeginAction();
    }

    public void Complete() => store.CompleteAction();

    public void Dispose() => store.EndAction();
}

public static class KeyValueStoreActions
{
    public static StoreAction Action(this IKeyValueStore store) => new(store);
}
