using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game;

/// <summary>
/// Where the consent's "full policy" link goes, first that applies: the <c>urlPolitica</c> setting; with a hosted
/// board, its service's policy page in the player's language; else a page the game writes beside its save in the
/// player's language, since there is no service to ask (the embedded board has no socket).
/// </summary>
public static class PolicyLink
{
    /// <summary>Opens the policy; says whether the platform opened it.</summary>
    public static bool Open(Runtime runtime)
    {
        var settings = GameSettings.Of(runtime);
        var language = GameLanguage.Of(runtime).Current;
        var platform = runtime.Services.Platform;
        if (settings.UrlPoliticaSet) return platform.OpenUrl(settings.UrlPolitica);
        if (settings.WebUrl != null) return platform.OpenUrl(settings.UrlPolitica + "?lang=" + language.Code);
        return LocalPage(runtime, language) is { } page && platform.OpenLocalPage(page);
    }

    /// <summary>The page written into the data directory, or null where it cannot be (no directory, a failed write).</summary>
    public static string? LocalPage(Runtime runtime, Language language)
    {
        if (runtime.Services.DataDir is not { } dir) return null;
        var path = Path.Combine(dir, $"privacy-policy.{language.Code}.html");
        try
        {
            PlainFile.WriteWhole(path, PolicyHtml.ToHtml(PrivacyPolicy.In(language), language.Code));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Info($"policy: cannot write {path} ({e.Message})");
            return null;
        }
    }
}
