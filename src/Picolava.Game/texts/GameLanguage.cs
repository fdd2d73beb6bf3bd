using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The language every screen speaks, first that applies: the deployment setting <c>language</c>, the player's own
/// choice (kept with the sound preferences), the system language, English. A change applies at once: every
/// <see cref="Localized"/> text and every screen that writes its own texts listens to <see cref="Changed"/>.
/// One per runtime.
/// </summary>
public sealed class GameLanguage
{
    private readonly Runtime runtime;

    private GameLanguage(Runtime runtime)
    {
        this.runtime = runtime;
        var setting = GameSettings.Of(runtime).Language;
        Pinned = setting != null;
        Current = setting
            ?? Language.ByCode(SoundPreferences.Of(runtime).Language)
            ?? Language.BySystemName(runtime.Services.Platform.SystemLanguage)
            ?? Language.English;
    }

    public static GameLanguage Of(Runtime runtime) => runtime.ClassWide.GetOrAdd(runtime, static r => new GameLanguage(r));

    /// <summary>The texts of the runtime the calling code runs in.</summary>
    public static Strings TextsOf(Runtime runtime) => Of(runtime).Current.Texts;

    public Language Current { get; private set; }

    public Strings Texts => Current.Texts;

    /// <summary>The deployment chose the language: the player's choice is kept but does not apply.</summary>
    public bool Pinned { get; }

    /// <summary>Raised on the main thread after the language changed.</summary>
    public event Action? Changed;

    /// <summary>The player picks a language: kept for the next launch, and shown at once unless the deployment pins one.</summary>
    public void Choose(Language language)
    {
        SoundPreferences.Of(runtime).ChangeLanguage(language.Code);
        if (Pinned || language == Current) return;
        Current = language;
        Changed?.Invoke();
    }
}
