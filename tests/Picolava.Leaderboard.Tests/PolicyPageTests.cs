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

    [Fact]
    public void Markup_in_the_text_is_shown_never_run_and_only_web_links_become_links()
    {
        var html = PolicyPage.ToHtml("# T <b>\n\nSee [this](javascript:alert(1)) and [that](https://example.org/a?b=1&c=2) <script>x</script>\n");
        Assert.Contains("<h1>T &lt;b&gt;</h1>", html);
        Assert.Contains("[this](javascript:alert(1))", html);
        Assert.Contains("<a href=\"https://example.org/a?b=1&amp;c=2\">that</a>", html);
        Assert.Contains("&lt;script&gt;x&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>", html);
    }
}
