namespace Picolava.Game;

/// <summary>Counter texts made once per value, so the HUD does not build strings every frame.</summary>
internal sealed class NumberText
{
    private readonly Func<int, string> format;
    private readonly Dictionary<int, string> made = new();

    public NumberText(Func<int, string> format) => this.format = format;

    public static readonly NumberText Plain = new(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Games side by side (tests run in parallel) share these tables, so every look-up holds the lock.
    public string Of(int n)
    {
        lock (made)
        {
            if (!made.TryGetValue(n, out var s))
            {
                s = format(n);
                made[n] = s;
            }
            return s;
        }
    }
}
