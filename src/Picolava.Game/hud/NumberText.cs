namespace Picolava.Game;

/// <summary>Counter texts made once per value, so the HUD does not build strings every frame.</summary>
internal sealed class NumberText
{
    private readonly Func<int, string> format;
    // Shared by every game in the process, and games may run side by side (tests do).
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> made = new();

    public NumberText(Func<int, string> format) => this.format = format;

    public static readonly NumberText Plain = new(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string Of(int n)
    {
        if (!made.TryGetValue(n, out var s)) s = made.GetOrAdd(n, format(n));
        return s;
    }
}
