using System.Globalization;
using System.Text;

namespace Picolava.Leaderboard;

/// <summary>
/// A player name as it travels in an add request and as the board keeps it. The game escapes names byte by byte
/// (a space as "+", other bytes as "%xx"); the board undoes exactly that, then cleans the name so that no stored
/// name can break the list's "name|score|date" lines for any reader or show as a blank row. The game cleans the
/// names it reads with the same rule, and refuses a nickname that this rule would leave empty.
/// </summary>
public static class BoardName
{
    /// <summary>Code points a stored name keeps at most (cut back to the last whole letter, emoji or flag).</summary>
    public const int MaxLength = 32;

    /// <summary>What stands for "|" in a stored name.</summary>
    public const char BarReplacement = '¦';

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The name a path segment carries, or null when its escapes or its UTF-8 are broken.</summary>
    public static string? Unescape(string segment)
    {
        var bytes = new List<byte>(segment.Length);
        for (var i = 0; i < segment.Length; i++)
        {
            var c = segment[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%')
            {
                if (i + 2 >= segment.Length || !char.IsAsciiHexDigit(segment[i + 1]) || !char.IsAsciiHexDigit(segment[i + 2]))
                    return null;
                bytes.Add(Convert.ToByte(segment.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (c < 128) bytes.Add((byte)c);
            else return null; // a request target is ASCII; anything else was not escaped by the game
        }
        try
        {
            return StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// The stored form: control characters, line and paragraph separators and the invisible format characters
    /// dropped, "|" replaced, white space around it trimmed, then cut to 32 code points back to the last whole
    /// grapheme. Empty means the name shows nothing and is refused.
    /// </summary>
    public static string Clean(string name)
    {
        var kept = new StringBuilder(Math.Min(name.Length, 4 * MaxLength));
        foreach (var rune in name.EnumerateRunes())
        {
            if (Dropped(rune) || (kept.Length == 0 && Rune.IsWhiteSpace(rune))) continue;
            kept.Append(rune.Value == '|' ? new Rune(BarReplacement) : rune);
            // Far more than the cut can keep: a 25,000-character name costs no more than a short one.
            if (kept.Length > 8 * MaxLength) break;
        }
        return Cut(kept.ToString().TrimEnd());
    }

    private static string Cut(string text)
    {
        var end = 0;
        var codePoints = 0;
        while (end < text.Length)
        {
            var length = StringInfo.GetNextTextElementLength(text, end);
            var points = CodePoints(text.AsSpan(end, length));
            if (codePoints + points > MaxLength)
            {
                // One grapheme longer than the whole limit (a letter under dozens of marks): keep what fits of it,
                // so that cutting never empties a name.
                if (end == 0) return CutCodePoints(text);
                break;
            }
            codePoints += points;
            end += length;
        }
        return end == text.Length ? text : text[..end].TrimEnd();
    }

    private static string CutCodePoints(string text)
    {
        var end = 0;
        for (var n = 0; n < MaxLength && end < text.Length; n++) end += char.IsSurrogatePair(text, end) ? 2 : 1;
        return text[..end];
    }

    private static int CodePoints(ReadOnlySpan<char> s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    private static bool Dropped(Rune r) =>
        Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || r.Value is 0x200B or 0xFEFF or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
