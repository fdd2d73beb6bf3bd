using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>One deployment setting: its name (as in settings.json, PICOLAVA_&lt;NAME&gt; and --set) and its default.</summary>
public sealed record Setting(string Name, string Default, string Meaning);

/// <summary>
/// The game's typed view of its deployment settings. A value that does not read as its kind is logged once
/// and its default used, so a typo in settings.json never stops the game.
/// </summary>
public sealed class GameSettings
{
    public static readonly Setting WebUrlSetting = new("webURL", "",
        "The leaderboard's address, an absolute http(s) address ending in \"/\" (e.g. http://127.0.0.1:5080/lb/). Unset: the embedded board.");
    public static readonly Setting PrivateCodeSetting = new("privateCode", "", "The board's write code (with webURL).");
    public static readonly Setting PublicCodeSetting = new("publicCode", "", "The board's read code (with webURL).");
    public static readonly Setting BoardVerifiedSetting = new("boardVerified", "false",
        "true: the embedded board (without webURL) takes only runs it plays again from their replays, no score sent on its own.");
    public static readonly Setting UrlPoliticaSetting = new("urlPolitica", "",
        "The privacy policy's address. Unset: the /privacypolicy page of the leaderboard service named by webURL in the player's language, or without webURL a page the game writes into its data directory.");
    public static readonly Setting LinkGooglePlaySetting = new("linkGooglePlay", "",
        "The store page the rating controls open (on the desktop too). Unset: they open nothing and still record the answer.");
    public static readonly Setting LinkAppStoreSetting = new("linkAppStore", "", "The store page the rating controls open on iOS.");

    /// <summary>The policy page of the leaderboard service run on this computer with its defaults.</summary>
    public const string LocalPolicyPage = "http://127.0.0.1:5080/privacypolicy";

    private const string PolicyPath = "/privacypolicy";
    public static readonly Setting LanguageSetting = new("language", "",
        "es, en, pt, fr, it or de: every text in that language, over the player's choice. Unset: the player's choice, else the system language, else English.");
    public static readonly Setting AdsEnabledSetting = new("adsEnabled", "true", "false: no advertisement is ever ready.");
    public static readonly Setting AdsFillSecondsSetting = new("adsFillSeconds", "3",
        "Seconds until an advertisement is ready, after start and after each show; 0: at once.");
    public static readonly Setting AdsRewardedSecondsSetting = new("adsRewardedSeconds", "5", "Length of a rewarded advertisement.");
    public static readonly Setting AdsInterstitialSecondsSetting = new("adsInterstitialSeconds", "4", "Length of an interstitial advertisement.");

    /// <summary>Every setting, in the order the README tables them.</summary>
    public static readonly IReadOnlyList<Setting> All =
    [
        WebUrlSetting, PrivateCodeSetting, PublicCodeSetting, BoardVerifiedSetting, UrlPoliticaSetting, LinkGooglePlaySetting,
        LinkAppStoreSetting, LanguageSetting, AdsEnabledSetting, AdsFillSecondsSetting, AdsRewardedSecondsSetting,
        AdsInterstitialSecondsSetting,
    ];

    private readonly ISettings source;
    private readonly ILog log;

    public GameSettings(ISettings source, ILog log)
    {
        this.source = source;
        this.log = log;
        WebUrl = ReadWebUrl();
        PrivateCode = Text(PrivateCodeSetting);
        PublicCode = Text(PublicCodeSetting);
        BoardVerified = Flag(BoardVerifiedSetting);
        var policy = Text(UrlPoliticaSetting).Trim();
        UrlPoliticaSet = policy.Length > 0;
        UrlPolitica = UrlPoliticaSet ? policy : PolicyBeside(WebUrl);
        LinkGooglePlay = Text(LinkGooglePlaySetting);
        LinkAppStore = Text(LinkAppStoreSetting);
        Language = ReadLanguage();
        AdsEnabled = Flag(AdsEnabledSetting);
        AdsFillSeconds = Seconds(AdsFillSecondsSetting);
        AdsRewardedSeconds = Seconds(AdsRewardedSecondsSetting);
        AdsInterstitialSeconds = Seconds(AdsInterstitialSecondsSetting);
    }

    /// <summary>The settings of this runtime's services: one view per runtime, so its problems are logged once,
    /// not by every scene that reads it.</summary>
    public static GameSettings Of(Runtime runtime) =>
        runtime.ClassWide.GetOrAdd(runtime, static r => new GameSettings(r.Services.Settings, r.Log));

    /// <summary>The hosted leaderboard's address, or null for the embedded board.</summary>
    public string? WebUrl { get; }
    public string PrivateCode { get; }
    public string PublicCode { get; }

    /// <summary>The embedded board takes only runs it plays again, no plain scores.</summary>
    public bool BoardVerified { get; }
    /// <summary>The policy's address: the setting's, else the page of the service <see cref="WebUrl"/> names, else the
    /// service run on this computer with its defaults (the game opens a page of its own then: see PolicyLink).</summary>
    public string UrlPolitica { get; }

    /// <summary>Whether the deployment named the policy's address itself.</summary>
    public bool UrlPoliticaSet { get; }
    public string LinkGooglePlay { get; }
    public string LinkAppStore { get; }
    /// <summary>The language the deployment pins, or null to leave it to the player and the system.</summary>
    public Language? Language { get; }
    public bool AdsEnabled { get; }
    public float AdsFillSeconds { get; }
    public float AdsRewardedSeconds { get; }
    public float AdsInterstitialSeconds { get; }

    private string Text(Setting s) => source.Get(s.Name) ?? s.Default;

    private bool Flag(Setting s)
    {
        var text = Text(s).Trim();
        if (bool.TryParse(text, out var b)) return b;
        if (text == "1") return true;
        if (text == "0") return false;
        return Refuse(s, text, "true or false", bool.Parse(s.Default));
    }

    private float Seconds(Setting s)
    {
        var text = Text(s).Trim();
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0)
            return v;
        return Refuse(s, text, "a number of seconds, 0 or more", float.Parse(s.Default, CultureInfo.InvariantCulture));
    }

    private Language? ReadLanguage()
    {
        var text = Text(LanguageSetting).Trim();
        if (text.Length == 0) return null;
        return Picolava.Game.Language.ByCode(text) ?? Refuse<Language?>(LanguageSetting, text, "one of es, en, pt, fr, it, de", null);
    }

    private string? ReadWebUrl()
    {
        var text = Text(WebUrlSetting).Trim();
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && text.EndsWith('/'))
            return text;
        log.Info($"settings: {WebUrlSetting.Name} '{text}' is not an absolute http or https address ending in '/'; using the embedded board");
        return null;
    }

    // The service serves the policy at its root, whatever path its board is under.
    private static string PolicyBeside(string? webUrl) =>
        webUrl == null ? LocalPolicyPage : new Uri(new Uri(webUrl), PolicyPath).AbsoluteUri;

    private T Refuse<T>(Setting s, string text, string expected, T fallback)
    {
        log.Info($"settings: {s.Name} '{text}' is not {expected}; using {(s.Default.Length > 0 ? s.Default : "none")}");
        return fallback;
    }
}
