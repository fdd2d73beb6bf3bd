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

/// <summary>Counter texts from a template of the language's table, made once per language and value.</summary>
internal sealed class NumberTexts
{
    private readonly Func<Strings, string> template;
    private readonly ConcurrentDictionary<Strings, NumberText> byLanguage = new();

    public NumberTexts(Func<Strings, string> template) => this.template = template;

    public string Of(Strings texts, int n) =>
        byLanguage.GetOrAdd(texts, t => new NumberText(v => Strings.Format(template(t), v))).Of(n);
}
