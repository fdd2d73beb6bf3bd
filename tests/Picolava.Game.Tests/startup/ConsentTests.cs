/*
 * Plays the start scene through a headless host: the consent panel for the player's language, its
 * acceptance, the policy link, and the logo that leads to the menu. StartWorld builds the host and
 * keeps the logo and loading bar at hand, and JournalStore notes value writes and flushes in
 * order, so tests can check both what was saved and when. Times are driven by Advance around the
 * 1.5 s the logo stays. One test starts in the run instead, where the loading screen must leave
 * without changing scene.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The start scene as a player meets it: the consent in their language, then the logo and the menu.</summary>
public class ConsentTests
{
    private const string PolicyUrl = "https://board.example/privacypolicy";
    /// <summary>
    /// Every panel the scene may hold; tests go through the whole list to show that the others are
    /// absent.
    /// </summary>
    private static readonly string[] PanelNames = ["PanelES", "PanelFR", "PanelIT", "PanelPO", "PanelEN", "PanelDE"];

    /// <summary>
    /// System language, expected panel and expected body. Dutch and an empty language have no panel
    /// of their own and fall back to English.
    /// </summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "Spanish", "PanelES", Language.Spanish.Texts.Consent.Body },
        { "French", "PanelFR", Language.French.Texts.Consent.Body },
        { "Italian", "PanelIT", Language.Italian.Texts.Consent.Body },
        { "Portuguese", "PanelPO", Language.Portuguese.Texts.Consent.Body },
        { "English", "PanelEN", Language.English.Texts.Consent.Body },
        { "German", "PanelDE", Language.German.Texts.Consent.Body },
        { "Dutch", "PanelEN", Language.English.Texts.Consent.Body },
        { "", "PanelEN", Language.English.Texts.Consent.Body },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_first_launch_shows_only_the_languages_panel_and_waits_for_acceptance(string language, string panel, string body)
    {
        using var w = new StartWorld(language);
        w.Host.Frame();
        Assert.Equal([panel], PanelNames.Where(p => w.Host.Runtime.Find(p) != null));
        Assert.Equal(body, w.Host.Object($"Canvas/{panel}/Texto").Require<Text>().Value);
        Assert.False(w.Logo.ActiveSelf);

        // Far longer than the logo's 1.5 s, so a timer running behind the panel would have opened
        // the menu by now.
        w.Host.Advance(10f);
        Assert.Equal("Start", w.Host.Runtime.CurrentScene.Name);
        // Showing the panel must not write anything, or consent could be recorded without an
        // answer.
        Assert.Empty(w.Store.Journal);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("Enter")]
    public void Acceptance_is_stored_and_flushed_then_the_logo_shows_for_1_5_s_before_the_menu(string how)
    {
        using var w = new StartWorld("Portuguese");
        // Waits longer than 1.5 s before accepting, so the times below show that the logo's time
        // counts from acceptance and not from launch.
        w.Host.Advance(2f);
        if (how == "tap") w.Host.Tap("Canvas/PanelPO/BotonAceptar");
        else w.Host.Key(Key.Enter);
        w.Host.Frame();

        // The order matters: a flush noted before the write would not have covered the acceptance.
        Assert.Equal(["PrivacyPolicy=1", "flush"], w.Store.Journal);
        Assert.True(w.Logo.ActiveSelf);
        Assert.All(PanelNames, p => Assert.Null(w.Host.Runtime.Find(p)));
        // Half of 1.5 s, so the bar should be about half full.
        w.Host.Advance(0.75f);
        Assert.InRange(w.Bar.FillAmount, 0.45f, 0.55f);
        // About 1.4 s in all: the bar is nearly full, 1.4 / 1.5 = 0.93, and the menu is not open
        // yet. The next 0.2 s passes the limit.
        w.Host.Advance(0.65f);
        Assert.Equal("Start", w.Host.Runtime.CurrentScene.Name);
        Assert.InRange(w.Bar.FillAmount, 0.9f, 1f);
        w.Host.Advance(0.2f);
        Assert.Equal("Menu", w.Host.Runtime.CurrentScene.Name);
    }

    [Fact]
    public void A_later_launch_shows_no_panel_and_opens_the_menu_1_5_s_after_the_start()
    {
        using var w = new StartWorld("Portuguese", accepted: true);
        w.Host.Frame();
        Assert.All(PanelNames, p => Assert.Null(w.Host.Runtime.Find(p)));
        Assert.True(w.Logo.ActiveSelf);
        Assert.InRange(w.Bar.FillAmount, 0f, 0.05f);
        // With the first frame this stays just under 1.5 s, and the 0.1 s that follows goes past
        // it.
        w.Host.Advance(1.45f);
        Assert.Equal("Start", w.Host.Runtime.CurrentScene.Name);
        w.Host.Advance(0.1f);
        Assert.Equal("Menu", w.Host.Runtime.CurrentScene.Name);
        // Consent was stored earlier, so this launch has no acceptance to flush.
        Assert.DoesNotContain("flush", w.Store.Journal);
    }

    [Fact]
    public void The_policy_link_opens_the_policy_page_and_changes_nothing()
    {
        using var w = new StartWorld("French");
        w.Host.Frame();
        w.Host.Tap("BotonPolitica");
        // Twice the logo's time: had the link counted as acceptance, the menu would be open by
        // now.
        w.Host.Advance(3f);
        Assert.Equal([PolicyUrl], w.Platform.Opened);
        Assert.NotNull(w.Host.Runtime.Find("PanelFR"));
        Assert.False(w.Logo.ActiveSelf);
        Assert.Equal("Start", w.Host.Runtime.CurrentScene.Name);
        Assert.Empty(w.Store.Journal);
    }

    // The setting wins; else the hosted board's service in the player's language; else a page beside the save.
    [Theory]
    [InlineData("https://policy.example/p", "https://board.example/lb/", "https://policy.example/p")]
    [InlineData(null, "https://board.example/lb/", "https://board.example/privacypolicy?lang=de")]
    [InlineData(null, null, "local")]
    public void The_policy_link_opens_the_setting_else_the_boards_page_else_a_page_of_its_own_in_the_players_language(
        string? urlPolitica, string? webUrl, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("picolava-policy-");
        try
        {
            // The language comes from the settings here, and it decides the panel, the lang
            // parameter and the name of the local page.
            var settings = new List<(string, string)> { ("language", "de") };
            // A null leaves the setting out altogether instead of storing an empty one.
            if (urlPolitica != null) settings.Add(("urlPolitica", urlPolitica));
            if (webUrl != null) settings.AddRange([("webURL", webUrl), ("privateCode", "w"), ("publicCode", "r")]);
            var platform = new FakePlatform();
            using var host = new HeadlessHost(new Services
            {
                Store = new MemoryKeyValueStore(), Log = new ListLog(), Clock = ManualClock.OnDayOfYear(101),
                Random = new SeededRandom(1), Platform = platform, Settings = new TableSettings([.. settings]),
                DataDir = dir.FullName,
            }, GameScenes.BuildOrder, "Start");
            host.Frame();
            host.Tap("Canvas/PanelDE/BotonPolitica");
            host.Frame();
            var page = Path.Combine(dir.FullName, "privacy-policy.de.html");
            // The board's own path is dropped: /lb/ gives way to /privacypolicy on the same host.
            // For "local" the link is the file URI of a page in the data directory.
            Assert.Equal([expected == "local" ? new Uri(page).AbsoluteUri : expected], platform.Opened);
            if (expected == "local") Assert.Contains("<html lang=\"de\">", File.ReadAllText(page));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its directory is
            // deleted.
            dir.Delete(true);
        }
    }

    [Fact]
    public void In_the_run_the_loading_screen_shows_its_canvas_plays_the_intro_and_goes_without_loading()
    {
        using var w = new StartWorld("English", accepted: true, scene: "Juego");
        var scene = w.Host.Runtime.CurrentScene;
        w.Host.Frame();
        var intro = w.Host.Object("IntroLogo");
        Assert.True(intro.Require<Canvas>().Running);
        Assert.Equal("AnimIntroLogo", intro.Require<Animator>().CurrentState);
        // Still there at about 0.4 s and gone by about 0.6 s.
        w.Host.Advance(0.4f);
        Assert.NotNull(w.Host.Runtime.Find("IntroLogo"));
        w.Host.Advance(0.2f);
        Assert.Null(w.Host.Runtime.Find("IntroLogo"));
        w.Host.Advance(5f);
        // The same scene object, not merely the same name, so a reload of the run would fail here
        // as well.
        Assert.Same(scene, w.Host.Runtime.CurrentScene);
    }

    /// <summary>
    /// A host with a fixed clock, seed and policy address, so that the language, the earlier
    /// acceptance and the scene are what vary between tests.
    /// </summary>
    private sealed class StartWorld : IDisposable
    {
        public StartWorld(string language, bool accepted = false, string scene = "Start")
        {
            // Has to precede the host, so that the start scene finds the acceptance when it first
            // looks.
            if (accepted) Store.Preset("PrivacyPolicy", 1);
            Platform = new FakePlatform { SystemLanguage = language };
            Host = new HeadlessHost(new Services
            {
                Store = Store,
                Log = new ListLog(),
                Clock = ManualClock.OnDayOfYear(101),
                Random = new SeededRandom(1),
                Platform = Platform,
                Settings = new TableSettings(("urlPolitica", PolicyUrl)),
            }, GameScenes.BuildOrder, scene);
            // Logo and Bar exist for the start scene alone; in another scene they are null and
            // must not be read. Bar is searched from the logo's parent, so Logo has to be set
            // first.
            Logo = scene == "Start" ? Host.Runtime.AllRoots().Single(r => r.Name == "Canvas").FindInTree("Logo")! : null!;
            Bar = scene == "Start" ? Logo.Parent!.FindInTree("BarraDeCarga")!.Require<Image>() : null!;
        }

        public JournalStore Store { get; } = new();
        public FakePlatform Platform { get; }
        public HeadlessHost Host { get; }
        public GameObject Logo { get; }
        public Image Bar { get; }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A store that notes every write and flush in order, so a flush before the write shows.</summary>
    private sealed class JournalStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        public List<string> Journal { get; } = new();

        /// <summary>
        /// Writes past the journal, so a prepared value is not mistaken for one the game saved.
        /// </summary>
        public void Preset(string key, int value) => inner.SetInt(key, value);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        /// <summary>
        /// Stores the value as well as noting it, so the game reads back what it wrote.
        /// </summary>
        public void SetInt(string key, int value)
        {
            inner.SetInt(key, value);
            Journal.Add($"{key}={value}");
        }

        public string GetString(string key) => inner.GetString(key);
        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            inner.SetString(key, value);
            Journal.Add($"{key}={value}");
        }

        /// <summary>
        /// From here on, deletions, records and actions go straight to the inner store without a
        /// note; an empty Journal speaks for SetInt, SetString and Flush.
        /// </summary>
        public bool HasKey(string key) => inner.HasKey(key);
        public void AppendRecord(string table, IReadOnlyDictionary<string, long> row) => inner.AppendRecord(table, row);
        public IReadOnlyList<IReadOnlyDictionary<string, long>> ReadRecords(string table) => inner.ReadRecords(table);
        public void ReplaceRecords(string table, IReadOnlyList<IReadOnlyDictionary<string, long>> rows) => inner.ReplaceRecords(table, rows);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        /// <summary>
        /// Notes the call and nothing more: the inner store already holds the values in memory.
        /// </summary>
        public void Flush() => Journal.Add("flush");
        public bool SaveFailing => false;
        public void BeginAction() => inner.BeginAction();
        public void CompleteAction() => inner.CompleteAction();
        public void EndAction() => inner.EndAction();
    }
}
