using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Picolava.Leaderboard;

/// <summary>
/// The game's privacy policy as a web page, so the consent screen's link has something to open wherever the
/// board is hosted. The texts are the repository's policy in the game's six languages, built into the service,
/// turned from their plain headings, paragraphs and lists into HTML once. A visitor reads the language asked for
/// with <c>?lang=</c>, else the best of their browser's languages, else English.
/// </summary>
public static partial class PolicyPage
{
    public const string Path = "/privacypolicy";

    /// <summary>The languages of the game, English (the policy's own) first.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "es", "pt", "fr", "it", "de"];

    private static readonly Dictionary<string, string> Pages =
        Languages.ToDictionary(l => l, l => ToHtml(ReadResource(l), l), StringComparer.OrdinalIgnoreCase);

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

    /// <summary>Headings (#, ##), paragraphs, "- " lists, **bold**, `code` and [links](http...): what the policy uses.</summary>
    internal static string ToHtml(string markdown, string language = "en")
    {
        var body = new StringBuilder();
        var paragraph = new List<string>();
        var inList = false;
        string? title = null;

        void EndParagraph()
        {
            if (paragraph.Count > 0) body.Append("<p>").Append(Inline(string.Join(' ', paragraph))).Append("</p>\n");
            paragraph.Clear();
        }

        void EndList()
        {
            if (inList) body.Append("</ul>\n");
            inList = false;
        }

        foreach (var raw in markdown.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.TrimEnd();
            if (line.Length == 0)
            {
                EndParagraph();
                EndList();
            }
            else if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                EndParagraph();
                EndList();
                body.Append("<h2>").Append(Inline(line[3..])).Append("</h2>\n");
            }
            else if (line.StartsWith("# ", StringComparison.Ordinal))
            {
                EndParagraph();
                EndList();
                title ??= line[2..];
                body.Append("<h1>").Append(Inline(line[2..])).Append("</h1>\n");
            }
            else if (line.StartsWith("- ", StringComparison.Ordinal))
            {
                EndParagraph();
                if (!inList) body.Append("<ul>\n");
                inList = true;
                body.Append("<li>").Append(Inline(line[2..]));
                body.Append("</li>\n");
            }
            else if (inList && raw.StartsWith("  ", StringComparison.Ordinal))
            {
                // A list item's continuation line joins it.
                body.Length -= "</li>\n".Length;
                body.Append(' ').Append(Inline(line.Trim())).Append("</li>\n");
            }
            else
            {
                paragraph.Add(line.Trim());
            }
        }
        EndParagraph();
        EndList();
        return $"<!DOCTYPE html>\n<html lang=\"{language}\"><head><meta charset=\"utf-8\">"
            + "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">"
            + $"<title>{WebUtility.HtmlEncode(title ?? "Privacy policy")}</title>"
            + "<style>body{font-family:sans-serif;max-width:44em;margin:2em auto;padding:0 1em;line-height:1.5}</style>"
            + "</head><body>\n" + body + "</body></html>\n";
    }

    private static string Inline(string text)
    {
        var s = WebUtility.HtmlEncode(text);
        s = Code().Replace(s, "<code>$1</code>");
        s = Bold().Replace(s, "<strong>$1</strong>");
        return Link().Replace(s, "<a href=\"$2\">$1</a>");
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Code();

    [GeneratedRegex(@"\*\*(.+?)\*\*")]
    private static partial Regex Bold();

    [GeneratedRegex(@"\[([^\]]+)\]\((https?://[^)\s""]+)\)")]
    private static partial Regex Link();
}
