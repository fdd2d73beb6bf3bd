/*
 * Checks how GameSettings reads its values: which are accepted, which default replaces a refused
 * one, and the exact line logged for it. Each test builds the settings from name and value pairs
 * through Read, which also hands back the log. An accepted value must leave that log empty, and a
 * refused one must add a single line.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class GameSettingsTests
{
    private static (GameSettings Settings, ListLog Log) Read(params (string, string)[] values)
    {
        var log = new ListLog();
        return (new GameSettings(new TableSettings(values), log), log);
    }

    /// <summary>
    /// A refused address leaves WebUrl null, which stands for the embedded board.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/lb/", true)]
    [InlineData("https://board.example.org/lb/", true)]
    [InlineData("http://127.0.0.1:5080/lb", false)] // no closing slash
    [InlineData("ftp://127.0.0.1/lb/", false)]
    [InlineData("/lb/", false)]
    [InlineData("file:///tmp/lb/", false)]
    public void WebURL_must_be_an_absolute_http_address_ending_in_a_slash(string url, bool used)
    {
        var (s, log) = Read(("webURL", url));
        Assert.Equal(used ? url : null, s.WebUrl);
        if (used) Assert.Empty(log.Lines);
        else Assert.Equal($"settings: webURL '{url}' is not an absolute http or https address ending in '/'; using the embedded board", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The default policy page sits at the root of the board's host, so the board's own lb path is
    /// dropped. An address given in urlPolitica wins over it, with the blanks around it trimmed.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5080/privacypolicy")]
    [InlineData("https://board.example.org/lb/", null, "https://board.example.org/privacypolicy")]
    [InlineData("http://127.0.0.1:5080/lb", null, "http://127.0.0.1:5080/privacypolicy")] // a webURL refused is no board
    [InlineData("https://board.example.org/lb/", " https://policy.example.org/p ", "https://policy.example.org/p")]
    public void The_policy_address_defaults_to_the_page_the_board_service_serves(string? webUrl, string? urlPolitica, string expected)
    {
        // A null leaves the setting out altogether, which is not the same as giving it an empty
        // value.
        var values = new List<(string, string)>();
        if (webUrl != null) values.Add(("webURL", webUrl));
        if (urlPolitica != null) values.Add(("urlPolitica", urlPolitica));
        Assert.Equal(expected, Read([.. values]).Settings.UrlPolitica);
    }

    /// <summary>
    /// NaN has its own row because it parses as a float and so has to be refused separately.
    /// </summary>
    [Theory]
    [InlineData("adsEnabled", "maybe", "settings: adsEnabled 'maybe' is not true or false; using true")]
    [InlineData("adsFillSeconds", "-1", "settings: adsFillSeconds '-1' is not a number of seconds, 0 or more; using 3")]
    [InlineData("adsRewardedSeconds", "five", "settings: adsRewardedSeconds 'five' is not a number of seconds, 0 or more; using 5")]
    [InlineData("adsInterstitialSeconds", "NaN", "settings: adsInterstitialSeconds 'NaN' is not a number of seconds, 0 or more; using 4")]
    public void A_value_of_the_wrong_kind_is_logged_and_its_default_used(string name, string value, string line)
    {
        var (s, log) = Read((name, value));
        Assert.Equal(line, Assert.Single(log.Lines));
        // All four are compared in every row, so a bad value must neither change its own default
        // nor disturb the others.
        Assert.Equal((true, 3f, 5f, 4f), (s.AdsEnabled, s.AdsFillSeconds, s.AdsRewardedSeconds, s.AdsInterstitialSeconds));
    }

    [Fact]
    public void Flags_read_as_words_or_digits_and_seconds_with_a_dot()
    {
        // The name in capitals still sets AdsEnabled, so case does not matter in setting names.
        var (s, log) = Read(("ADSENABLED", "0"), ("adsFillSeconds", "0.5"), ("linkAppStore", "https://apps.example/p"));
        Assert.False(s.AdsEnabled);
        Assert.Equal(0.5f, s.AdsFillSeconds);
        Assert.Equal("https://apps.example/p", s.LinkAppStore);
        Assert.Empty(log.Lines);
    }
}
