/*
 * Checks the privacy policy in two ways. The first two tests ask a started service for the page
 * and look at its text and its choice of language; the other two call PolicyPage and PolicyHtml
 * directly, without a server, to compare the translations' structure and to see markup escaped.
 */
namespace Picolava.Leaderboard.Tests;

/// <summary>The privacy policy the consent screen links to, served by the service from the repository's text.</summary>
public sealed class PolicyPageTests
{
    [Fact]
    public async Task The_service_serves_the_repository_policy_as_a_page()
    {
        await using var service = await ServiceHost.Start();
        var (status, body) = await service.Get("/privacypolicy");
        Assert.Equal(200, status);
        Assert.StartsWith("<!DOCTYPE html>", body);
        Assert.Contains("<h1>Picolava privacy policy</h1>", body);
        Assert.Contains("<h2>What the game sends, and to whom</h2>", body);
        // A bold phrase broken over two lines of the text, and a list item with its continuation line.
        Assert.Contains("<strong>your nickname and that score</strong>", body);
        Assert.Contains("<li><strong>Your answer to this policy</strong>: that you accepted it (the key <code>PrivacyPolicy</code>).</li>", body);
    }

    /// <summary>
    /// The query wins over the header, so lang=de beats a Spanish browser. Without it the highest
    /// weight among the offered languages counts: nl is not offered, so es at 0.7 beats it at 0.3.
    /// Equal weights go to the one listed first, and q=0 rules a language out, which leaves English
    /// for "nl, de;q=0".
    /// </summary>
    [Theory]
    [InlineData("?lang=de", "es-ES,es;q=0.9", "de", "Datenschutzerklärung von Picolava")]
    [InlineData("?lang=pt-BR", null, "pt", "Política de privacidade do Picolava")]
    [InlineData("", "fr-CH, fr;q=0.9, en;q=0.8", "fr", "Politique de confidentialité de Picolava")]
    [InlineData("", "nl-NL, it;q=0.3, es;q=0.7", "es", "Política de privacidad de Picolava")]
    [InlineData("?lang=xx", "nl, de;q=0", "en", "Picolava privacy policy")]
    [InlineData("", "it;q=0.5, de;q=0.5", "it", "Informativa sulla privacy di Picolava")]
    [InlineData("", null, "en", "Picolava privacy policy")]
    public async Task The_page_answers_in_the_language_asked_for_else_the_browsers_best_else_English(
        string query, string? acceptLanguage, string language, string title)
    {
        await using var service = await ServiceHost.Start();
        // A null language sends no Accept-Language header at all.
        var (status, body) = await service.Get("/privacypolicy" + query,
            acceptLanguage is null ? [] : [("Accept-Language", acceptLanguage)]);
        Assert.Equal(200, status);
        Assert.Contains($"<html lang=\"{language}\">", body);
        // Letters beyond ASCII come as character references.
        Assert.Contains($"<h1>{title}</h1>", System.Net.WebUtility.HtmlDecode(body));
    }

    [Fact]
    public void Every_translation_has_the_policys_sections_and_points()
    {
        // Splitting gives one piece more than there are tags: "a<li>b<li>c" makes three pieces, so
        // two items.
        static int Count(string html, string tag) => html.Split(tag).Length - 1;
        var english = PolicyPage.Html;
        foreach (var language in PolicyPage.Languages)
        {
            var html = PolicyPage.HtmlIn(language);
            // Only the numbers of headings, list items and code phrases are compared, so a
            // translation that drops a point fails whatever its wording.
            Assert.Equal((Count(english, "<h2>"), Count(english, "<li>"), Count(english, "<code>")),
                (Count(html, "<h2>"), Count(html, "<li>"), Count(html, "<code>")));
        }
    }

    [Fact]
    public void Markup_in_the_text_is_shown_never_run_and_only_web_links_become_links()
    {
        var html = PolicyHtml.ToHtml("# T <b>\n\nSee [this](javascript:alert(1)) and [that](https://example.org/a?b=1&c=2) <script>x</script>\n", "en");
        Assert.Contains("<h1>T &lt;b&gt;</h1>", html);
        // A link whose scheme is not a web one stays as the plain text it was written in, brackets
        // included.
        Assert.Contains("[this](javascript:alert(1))", html);
        // The ampersand in the address has to be escaped inside the attribute.
        Assert.Contains("<a href=\"https://example.org/a?b=1&amp;c=2\">that</a>", html);
        Assert.Contains("&lt;script&gt;x&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>", html);
    }
}
