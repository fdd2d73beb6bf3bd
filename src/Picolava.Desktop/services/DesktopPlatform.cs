using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Picolava.Engine;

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

    public DesktopPlatform(ILog log, Func<ProcessStartInfo, bool>? launch = null)
    {
        this.log = log;
        this.launch = launch ?? Launch;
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
