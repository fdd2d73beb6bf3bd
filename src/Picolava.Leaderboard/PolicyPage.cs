using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Picolava.Leaderboard;

/// <summary>
/// The game's privacy policy as a web page, so the consent screen's link has something to open wherever the
/// board is hosted. The texts are the repository's policy in the game's six languages, built into the service,
/// turned from their plain headings, paragraphs and lists into HTML once. A visitor reads the language asked for
/// with <c>?lang=</c>, else the best of their browser's languages, else English.
/// </summary>
public static class PolicyPage
{
    public const string Path = "/privacypolicy";

    /// <summary>The languages of the game, English (the policy's own) first.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "es", "pt", "fr", "it", "de"];

    private static readonly Dictionary<string, string> Pages =
        Languages.ToDictionary(l => l, l => PolicyHtml.ToHtml(ReadResource(l), l), StringComparer.OrdinalIgnoreCase);

    /// <summary>The English text, as the repository keeps it.</summary>
    public static string Markdown { get; } = ReadResource("en");

    public static string Html => Pages["en"];

    public static string HtmlIn(string language) => Pages[language];

    // docs/privacy-policy.md is the English text; docs/privacy-policy.xx.md each translation.
    private static string ReadResource(string language)
    {
        var resource = language == "en" ? "privacy-policy.md" : $"privacy-policy.{language}.md";
        using var stream = typeof(PolicyPage).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the service was built without {resource}");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The page in the visitor's language; caches keep one copy per browser language.</summary>
    public static IResult Answer(HttpContext ctx)
    {
        var language = LanguageFor(ctx.Request.Query["lang"], ctx.Request.Headers.AcceptLanguage);
        ctx.Response.Headers.Vary = "Accept-Language";
        ctx.Response.Headers.ContentLanguage = language;
        return Results.Text(Pages[language], "text/html; charset=utf-8");
    }

    /// <summary>
    /// One of <see cref="Languages"/>: the one <paramref name="asked"/> names ("de", "pt-BR"), else the one the
    /// Accept-Language header rates highest (in its own order on a tie; "q=0" refuses one), else English.
    /// </summary>
    internal static string LanguageFor(string? asked, string? acceptLanguage)
    {
        if (Known(asked) is { } chosen) return chosen;
        if (StringWithQualityHeaderValue.TryParseList(acceptLanguage is null ? [] : [acceptLanguage], out var ranked))
        {
            var best = ranked
                .Select((v, i) => (Language: Known(v.Value.Value), Quality: v.Quality ?? 1, Order: i))
                .Where(v => v.Language != null && v.Quality > 0)
                .OrderByDescending(v => v.Quality).ThenBy(v => v.Order)
                .FirstOrDefault();
            if (best.Language != null) return best.Language;
        }
        return "en";
    }

    // "pt-BR" and "PT" are Portuguese; the primary subtag is all that tells the policy's languages apart.
    private static string? Known(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var primary = tag.Trim().Split('-', '_')[0];
        return Languages.FirstOrDefault(l => string.Equals(l, primary, StringComparison.OrdinalIgnoreCase));
    }
}
