/*
 * Runs the sound settings through a headless game: volume steps, mute, the pop-up's texts and the
 * preferences file. Start builds a host over the test's own data directory, the small helpers tap,
 * press keys and read the open pop-up, and the asserts look at the mixer, the pictures and the
 * file. Two hosts started one after the other in a test stand for two launches, joined by that
 * directory. The last theories skip the host and call SoundPreferences.Read and Write directly.
 */
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game.Tests;

/// <summary>The sound settings: volumes a step at a time, the mute on M, kept in sound.json, silent without a device.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// directory and no preferences leak from one to another.
    /// </summary>
    private readonly string dataDir = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "picolava-sound-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Shared by the hosts of one test, so a check at the end covers both launches.
    /// </summary>
    private readonly ListLog log = new();

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // The embedded leaderboard may still be closing its file in the directory; the temp folder is cleaned anyway.
        }
    }

    private string PrefsFile => Path.Combine(dataDir, SoundPreferences.FileName);

    /// <summary>
    /// Gives every host a fresh key-value store, so a volume or mute that survives into a second
    /// host must have come from dataDir. Opens the given scene and runs one frame before the caller
    /// looks at it.
    /// </summary>
    private HeadlessHost Start(string scene)
    {
        var store = new MemoryKeyValueStore();
        // Marks the gift as received on the very day the clock is set to.
        store.SetInt("DiaRegalo25Recibido", GameWorld.Today);
        store.SetString("nickname", "Ana"); // a named player: no name panel over the menu
        var host = new HeadlessHost(new Services
        {
            Store = store,
            Log = log,
            Clock = ManualClock.OnDayOfYear(GameWorld.Today),
            DataDir = dataDir,
            Settings = new GameWorld.SpanishUnlessTold(NoSettings.Instance),
        }, GameScenes.BuildOrder, scene);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Runs a frame after each tap, so that twelve taps count as twelve presses.
    /// </summary>
    private static void Tap(HeadlessHost host, string name, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Tap(name);
            host.Frame();
        }
    }

    /// <summary>
    /// Inside this class the plain name Key means this method, which is why the tests write
    /// Engine.Key.M for the key itself.
    /// </summary>
    private static void Key(HeadlessHost host, Key key)
    {
        host.Key(key);
        host.Frame();
    }

    /// <summary>
    /// Searches below PanelSonido, so the pop-up must be open.
    /// </summary>
    private static string TextOf(HeadlessHost host, string name) =>
        host.Object("PanelSonido").FindInTree(name)!.Require<Text>().Value;

    private static string MuteLine(HeadlessHost host) =>
        host.Object("PanelSonido").FindInTree("BotonSilenciar")!.Child("Texto")!.Require<Text>().Value;

    /// <summary>
    /// Counts the row's steps whose light has exactly this colour; a step drawn in any other shade
    /// is left out.
    /// </summary>
    private static int Lit(HeadlessHost host, string row) =>
        host.Object("PanelSonido").FindInTree("Caja")!.Children
            .Count(c => c.Name.StartsWith("Paso" + row) && c.Child("Luz")!.Require<Image>().Color == Color.Hex("#ffd84a"));

    [Fact]
    public void Steps_change_the_mix_at_once_stop_at_the_ends_and_are_there_at_the_next_launch()
    {
        using (var host = Start("Menu"))
        {
            Assert.Equal(1f, host.Runtime.Audio.Music);
            Tap(host, "BotonSonido");
            // Already at the top, step 10 of 10, so one more press stays at 100%.
            Tap(host, "SubirMusica");
            Assert.Equal("100%", TextOf(host, "ValorMusica"));
            Tap(host, "BajarMusica", 3);
            // Two presses more than there are steps: the level must stop at 0 and not go below.
            Tap(host, "BajarEfectos", 12);
            Assert.Equal("70%", TextOf(host, "ValorMusica"));
            Assert.Equal("0%", TextOf(host, "ValorEfectos"));
            Assert.Equal(7, Lit(host, "Musica"));
            Assert.Equal(0, Lit(host, "Efectos"));
            Assert.Equal(0.7f, host.Runtime.Audio.Music, 4);
            Assert.Equal(0f, host.Runtime.Audio.GainOf(AudioChannel.Effects));
            Key(host, Engine.Key.Escape);
            Assert.Null(host.Runtime.Find("PanelSonido"));
        }
        // The file keeps whole steps, 7, and not the gain of 0.7. It is read once the first host
        // has been disposed.
        Assert.Contains("\"music\": 7", File.ReadAllText(PrefsFile));

        // The next launch plays at the kept volumes from its first scene on, the run's included.
        using (var host = Start("Juego"))
        {
            Assert.Equal(0.7f, host.Runtime.Audio.Music, 4);
            Assert.Equal(0f, host.Runtime.Audio.Effects);
            var fire = host.Object("Fuego").Require<AudioSource>();
            Assert.Equal(AudioChannel.Effects, fire.Channel);
            // The run's fire follows the effects volume, while the sources on DataManager follow
            // the music volume.
            Assert.All(host.Object("DataManager").GetInSelfAndAncestors<AudioSource>(), s => Assert.Equal(AudioChannel.Music, s.Channel));
        }
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("sound"));
    }

    [Fact]
    public void M_mutes_and_unmutes_from_the_menu_the_open_pop_up_and_the_run_once_a_press()
    {
        using (var host = Start("Menu"))
        {
            Key(host, Engine.Key.M);
            Assert.True(host.Runtime.Audio.Muted);
            Assert.Same(Pictures.SpeakerOff, host.Object("BotonMute").Require<Image>().Sprite);
            Tap(host, "BotonSonido");
            // The button names what a press would do next, so it reads Unmute while the game is
            // muted.
            Assert.Equal(Language.Spanish.Texts.Unmute, MuteLine(host));
            // The pop-up covers the header's mute: the key presses the pop-up's own, once.
            Key(host, Engine.Key.M);
            // Two toggles from one press would cancel out and leave the game muted, so this
            // catches a key that reaches both buttons.
            Assert.False(host.Runtime.Audio.Muted);
            Assert.Equal(Language.Spanish.Texts.Mute, MuteLine(host));
            Assert.Same(Pictures.SpeakerOn, host.Object("BotonMute").Require<Image>().Sprite);
            // Muted again before closing, so the run below has a muted state to start from.
            Key(host, Engine.Key.M);
        }
        using (var host = Start("Juego"))
        {
            Assert.True(host.Runtime.Audio.Muted);
            Assert.Same(Pictures.SpeakerOff, host.Object("HUD/BotonMute").Require<Image>().Sprite);
            Key(host, Engine.Key.M);
            Assert.False(host.Runtime.Audio.Muted);
        }
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_escape_closes_them_with_the_run_still_paused()
    {
        using var host = Start("Juego");
        var ui = host.Object("GameController").Require<UIController>();
        Tap(host, "PestanaPausa");
        // Gives the pause menu time to finish opening.
        host.Advance(0.5f);
        Assert.True(ui.menuPauseDesplegado);
        Tap(host, "BotonAjustesSonido");
        Assert.NotNull(host.Runtime.Find("PanelSonido"));
        Key(host, Engine.Key.Escape);
        Assert.Null(host.Runtime.Find("PanelSonido"));
        // One Escape closes the pop-up alone; the pause menu beneath must not take the same press.
        Assert.True(ui.menuPauseDesplegado);
    }

    [Fact]
    public void Without_a_sound_device_the_pop_up_says_the_game_is_silent_and_its_controls_still_work()
    {
        using var host = Start("Menu");
        Tap(host, "BotonSonido");
        Assert.Equal(Language.Spanish.Texts.NoSoundDevice, TextOf(host, "SinSonido"));
        Tap(host, "BajarMusica");
        // One step down from full, 10 to 9: the mix changes even though nothing can be heard.
        Assert.Equal(0.9f, host.Runtime.Audio.Music, 4);
        Key(host, Engine.Key.Escape);

        // Set while the pop-up is closed, so the next opening has to take the device into account.
        host.Runtime.Audio.DeviceAvailable = true;
        Tap(host, "BotonSonido");
        Assert.False(host.Object("PanelSonido").FindInTree("SinSonido")!.ActiveSelf);
    }

    /// <summary>
    /// Text that is not JSON gives the defaults and one log line. Numbers out of range are pulled
    /// to the nearest end, 40 to 10 and -3 to 0, with muted kept, the unknown member ignored and
    /// nothing logged.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 10, 10, false, true)]
    [InlineData("{\"music\": 40, \"effects\": -3, \"muted\": true, \"extra\": 1}", 10, 0, true, false)]
    public void A_preferences_file_that_cannot_be_read_or_is_out_of_range_gives_playable_volumes(
        string content, int music, int effects, bool muted, bool logged)
    {
        // Written before Start, so the game finds it at launch.
        File.WriteAllText(PrefsFile, content);
        using var host = Start("Menu");
        var prefs = SoundPreferences.Of(host.Runtime);
        Assert.Equal((music, effects, muted), (prefs.Music, prefs.Effects, prefs.Muted));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.StartsWith("sound: cannot read")));
    }

    // Files the game wrote before keep reading the same, and it writes them byte for byte as it did.
    [Theory]
    [InlineData("{\n  \"music\": 3,\n  \"effects\": 0,\n  \"muted\": true,\n  \"language\": \"pt\"\n}", 3, 0, true, "pt")]
    [InlineData("{\n  \"music\": 10,\n  \"effects\": 10,\n  \"muted\": false,\n  \"language\": null\n}", 10, 10, false, null)]
    public void Preferences_written_before_read_the_same_and_are_written_the_same(string file, int music, int effects, bool muted, string? language)
    {
        var saved = SoundPreferences.Read(file);
        Assert.Equal(new SoundPreferences.Saved(music, effects, muted, language), saved);
        // Compares the whole text: indentation, line feeds, member order, the written null and the
        // missing final newline all count. A byte order mark would fail too, as GetString keeps
        // it.
        Assert.Equal(file, System.Text.Encoding.UTF8.GetString(SoundPreferences.Write(saved)));
    }

    /// <summary>
    /// Names are case-sensitive, so "Music" is unknown, and a repeated member takes its last value:
    /// 1, then 6, gives 6. An unknown member may hold nested objects and arrays.
    /// </summary>
    [Theory]
    [InlineData("null", 10, 10, false, null)] // no preferences yet
    [InlineData("{\"Music\": 2, \"effects\": 4, \"music\": 1, \"music\": 6}", 6, 4, false, null)]
    [InlineData("{\"language\": \"de\", \"volume\": {\"old\": [1, 2]}}", 10, 10, false, "de")]
    public void Members_missing_keep_their_defaults_and_unknown_ones_are_passed_over(string file, int music, int effects, bool muted, string? language)
    {
        Assert.Equal(new SoundPreferences.Saved(music, effects, muted, language), SoundPreferences.Read(file));
    }

    /// <summary>
    /// No value is converted: 5.0 and "5" are refused as a volume and 1 as a mute. Null is refused
    /// for music, though language accepts it. A trailing comma also breaks the file.
    /// </summary>
    [Theory]
    [InlineData("{\"music\": 5.0}")]
    [InlineData("{\"music\": \"5\"}")]
    [InlineData("{\"music\": null}")]
    [InlineData("{\"muted\": 1}")]
    [InlineData("{\"language\": 5}")]
    [InlineData("{\"music\": 2,}")]
    public void A_member_of_the_wrong_kind_breaks_the_file(string file)
    {
        Assert.Throws<FormatException>(() => SoundPreferences.Read(file));
    }

    [Fact]
    public void Muted_the_volume_bars_keep_their_levels_greyed()
    {
        using var host = Start("Menu");
        Tap(host, "BotonSonido");
        var settings = host.Object("Sonido").Require<SoundSettings>();
        Assert.Equal(settings.stepOn, settings.musicSteps[0].Color);
        Key(host, Engine.Key.M);
        // Muted, a lit step has a third colour, neither on nor off, so the level can still be
        // read.
        Assert.NotEqual(settings.stepOn, settings.musicSteps[0].Color);
        Assert.NotEqual(settings.stepOff, settings.musicSteps[0].Color);
        Key(host, Engine.Key.M);
        Assert.Equal(settings.stepOn, settings.musicSteps[0].Color);
    }
}
