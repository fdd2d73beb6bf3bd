using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// A text that reads one entry of the language's table: written when the object is built and again whenever the
/// player's language changes. On a name field it is the placeholder that reads the entry.
/// </summary>
public sealed class Localized : Component
{
    /// <summary>The entry this text shows.</summary>
    public Func<Strings, string> key = null!;

    private GameLanguage? language;

    /// <summary>
    /// Makes <paramref name="text"/> read <paramref name="key"/>: written at once, so a text built hidden already says
    /// it, and kept in the player's language from then on.
    /// </summary>
    public static Text On(Text text, Func<Strings, string> key)
    {
        text.Value = key(GameLanguage.TextsOf(text.GameObject.Runtime));
        text.GameObject.Add(new Localized { key = key });
        return text;
    }

    protected override void OnCreate()
    {
        language = GameLanguage.Of(Runtime);
        language.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (language != null) language.Changed -= Apply;
    }

    private void Apply()
    {
        var value = key(language!.Texts);
        if (GameObject.Get<Text>() is { } text) text.Value = value;
        if (GameObject.Get<InputField>() is { } field) field.Placeholder = value;
    }
}
