using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>
/// The machine as the game sees it on the desktop. Addresses open with the system opener, never through a
/// shell, and only when they are http or https.
/// </summary>
internal sealed class DesktopPlatform : IPlatform
{
    // A locale the machine has no data for ("xx_XX") still makes a culture, named only by its code.
    private static readonly HashSet<string> KnownLanguages =
        CultureInfo.GetCultures(CultureTypes.NeutralCultures).Where(c => !Equals(c, CultureInfo.InvariantCulture))
            .Select(c => c.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);

    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> launch;
    private readonly WatchRequest? watching;

    /// <param name="watching">Where a run to watch again is handed to the window; none with no window.</param>
    public DesktopPlatform(ILog log, Func<ProcessStartInfo, bool>? launch = null, WatchRequest? watching = null)
    {
        this.log = log;
        this.launch = launch ?? Launch;
        this.watching = watching;
    }

    public string SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    public string PlatformName => "desktop";

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Only the scheme is logged: the rest of an address may carry a code.
            var scheme = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Scheme : "none";
            log.Info($"platform: refused to open an address with scheme '{scheme}'; only http and https open");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        log.Info($"platform: opening {uri.Scheme}://{uri.Host}/…");
        return launch(start);
    }

    public bool OpenLocalPage(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !path.EndsWith(".html", StringComparison.OrdinalIgnoreCase)
            || PlainFile.WhyNotRegular(path) != null)
        {
            log.Info($"platform: refused to open {path}; only a page the game wrote opens from a file");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(new Uri(path).AbsoluteUri);
        log.Info($"platform: opening {Path.GetFileName(path)}");
        return launch(start);
    }

    public bool WatchReplay(string path)
    {
        if (watching == null)
        {
            log.Info("platform: a run is watched again in the window; there is none");
            return false;
        }
        if (!Path.IsPathFullyQualified(path) || !path.EndsWith(ReplayShelf.Extension, StringComparison.Ordinal))
        {
            log.Info($"platform: refused to watch {path}; only a kept run's replay plays again");
            return false;
        }
        log.Info($"platform: watching {Path.GetFileName(path)}");
        watching.Ask(path);
        return true;
    }

    /// <summary>
    /// The English name of a culture's language without its country ("Spanish" for es-MX, "Portuguese" for
    /// pt-PT and pt-BR alike); "English" when the machine cannot name it (no locale, or one it does not know).
    /// </summary>
    internal static string LanguageOf(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && !Equals(c, CultureInfo.InvariantCulture)) c = c.Parent;
        return KnownLanguages.Contains(c.Name) ? c.EnglishName : "English";
    }


    private bool Launch(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Info($"platform: could not start {start.FileName} ({e.Message})");
            return false;
        }
    }
}

/// <summary>The process's culture, from the environment, read so that no locale can end the program.</summary>
public static class SystemCulture
{
    // What a POSIX locale looks like: a language, parts after '_' or '-', a character set after '.', a modifier
    // after '@' ("de_DE.UTF-8", "sr_RS@latin", "C.UTF-8"). Read by hand: a regular expression costs the start more.
    private static bool WellFormed(string locale)
    {
        var at = locale.IndexOf('@');
        if (at >= 0 && !Word(locale[(at + 1)..])) return false;
        var name = at >= 0 ? locale[..at] : locale;
        var dot = name.IndexOf('.');
        if (dot >= 0 && !Word(name[(dot + 1)..])) return false;
        name = dot >= 0 ? name[..dot] : name;
        return name.Length is > 0 and <= 64 && char.IsAsciiLetter(name[0]) && Word(name);

        static bool Word(string w) => w.Length > 0 && w.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
    }

    /// <summary>
    /// Settles the process's culture before anything looks one up: the runtime's own lookup of a malformed locale
    /// ("garbage!!", ".") ends the process, and the console's set-up breaks on its character set. A well-formed
    /// locale (LC_ALL, else LC_MESSAGES, else LANG) is left to the runtime, as ever; a malformed one gives the
    /// invariant culture, which counts as no system language, and the line returned says so for the log (null when
    /// all is well).
    /// </summary>
    public static string? Settle()
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }
            .Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale == null || WellFormed(locale)) return null;
        SetCulture(CultureInfo.InvariantCulture);
        Console.OutputEncoding = new System.Text.UTF8Encoding(false);
        return $"platform: the system locale '{locale}' is not a locale name; no system language";
    }

    private static void SetCulture(CultureInfo culture)
    {
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
