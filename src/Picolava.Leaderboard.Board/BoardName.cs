using System.Text;

namespace Picolava.Leaderboard;

/// <summary>
/// A player name as it travels in an add request and as the board keeps it. The game escapes names byte by byte
/// (a space as "+", other bytes as "%xx"); the board undoes exactly that, then cleans the name so that no stored
/// name can break the list's "name|score|date" lines for any reader.
/// </summary>
public static class BoardName
{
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

    /// <summary>The stored form: control characters dropped, "|" replaced, cut to 32 characters (never inside one).</summary>
    public static string Clean(string name)
    {
        var kept = new StringBuilder(name.Length);
        var count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (count == MaxLength) break;
            kept.Append(rune.Value == '|' ? new Rune(BarReplacement) : rune);
            count++;
        }
        return kept.ToString();
    }
}
