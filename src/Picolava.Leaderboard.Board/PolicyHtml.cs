/*
 * Turns a small subset of Markdown into one complete HTML page. ToHtml walks the text line by
 * line, gathering plain lines in a list and noting in a flag whether a bullet list is open, while
 * finished blocks go to a string builder. Its two local functions close whatever is open before
 * another kind of block starts and at the end of the text. The text of each block passes through
 * Inline, which encodes it and then puts in the inline tags.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Picolava.Leaderboard;

/// <summary>
/// The privacy policy's text (plain headings, paragraphs and lists) as a page of HTML: what the service serves and
/// what the game writes beside its save when there is no service to open.
/// </summary>
public static partial class PolicyHtml
{
    /// <summary>Headings (#, ##), paragraphs, "- " lists, **bold**, `code` and [links](http...): what the policy uses.</summary>
    public static string ToHtml(string markdown, string language)
    {
        var body = new StringBuilder();
        var paragraph = new List<string>();
        var inList = false;
        string? title = null;

        void EndParagraph()
        {
            // Lines of one paragraph are joined with a space before Inline sees them, so bold text
            // or a link may run across a line break. With nothing gathered it writes nothing, so
            // callers need not check first.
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
            // Only the end is trimmed: a line of spaces counts as blank, while raw keeps the
            // indent that marks a continuation line below.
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
                // The first "# " heading names the page; later ones only become headings. It is
                // kept unencoded here and encoded once, in the title tag.
                title ??= line[2..];
                body.Append("<h1>").Append(Inline(line[2..])).Append("</h1>\n");
            }
            else if (line.StartsWith("- ", StringComparison.Ordinal))
            {
                EndParagraph();
                if (!inList) body.Append("<ul>\n");
                inList = true;
                body.Append("<li>").Append(Inline(line[2..]));
                // While a list is open the body ends with exactly this text, which a continuation
                // line cuts off again: "- a" then "  b" gives "<li>a b</li>".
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
        // The text may end without a blank line, so whatever is still open is closed here.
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
        // Encoding has to come first: done later, it would turn the tags added below into visible
        // text. It leaves backticks, asterisks and brackets alone, so the patterns still match.
        var s = WebUtility.HtmlEncode(text);
        s = Code().Replace(s, "<code>$1</code>");
        s = Bold().Replace(s, "<strong>$1</strong>");
        return Link().Replace(s, "<a href=\"$2\">$1</a>");
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Code();

    /// <summary>
    /// The lazy match stops at the nearest closing pair, so "**a** and **b**" gives two bold parts,
    /// not one.
    /// </summary>
    [GeneratedRegex(@"\*\*(.+?)\*\*")]
    private static partial Regex Bold();

    /// <summary>
    /// Only http and https targets match; a link with another scheme stays as plain text.
    /// </summary>
    [GeneratedRegex(@"\[([^\]]+)\]\((https?://[^)\s""]+)\)")]
    private static partial Regex Link();
}
