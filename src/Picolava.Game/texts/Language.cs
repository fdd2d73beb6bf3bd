namespace Picolava.Game;

/// <summary>
/// A language the game speaks: its code (as the <c>language</c> setting and the report name it), its own name (as
/// the settings row shows it), the system's English name for it, and its table of texts.
/// </summary>
public sealed record Language(string Code, string OwnName, string SystemName, Strings Texts)
{
    public static readonly Language Spanish = new("es", "Español", "Spanish", SpanishTexts.Table);
    public static readonly Language English = new("en", "English", "English", EnglishTexts.Table);
    public static readonly Language Portuguese = new("pt", "Português", "Portuguese", PortugueseTexts.Table);
    public static readonly Language French = new("fr", "Français", "French", FrenchTexts.Table);
    public static readonly Language Italian = new("it", "Italiano", "Italian", ItalianTexts.Table);
    public static readonly Language German = new("de", "Deutsch", "German", GermanTexts.Table);

    /// <summary>Every language, in the order the settings row offers them.</summary>
    public static readonly IReadOnlyList<Language> All = [Spanish, English, Portuguese, French, Italian, German];

    /// <summary>The language of a code ("es", "EN"), or null for anything else.</summary>
    public static Language? ByCode(string? code) =>
        All.FirstOrDefault(l => string.Equals(l.Code, code?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>The language the platform names ("German"), or null for one the game does not speak.</summary>
    public static Language? BySystemName(string? name) =>
        All.FirstOrDefault(l => string.Equals(l.SystemName, name, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => Code;
}
