namespace Picolava.Engine;

/// <summary>
/// One slot per type for the game's class-wide instances (the live player record, the cross-scene holder),
/// kept per runtime so that two runtimes, such as two tests running side by side, never share them.
/// </summary>
public sealed class ClassWide
{
    private readonly Dictionary<Type, object> slots = new();

    public T? Get<T>() where T : class => slots.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) slots.Remove(typeof(T));
        else slots[typeof(T)] = value;
    }
}
