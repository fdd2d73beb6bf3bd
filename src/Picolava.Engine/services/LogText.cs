using System.Globalization;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// Text made safe for a log line: a terminal reading stderr or the log file must not take a byte of it as a
/// command (ESC, BEL), a NUL must not cut it, and a line break must not start a line that was never logged.
/// </summary>
public static class LogText
{
    /// <summary>How much of a text that came from elsewhere (a server's reply or error) a line keeps.</summary>
    public const int MaxForeign = 200;

    /// <summary>Control characters, line and paragraph separators and the direction overrides written as \xNN or \u{NNNN}.</summary>
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !Unsafe(text[i])) i++;
        if (i == text.Length) return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!Unsafe(c)) escaped.Append(c);
            else if (c < 0x100) escaped.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else escaped.Append("\\u{").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)).Append('}');
        }
        return escaped.ToString();
    }

    /// <summary>A text from elsewhere: cut to <see cref="MaxForeign"/> characters (never inside one), then escaped.</summary>
    public static string Foreign(string text)
    {
        if (text.Length > MaxForeign)
        {
            var end = char.IsHighSurrogate(text[MaxForeign - 1]) ? MaxForeign - 1 : MaxForeign;
            text = text[..end] + "…";
        }
        return Escape(text);
    }

    private static bool Unsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
