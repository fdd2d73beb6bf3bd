/*
 * Checks the texts of the languages, the choice among them and what a change rewrites on screen.
 * Two tests read the text tables and policies directly, without a scene. Those about the menu and
 * the run start a host through Menu or Start, which share one data directory, so a choice saved by
 * one host can be read by the next. The token tests use ShopWorld to show that buying depends on
 * counts and not on the wording of a line.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// The six languages: every table complete, the language chosen by the setting, the player, the system or else
/// English, a choice in the settings pop-up heard at once and at the next launch, and no rule hanging on the words.
/// </summary>
public sealed partial class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so the random name keeps a
    /// language saved by one case from reaching another.
    /// </summary>
    private readonly string dataDir = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "picolava-language-" + Guid.NewGuid().ToString("N"))).FullName;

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

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Finds the texts by reflection, so a new string property of Strings is checked without a
    /// change here. Consent is not a string, so its texts are listed by hand: one added there must
    /// be added here too.
    /// </summary>
    private static IEnumerable<(string Name, string Text)> TextsOf(Strings s)
    {
        foreach (var p in typeof(Strings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetValue(s) is string text) yield return (p.Name, text);
        }
        var c = s.Consent;
        yield return ("Consent.Title", c.Title);
        yield return ("Consent.Body", c.Body);
        yield return ("Consent.Link", c.Link);
        yield return ("Consent.Accept", c.Accept);
    }

    [Fact]
    public void Every_text_is_written_in_every_language_with_the_templates_values_in_the_same_places()
    {
        // Spanish is the reference that the other languages' placeholders are compared with.
        var spanish = TextsOf(Language.Spanish.Texts).ToDictionary(t => t.Name, t => t.Text);
        // Guards the reflection: if it found no properties, the loops below would check little and
        // still pass.
        Assert.Contains("TokenReady", spanish.Keys);
        var faults = new List<string>();
        foreach (var language in Language.All)
        {
            foreach (var (name, text) in TextsOf(language.Texts))
            {
                if (string.IsNullOrWhiteSpace(text)) faults.Add($"{language.Code}.{name} is empty");
                // Sorted, because word order differs between languages: "{1} of {0}" matches "{0}:
                // {1}", but a missing or repeated placeholder does not.
                var wanted = Placeholder().Matches(spanish[name]).Select(m => m.Value).Order();
                var found = Placeholder().Matches(text).Select(m => m.Value).Order();
                if (!wanted.SequenceEqual(found)) faults.Add($"{language.Code}.{name} has {string.Join(",", found)}");
                // A stray brace would throw when the values go in.
                try
                {
                    Strings.Format(text, 1, 2, 3, 4);
                }
                catch (FormatException)
                {
                    faults.Add($"{language.Code}.{name} is not a template");
                }
            }
        }
        // The faults are gathered first, so that one failing run names all the texts to be mended.
        Assert.Empty(faults);
    }

    [Fact]
    public void The_full_policy_is_built_into_the_game_in_every_language()
    {
        // Only the first line, the title, is compared. The indexes below rely on Spanish being
        // first in Language.All and English second.
        var titles = Language.All.Select(l => PrivacyPolicy.In(l).Split('\n')[0]).ToArray();
        Assert.Equal("# Picolava privacy policy", titles[1]);
        Assert.Equal("# Política de privacidad de Picolava", titles[0]);
        // Distinct titles show that no language falls back on another's policy.
        Assert.Equal(Language.All.Count, titles.Distinct().Count());
    }

    /// <summary>
    /// The first source that gives a known code wins. "klingon" as the setting and "xx" as the
    /// player's choice are passed over, and a system in Dutch, which has no table, ends at English.
    /// Only a valid setting pins the language.
    /// </summary>
    [Theory]
    [InlineData("de", "fr", "Spanish", "de", true)]
    [InlineData("", "fr", "Spanish", "fr", false)]
    [InlineData("", null, "German", "de", false)]
    [InlineData("", null, "Portuguese", "pt", false)]
    [InlineData("", null, "Dutch", "en", false)]
    [InlineData("", "xx", "Italian", "it", false)]
    [InlineData("klingon", null, "French", "fr", false)]
    public void The_language_is_the_setting_then_the_players_choice_then_the_systems_then_English(
        string setting, string? chosen, string system, string expected, bool pinned)
    {
        // The file must be there before the host starts; a null choice leaves it out, as for a
        // player who never chose.
        if (chosen != null) File.WriteAllText(Path.Combine(dataDir, SoundPreferences.FileName), $"{{\"language\": \"{chosen}\"}}");
        using var host = Menu(setting, system);
        var language = GameLanguage.Of(host.Runtime);
        Assert.Equal((expected, pinned), (language.Current.Code, language.Pinned));
        Assert.Equal(expected, GameReport.Describe(host.Runtime)["language"]);
        Assert.Equal(language.Texts.Play, TextOf(host, "BotonJugar/Texto"));
    }

    [Fact]
    public void A_language_chosen_in_the_settings_rewrites_the_menu_at_once_and_is_spoken_at_the_next_launch()
    {
        // This host must end before the next one starts, since the second stands for a new launch.
        using (var host = Menu("", "Spanish"))
        {
            Assert.Equal("JUGAR", TextOf(host, "BotonJugar/Texto"));
            Tap(host, "BotonSonido");
            Assert.Equal("Ajustes", TextOf(host, "PanelSonido/Caja/Titulo"));
            Assert.Equal(["es"], LitLanguages(host));
            Tap(host, "Idioma_de");

            // The fixed texts, the lines the shop and the settings write themselves, and the pop-up's own.
            Assert.Equal("SPIELEN", TextOf(host, "BotonJugar/Texto"));
            Assert.Equal("Werkzeuge", TextOf(host, "PestanaHerramientas/Texto"));
            Assert.Equal("Bestenliste", TextOf(host, "LeaderboardTitle"));
            // The shop builds this line in code, so it shows that more than the fixed labels is
            // rewritten.
            Assert.Equal("BRAUCHT:", host.Object("Tienda").Require<ShopController>().tokenNeedText[0].Value);
            Assert.Equal("Optionen", TextOf(host, "PanelSonido/Caja/Titulo"));
            Assert.Equal("Stumm (M)", TextOf(host, "BotonSilenciar/Texto"));
            Assert.Equal(["de"], LitLanguages(host));
            Assert.Equal("de", GameReport.Describe(host.Runtime)["language"]);
        }
        Assert.Contains("\"language\": \"de\"", File.ReadAllText(Path.Combine(dataDir, SoundPreferences.FileName)));

        // The system is still Spanish and Start makes a new store, so German can only come from
        // the file in the data directory.
        using (var host = Menu("", "Spanish"))
            Assert.Equal("SPIELEN", TextOf(host, "BotonJugar/Texto"));
        using (var run = Start("Juego", "", "Spanish"))
        {
            // In the run the same row is reached from the pause menu, and the HUD follows it.
            Assert.Equal("Weiter", TextOf(run, "BotonSeguir/Texto"));
            Tap(run, "PestanaPausa");
            run.Advance(0.5f);
            Tap(run, "BotonAjustesSonido");
            Tap(run, "Idioma_en");
            Assert.Equal(("Resume", "Pause"), (TextOf(run, "BotonSeguir/Texto"), TextOf(run, "TituloPausa")));
        }
    }

    [Fact]
    public void A_pinned_language_shows_lit_and_the_row_takes_no_press()
    {
        using var host = Menu("it", "Spanish");
        Tap(host, "BotonSonido");
        Assert.Equal(["it"], LitLanguages(host));
        Assert.All(Language.All, l => Assert.False(host.Object("Idioma_" + l.Code).Require<Button>().Interactable));
        // The press goes to a button that is not interactable: the language must stay, and no
        // preferences file may appear.
        Tap(host, "Idioma_de");
        Assert.Equal(("it", "GIOCA"), (GameLanguage.Of(host.Runtime).Current.Code, TextOf(host, "BotonJugar/Texto")));
        Assert.False(File.Exists(Path.Combine(dataDir, SoundPreferences.FileName)));
    }

    /// <summary>
    /// Taken from Language.All, so a new language joins the token test by itself.
    /// </summary>
    public static TheoryData<string> Codes => new(Language.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_token_is_bought_by_what_its_line_was_written_from_in_every_language(string code)
    {
        // 39 bones are one short of the 40 that the first token costs; coal and iron are already
        // enough.
        using var w = new ShopWorld(settings: new TableSettings(("language", code)),
            counts: [("cantHuesos", 39), ("cantCarbon", 60), ("cantHierro", 40)]);
        var texts = Language.ByCode(code)!.Texts;
        Assert.Equal(texts.TokenNeed, w.Shop.tokenNeedText[0].Value);
        w.OpenTab("Tokens");
        // The last bone comes in behind the shop's back: the line still asks for it, so the press only refreshes.
        w.Record.Change().Add(RecordSchema.cantHuesos, 1).Commit();
        // The first press finds the line out of date and only rewrites it as ready, with the token
        // still at 0. The second press buys, and the 40 bones drop to 0.
        w.Tap("ComprarToken1");
        Assert.Equal((0, texts.TokenReady), (w.Record.token1Desbloqueado, w.Shop.tokenNeedText[0].Value));
        w.Tap("ComprarToken1");
        Assert.Equal((1, 0), (w.Record.token1Desbloqueado, w.Record.cantHuesos));
    }

    [Fact]
    public void A_language_change_rewrites_the_need_lines_and_the_purchase_still_follows_the_counts()
    {
        // An empty setting leaves the language unpinned, so that Choose can change it.
        using var w = new ShopWorld(settings: new TableSettings(("language", "")),
            counts: [("cantHuesos", 40), ("cantCarbon", 60), ("cantHierro", 40)]);
        GameLanguage.Of(w.Host.Runtime).Choose(Language.French);
        // The first token has its 40 bones and reads as ready, while the second still lacks
        // something, so both wordings are seen in French.
        Assert.Equal(("PRÊT ! Clique pour acheter ce jeton.", "IL FAUT :"), (w.Shop.tokenNeedText[0].Value, w.Shop.tokenNeedText[1].Value));
        w.OpenTab("Tokens");
        w.Tap("ComprarToken1");
        Assert.Equal(1, w.Record.token1Desbloqueado);
    }

    private HeadlessHost Menu(string setting, string system) => Start("Menu", setting, system);

    /// <summary>
    /// Builds the services itself, because these tests need their own system language, setting and
    /// data directory. The store is new at each call; only the data directory lasts from one host
    /// to the next.
    /// </summary>
    private HeadlessHost Start(string scene, string setting, string system)
    {
        var store = new MemoryKeyValueStore();
        // The gift of the clock's day is marked as received, so no gift panel covers the buttons.
        store.SetInt("DiaRegalo25Recibido", GameWorld.Today);
        store.SetString("nickname", "Ana"); // a named player: no name panel over the menu
        var host = new HeadlessHost(new Services
        {
            Store = store,
            Log = new ListLog(),
            Clock = ManualClock.OnDayOfYear(GameWorld.Today),
            DataDir = dataDir,
            Platform = new FakePlatform { SystemLanguage = system },
            Settings = new TableSettings(("language", setting)),
        }, GameScenes.BuildOrder, scene);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The frame after the tap lets the game act on it before a text is read.
    /// </summary>
    private static void Tap(HeadlessHost host, string name)
    {
        host.Tap(name);
        host.Frame();
    }

    // "BotonJugar/Texto": the first active object of that name, then its children by name.
    private static string TextOf(HeadlessHost host, string path)
    {
        var parts = path.Split('/');
        var o = host.Object(parts[0]);
        // A wrong path fails with the names of the missing part and its parent, which is easier to
        // trace than a null reference.
        foreach (var part in parts[1..]) o = o.Child(part) ?? throw new ArgumentException($"no '{part}' in '{o.Name}'");
        return o.Require<Text>().Value;
    }

    /// <summary>
    /// A language counts as lit when its "Relleno" image has exactly this colour. If the game's
    /// highlight changes, this value must change with it, or no language will seem lit.
    /// </summary>
    private static string[] LitLanguages(HeadlessHost host) =>
        Language.All.Where(l => host.Object("Idioma_" + l.Code).Child("Relleno")!.Require<Image>().Color == Color.Hex("#f2c94c"))
            .Select(l => l.Code).ToArray();
}
