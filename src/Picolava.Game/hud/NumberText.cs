using System.Collections.Concurrent;

namespace Picolava.Game;

/// <summary>
/// Counter texts made once per value, so the HUD does not build strings every frame. Shared by every runtime,
/// so runtimes on other threads (parallel tests) may fill it at the same time.
/// </summary>
internal sealed class NumberText
{
    private readonly Func<int, string> format;
    private readonly ConcurrentDictionary<int, string> made = new();

    public NumberText(Func<int, string> format) => this.format = format;

    public static readonly NumberText Plain = new(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string Of(int n) => made.GetOrAdd(n, format);
}
