namespace Picolava.Engine;

/// <summary>
/// One slot per type for the game's class-wide instances (the live player record, the cross-scene holder, the
/// settings' view), kept per runtime so that two runtimes, such as two tests running side by side, never share
/// them. It is the only place a per-runtime instance lives; like the rest of the runtime, one thread uses it.
/// </summary>
public sealed class ClassWide
{
    private readonly Dictionary<Type, object> slots = new();

    public T? Get<T>() where T : class => slots.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>
    /// The type's instance, made from <paramref name="state"/> the first time it is asked for. A static
    /// <paramref name="make"/> keeps the call free of allocations once the instance is there.
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> make) where T : class
    {
        if (Get<T>() is { } known) return known;
        var made = make(state);
        Set(made);
        return made;
    }

    public void Set<T>(T? value) where T : class
    {
        if (value == null) slots.Remove(typeof(T));
        else slots[typeof(T)] = value;
    }
}
