using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// A text that reads one entry of the language's table: written when the object is made and again whenever the
/// player's language changes.
/// </summary>
public sealed class Localized : Component
{
    /// <summary>The entry this text shows.</summary>
    public Func<Strings, string> key = null!;

    private GameLanguage? language;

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
        if (GameObject.Get<Text>() is { } text) text.Value = key(language!.Texts);
    }
}
