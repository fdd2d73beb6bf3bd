using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Picolava.Leaderboard;

/// <summary>
/// The board as a small page for a browser: rank, name, score, and a mark on the scores the board played again
/// from their runs' replays. No script, every name escaped.
/// </summary>
public static class BoardPage
{
    private const string Style = "body{font-family:sans-serif;background:#23304a;color:#f4f1e8;margin:2em auto;max-width:32em}"
        + "table{width:100%;border-collapse:collapse}td,th{padding:.3em .6em;text-align:left}"
        + "tr:nth-child(even){background:#2e3d5c}td:nth-child(odd),th:nth-child(odd){text-align:right}";

    private const string Head = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Picolava leaderboard</title>
        <style>
        """ + Style + "</style></head><body>\n";

    /// <summary>What a browser may load for the page: its own style, by hash, and nothing else; no framing.</summary>
    public static string ContentSecurityPolicy { get; } = PolicyFor(Style);

    /// <summary>A policy that allows one inline style (by its hash) and nothing else, for a page nobody may frame.</summary>
    public static string PolicyFor(string style) =>
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(style)))}'; "
        + "base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    /// <summary>What stands beside a verified score.</summary>
    public const string VerifiedMark = "✓";

    public static string NotFound => Head + "<h1>No such board</h1></body></html>\n";

    public static string Render(IReadOnlyList<Entry> entries)
    {
        var html = new StringBuilder(Head);
        html.Append("<h1>Picolava leaderboard</h1>\n");
        if (entries.Count == 0) html.Append("<p>No scores yet.</p>\n");
        else
        {
            html.Append("<table><thead><tr><th>#<th>Name<th>Score<th></thead><tbody>\n");
            // A row's end tags are implied: the page is a hundred rows, sent to every browser that asks.
            for (var i = 0; i < entries.Count; i++)
            {
                html.Append("<tr><td>").Append((i + 1).ToString(CultureInfo.InvariantCulture))
                    .Append("<td>").Append(WebUtility.HtmlEncode(entries[i].Name))
                    .Append("<td>").Append(entries[i].Score.ToString(CultureInfo.InvariantCulture));
                if (entries[i].Verified) html.Append("<td>").Append(VerifiedMark);
                html.Append('\n');
            }
            html.Append("</tbody></table>\n");
            if (entries.Any(e => e.Verified))
                html.Append("<p>").Append(VerifiedMark).Append(" verified: the board played the run again from its replay.</p>\n");
        }
        return html.Append("</body></html>\n").ToString();
    }
}
