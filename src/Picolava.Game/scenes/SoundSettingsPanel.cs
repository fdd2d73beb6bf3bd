using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

/// <summary>
/// The settings pop-up, the same in the menu and in the run: a row of volume steps with a minus and a plus for the
/// music and for the effects, the language row (one button per language, in its own name), the mute, and the line
/// that says when there is no sound device. Also the small buttons that reach it: the menu header's, the run's mute
/// and the pause menu's.
/// </summary>
internal static class SoundSettingsPanel
{
    private static readonly Color StepOn = Color.Hex("#ffd84a");
    private static readonly Color StepOff = Color.Hex("#1c1820");
    private static readonly Color LanguageOff = Color.Hex("#8d93a8");

    private static readonly Vector2 BoxSize = new(1100, 820);
    private const float MusicY = 650f, EffectsY = 520f, LanguagesTopY = 390f, LanguagesBottomY = 310f;
    // The language buttons: three a line, right of the row's name, as the volume steps are.
    private const float LanguagesLeft = 345f, LanguageWidth = 225f, LanguageGap = 15f, LanguageHeight = 70f;
    private const float StepsLeft = 420f, StepPitch = 36f, StepWidth = 28f, StepLowest = 24f, StepRise = 6f;

    /// <summary>Builds the pop-up (hidden) under a canvas, with its controller on an object that stays active; mute
    /// buttons built before it (so they draw beneath it) are bound to it.</summary>
    public static SoundSettings Build(Scene scene, GameObject canvas, params Button[] mutes)
    {
        var (holder, panel, box) = FramedPopUp(scene, canvas, "Sonido", "PanelSonido", BoxSize, t => t.Settings);

        var music = Row(scene, box, "Musica", t => t.Music, MusicY);
        var effects = Row(scene, box, "Efectos", t => t.Effects, EffectsY);
        var languages = LanguageRow(scene, box);

        var mute = ButtonCard(scene, box, "BotonSilenciar", new Vector2(550, 190), new Vector2(560, 100), ButtonFill);
        mute.Shortcut = Key.M;
        var muteText = Label(scene, mute.GameObject, "Texto", new Vector2(280, 50), new Vector2(540, 80), "", 44, Ink);
        muteText.Outline = false;

        var notice = Label(scene, box, "SinSonido", new Vector2(550, 80), new Vector2(1040, 60), t => t.NoSoundDevice, 34, Color.Hex("#ffd9a0"));

        var close = ButtonCard(scene, box, "CerrarSonido", new Vector2(1050, BoxSize.Y - 50), new Vector2(80, 80), Close);
        close.Shortcut = Key.Escape;
        Icon(scene, close.GameObject, "Cruz", Pictures.CloseCross, new Vector2(40, 40), 64);
        panel.SetActive(false);

        var settings = holder.Add(new SoundSettings
        {
            panel = panel,
            musicSteps = music.Steps,
            effectsSteps = effects.Steps,
            musicValue = music.Value,
            effectsValue = effects.Value,
            muteText = muteText,
            silentNotice = notice.GameObject,
            spriteSoundOn = Pictures.SpeakerOn,
            spriteSoundOff = Pictures.SpeakerOff,
            stepOn = StepOn,
            stepOff = StepOff,
            languageButtons = languages.Buttons,
            languageFills = languages.Fills,
            languageOn = ButtonFill,
            languageOff = LanguageOff,
        });
        for (var i = 0; i < Language.All.Count; i++) languages.Buttons[i].OnClick(settings.ElegirIdioma, Language.All[i].Code);
        music.Down.OnClick(settings.BajarMusica);
        music.Up.OnClick(settings.SubirMusica);
        effects.Down.OnClick(settings.BajarEfectos);
        effects.Up.OnClick(settings.SubirEfectos);
        mute.OnClick(settings.Silenciar);
        close.OnClick(settings.CerrarSonido);
        foreach (var m in mutes) BindMute(m, settings);
        return settings;
    }

    /// <summary>The menu header's two buttons, left of the best score: the mute (M) and the settings.</summary>
    public static void HeaderButtons(Scene scene, GameObject header, SoundSettings settings)
    {
        BindMute(IconButton(scene, header, "BotonMute", Vector2.Zero, new Vector2(1100, 65), Pictures.SpeakerOn), settings);
        IconButton(scene, header, "BotonSonido", Vector2.Zero, new Vector2(1200, 65), Pictures.MusicNote).OnClick(settings.AbrirSonido);
    }

    /// <summary>The run's mute (M) in the top-right corner, above the chest; bound by <see cref="Build"/>.</summary>
    public static Button HudMute(Scene scene, GameObject canvas) =>
        IconButton(scene, canvas, "BotonMute", new Vector2(1f, 1f), new Vector2(-100, -70), Pictures.SpeakerOn, 70);

    private static void BindMute(Button mute, SoundSettings settings)
    {
        mute.Shortcut = Key.M;
        mute.OnClick(settings.Silenciar);
        settings.muteIcons = [.. settings.muteIcons, mute.GameObject.Require<Image>()];
    }

    /// <summary>The pause menu's way to the settings, under its resume button.</summary>
    public static void PauseButton(Scene scene, GameObject pauseMenu, SoundSettings settings)
    {
        var o = Box(scene, pauseMenu, "BotonAjustesSonido", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(380, 110), Color.Hex("#2f6fb5"));
        Icon(scene, o, "Icono", Pictures.MusicNote, new Vector2(60, 55), 72);
        Label(scene, o, "Texto", new Vector2(215, 55), new Vector2(260, 90), t => t.Settings, 56, Color.White);
        o.Add(new Button()).OnClick(settings.AbrirSonido);
    }

    private readonly record struct RowParts(Image[] Steps, Text Value, Button Down, Button Up);

    private readonly record struct LanguageParts(Button[] Buttons, Image[] Fills);

    // Named Idioma_es, Idioma_en...: a script presses a language by its code.
    private static LanguageParts LanguageRow(Scene scene, GameObject box)
    {
        var label = Label(scene, box, "NombreIdioma", new Vector2(195, (LanguagesTopY + LanguagesBottomY) / 2), new Vector2(290, 70),
            t => t.LanguageRow, 48, Color.White);
        label.Align = TextAlign.Left;
        var buttons = new Button[Language.All.Count];
        var fills = new Image[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var language = Language.All[i];
            var x = LanguagesLeft + LanguageWidth / 2 + i % 3 * (LanguageWidth + LanguageGap);
            var y = i < 3 ? LanguagesTopY : LanguagesBottomY;
            var o = Box(scene, box, "Idioma_" + language.Code, Vector2.Zero, new Vector2(x, y),
                new Vector2(LanguageWidth, LanguageHeight), Border);
            var inner = scene.Create("Relleno", o);
            inner.Add(new UiRect().Stretch(5, 5, 5, 5));
            fills[i] = inner.Add(new Image { Color = LanguageOff });
            buttons[i] = o.Add(new Button());
            // Each language in its own words, whatever the language of the rest.
            Label(scene, o, "Texto", new Vector2(LanguageWidth / 2, LanguageHeight / 2), new Vector2(LanguageWidth - 16, 60),
                language.OwnName, 30, Ink).Outline = false;
        }
        return new LanguageParts(buttons, fills);
    }

    private static RowParts Row(Scene scene, GameObject box, string name, Func<Strings, string> title, float y)
    {
        var label = Label(scene, box, "Nombre" + name, new Vector2(180, y), new Vector2(260, 70), title, 48, Color.White);
        label.Align = TextAlign.Left;
        var down = ButtonCard(scene, box, "Bajar" + name, new Vector2(355, y), new Vector2(90, 90), ButtonFill);
        Label(scene, down.GameObject, "Texto", new Vector2(45, 45), new Vector2(80, 80), "-", 64, Ink).Outline = false;
        // A staircase of steps, each a little taller, lit up to the volume.
        var steps = new Image[SoundPreferences.Steps];
        for (var i = 0; i < steps.Length; i++)
        {
            var h = StepLowest + StepRise * i;
            var step = Box(scene, box, $"Paso{name}{i + 1}", Vector2.Zero,
                new Vector2(StepsLeft + StepWidth / 2 + i * StepPitch, y - 40 + h / 2), new Vector2(StepWidth, h), Border);
            var inner = scene.Create("Luz", step);
            inner.Add(new UiRect().Stretch(4, 4, 4, 4));
            steps[i] = inner.Add(new Image { Color = StepOff });
        }
        var up = ButtonCard(scene, box, "Subir" + name, new Vector2(StepsLeft + steps.Length * StepPitch + 50, y), new Vector2(90, 90), ButtonFill);
        Label(scene, up.GameObject, "Texto", new Vector2(45, 45), new Vector2(80, 80), "+", 64, Ink).Outline = false;
        var value = Label(scene, box, "Valor" + name, new Vector2(990, y), new Vector2(160, 70), "100%", 48, Color.White);
        return new RowParts(steps, value, down, up);
    }

    private static Button IconButton(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 centre, Sprite sprite, float size = 90)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(anchor, centre, new Vector2(size, size)));
        o.Add(new Image { Sprite = sprite, PreserveAspect = true });
        return o.Add(new Button());
    }

    private static Button ButtonCard(Scene scene, GameObject parent, string name, Vector2 centre, Vector2 size, Color fill) =>
        Card(scene, parent, name, centre, size, fill).Add(new Button());
}
