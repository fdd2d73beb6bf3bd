/*
 * Checks what DesktopPlatform lets out to the system: the language name, web addresses, local
 * pages and replays to watch. Its launcher is passed in as a delegate, so the tests record the
 * ProcessStartInfo or fail on a launch, and no browser is opened. Refusals are checked from both
 * sides: the call returns false and nothing was started, with the log examined where a line is
 * expected.
 */
using System.Diagnostics;
using System.Globalization;
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public class DesktopPlatformTests
{
    /// <summary>
    /// Regional cultures share their neutral parent's name, so es-ES and es-MX both give Spanish,
    /// while zh-Hant-TW keeps its script. The invariant culture and the unknown xx-XX fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("es-ES", "Spanish")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("fr", "French")]
    [InlineData("zh-Hant-TW", "Chinese (Traditional)")]
    [InlineData("pt-PT", "Portuguese")]
    [InlineData("de-DE", "German")]
    [InlineData("", "English")]
    [InlineData("xx-XX", "English")]
    public void The_language_is_the_cultures_neutral_english_name(string culture, string language) =>
        Assert.Equal(language, DesktopPlatform.LanguageOf(new CultureInfo(culture)));

    [Theory]
    [InlineData("https://example.org/policy?code=abc")]
    [InlineData("http://example.org")]
    public void Web_addresses_go_to_the_system_opener_as_one_argument_without_a_shell(string url)
    {
        var log = new ListLog();
        ProcessStartInfo? started = null;
        var platform = new DesktopPlatform(log, s =>
        {
            started = s;
            return true;
        });
        Assert.True(platform.OpenUrl(url));
        Assert.NotNull(started);
        Assert.Equal("xdg-open", started.FileName);
        Assert.False(started.UseShellExecute);
        Assert.Equal([new Uri(url).AbsoluteUri], started.ArgumentList);
        // The query may carry a code, so it must not reach the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains("code=abc"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_else_is_refused_and_logged(string url)
    {
        var log = new ListLog();
        var launched = false;
        // The assignment also returns true, so a false from OpenUrl cannot have come from the
        // launcher.
        var platform = new DesktopPlatform(log, _ => launched = true);
        Assert.False(platform.OpenUrl(url));
        Assert.False(launched);
        Assert.Contains(log.Lines, l => l.Contains("refused"));
    }

    [Theory]
    [InlineData("page.html", true)]
    [InlineData("page.txt", false)]
    [InlineData("missing.html", false)]
    [InlineData("fifo.html", false)]
    [InlineData("relative.html", false)]
    public void A_local_page_opens_only_as_a_regular_html_file_at_a_full_path(string name, bool opens)
    {
        var dir = Directory.CreateTempSubdirectory("picolava-page-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "page.html"), "<p>policy</p>");
            File.WriteAllText(Path.Combine(dir.FullName, "page.txt"), "policy");
            // A named pipe has the right extension and exists, but opening it to read would wait
            // for a writer. The test needs mkfifo on the machine.
            Process.Start("mkfifo", [Path.Combine(dir.FullName, "fifo.html")])!.WaitForExit();
            ProcessStartInfo? started = null;
            var platform = new DesktopPlatform(new ListLog(), s =>
            {
                started = s;
                return true;
            });
            // The relative case passes the bare name of the good page, leaving out its directory.
            var path = name == "relative.html" ? "page.html" : Path.Combine(dir.FullName, name);
            Assert.Equal(opens, platform.OpenLocalPage(path));
            if (opens) Assert.Equal([new Uri(path).AbsoluteUri], started!.ArgumentList);
            else Assert.Null(started);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("/data/replays/run-1798000000-40.plvr", true, true)]
    [InlineData("replays/run-1798000000-40.plvr", true, false)]
    [InlineData("/data/store.db", true, false)]
    [InlineData("/data/replays/run-1798000000-40.plvr", false, false)]
    public void A_kept_run_to_watch_is_handed_once_to_the_window_and_only_a_replay_file_with_a_window(string path, bool window, bool handed)
    {
        // No window means no request object, so even a well-formed replay path has nowhere to go
        // and is refused.
        var request = window ? new WatchRequest() : null;
        var log = new ListLog();
        var platform = new DesktopPlatform(log, _ => throw new InvalidOperationException("nothing is launched"), request);
        Assert.Equal(handed, platform.WatchReplay(path));
        Assert.Equal(handed ? path : null, request?.Take());
        // The first Take empties the request, so the same run is not started twice.
        Assert.Null(request?.Take());
        if (!handed) Assert.Single(log.Lines);
    }
}
