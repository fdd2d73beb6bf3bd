using System.Globalization;

namespace Picolava.Engine;

/// <summary>
/// Fits text to a width: broken into lines at spaces (a word longer than the width keeps its own line), or kept
/// to one line and cut, with "…" where the cut is. Cuts fall between whole letters as a reader sees them, so a
/// letter and its accent, a flag or a joined emoji is never split.
/// </summary>
public static class TextLayout
{
    /// <summary>The mark of a cut.</summary>
    public const string Ellipsis = "…";

    public static List<string> Fit(string text, TextOverflow overflow, float maxWidth, Func<string, float> measure) =>
        overflow switch
        {
            TextOverflow.CutEnd => [CutEnd(OneLine(text), maxWidth, measure)],
            TextOverflow.CutMiddle => [CutMiddle(OneLine(text), maxWidth, measure)],
            _ => Lines(text, maxWidth, measure),
        };

    /// <summary>The longest start of the line that fits with the mark after it.</summary>
    public static string CutEnd(string line, float maxWidth, Func<string, float> measure)
    {
        if (maxWidth <= 0 || measure(line) <= maxWidth) return line;
        var starts = StringInfo.ParseCombiningCharacters(line);
        var keep = Longest(starts.Length, n => measure(Head(line, starts, n) + Ellipsis) <= maxWidth);
        return Head(line, starts, keep) + Ellipsis;
    }

    /// <summary>The longest end of the line that fits with the mark before it (a field being typed in shows its end).</summary>
    public static string CutStart(string line, float maxWidth, Func<string, float> measure)
    {
        if (maxWidth <= 0 || measure(line) <= maxWidth) return line;
        var starts = StringInfo.ParseCombiningCharacters(line);
        var keep = Longest(starts.Length, n => measure(Ellipsis + Tail(line, starts, n)) <= maxWidth);
        return Ellipsis + Tail(line, starts, keep);
    }

    /// <summary>The line with its middle taken out, as much as needed, keeping as much of its end as of its start.</summary>
    public static string CutMiddle(string line, float maxWidth, Func<string, float> measure)
    {
        if (maxWidth <= 0 || measure(line) <= maxWidth) return line;
        var starts = StringInfo.ParseCombiningCharacters(line);
        string Kept(int n) => Head(line, starts, (n + 1) / 2) + Ellipsis + Tail(line, starts, n / 2);
        return Kept(Longest(starts.Length - 1, n => measure(Kept(n)) <= maxWidth));
    }

    // The first n letters, and the last n.
    private static string Head(string line, int[] starts, int n) => n >= starts.Length ? line : line[..starts[n]];

    private static string Tail(string line, int[] starts, int n) => n <= 0 ? "" : line[starts[starts.Length - n]..];

    // The largest n in 0..max for which fits holds (it holds for every smaller n too), or 0.
    private static int Longest(int max, Func<int, bool> fits)
    {
        int lo = 0, hi = max;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (fits(mid)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The text's line breaks as spaces, for a text kept to one line.</summary>
    internal static string OneLine(string text) => text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
