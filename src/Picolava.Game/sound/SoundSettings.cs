using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The settings pop-up and the mute buttons: music and effects volume a step at a time, the mute (M), and the
/// language. Every change is heard (or read) at once and kept for the next launch. With no sound device the
/// controls work the same and a line says the game is silent. A language the deployment pins shows lit, and the
/// language buttons do not take presses.
/// </summary>
public sealed class SoundSettings : Component
{
    public GameObject panel = null!;
    public Image[] musicSteps = Array.Empty<Image>();
    public Image[] effectsSteps = Array.Empty<Image>();
    public Text musicValue = null!;
    public Text effectsValue = null!;
    public Text muteText = null!;
    public GameObject silentNotice = null!;
    /// <summary>The speaker pictures of the mute buttons, on or struck out.</summary>
    public Image[] muteIcons = Array.Empty<Image>();
    public Sprite spriteSoundOn = null!;
    public Sprite spriteSoundOff = null!;
    public Color stepOn;
    public Color stepOff;
    /// <summary>One button per language, in the order of <see cref="Language.All"/>, and the fill that lights the current one.</summary>
    public Button[] languageButtons = Array.Empty<Button>();
    public Image[] languageFills = Array.Empty<Image>();
    public Color languageOn;
    public Color languageOff;

    private SoundPreferences prefs = null!;

    protected override void OnStart()
    {
        prefs = SoundPreferences.Of(Runtime);
        GameLanguage.Of(Runtime).Changed += Show;
        Show();
    }

    protected override void OnDestroy() => GameLanguage.Of(Runtime).Changed -= Show;

    public void AbrirSonido()
    {
        panel.SetActive(true);
        Show();
    }

    public void CerrarSonido() => panel.SetActive(false);

    public void SubirMusica() => Change(prefs.Music + 1, prefs.Effects, prefs.Muted);

    public void BajarMusica() => Change(prefs.Music - 1, prefs.Effects, prefs.Muted);

    public void SubirEfectos() => Change(prefs.Music, prefs.Effects + 1, prefs.Muted);

    public void BajarEfectos() => Change(prefs.Music, prefs.Effects - 1, prefs.Muted);

    public void Silenciar() => Change(prefs.Music, prefs.Effects, !prefs.Muted);

    /// <summary>The language of a code ("es", "de"...): every screen speaks it at once, and the next launch too.</summary>
    public void ElegirIdioma(string code)
    {
        if (Language.ByCode(code) is not { } language) return;
        GameLanguage.Of(Runtime).Choose(language);
        Show();
    }

    private void Change(int music, int effects, bool muted)
    {
        prefs.Change(music, effects, muted);
        Show();
    }

    private void Show()
    {
        Bar(musicSteps, musicValue, prefs.Music);
        Bar(effectsSteps, effectsValue, prefs.Effects);
        var texts = GameLanguage.TextsOf(Runtime);
        muteText.Value = prefs.Muted ? texts.Unmute : texts.Mute;
        foreach (var icon in muteIcons) icon.Sprite = prefs.Muted ? spriteSoundOff : spriteSoundOn;
        silentNotice.SetActive(!prefs.Audible);
        var spoken = GameLanguage.Of(Runtime);
        for (var i = 0; i < languageButtons.Length; i++)
        {
            languageFills[i].Color = Language.All[i] == spoken.Current ? languageOn : languageOff;
            languageButtons[i].Interactable = !spoken.Pinned;
        }
    }

    // Muted, the levels are kept but nothing is heard: the bars show them greyed, between lit and unlit.
    private void Bar(Image[] steps, Text value, int level)
    {
        var lit = prefs.Muted ? Halfway(stepOn, stepOff) : stepOn;
        for (var i = 0; i < steps.Length; i++) steps[i].Color = i < level ? lit : stepOff;
        value.Value = (level * 100 / SoundPreferences.Steps).ToString(CultureInfo.InvariantCulture) + "%";
        value.Color = prefs.Muted ? Halfway(Color.White, stepOff) : Color.White;
    }

    private static Color Halfway(Color a, Color b) => new((a.R + b.R) / 2, (a.G + b.G) / 2, (a.B + b.B) / 2, (a.A + b.A) / 2);
}
