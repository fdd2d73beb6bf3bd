using System.Globalization;
using System.Text;

namespace Picolava.Desktop;

/// <summary>
/// A JSON object read one level deep, by hand: each member's value as text (a string unquoted and unescaped;
/// a number, true, false or null as written; a nested object or array as its raw text, for the caller to pass
/// over). The window's file is read before the window opens, and a general JSON library's first use costs the
/// start-up more than the whole window file is worth.
/// </summary>
internal static class FlatJsonObject
{
    /// <summary>The members in <paramref name="json"/>; a later duplicate wins. Throws <see cref="FormatException"/>
    /// naming the character where the text stops being a JSON object.</summary>
    public static Dictionary<string, string> Read(string json)
    {
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        var at = 0;
        Expect(json, ref at, '{');
        SkipSpace(json, ref at);
        if (Peek(json, at) == '}')
        {
            at++;
        }
        else
        {
            while (true)
            {
                SkipSpace(json, ref at);
                var name = ReadString(json, ref at);
                Expect(json, ref at, ':');
                SkipSpace(json, ref at);
                members[name] = ReadValue(json, ref at);
                SkipSpace(json, ref at);
                var next = Peek(json, at);
                at++;
                if (next == '}') break;
                if (next != ',') throw Broken(json, at - 1, "',' or '}'");
            }
        }
        SkipSpace(json, ref at);
        if (at != json.Length) throw Broken(json, at, "nothing after the object");
        return members;
    }

    private static string ReadValue(string json, ref int at)
    {
        var c = Peek(json, at);
        if (c == '"') return ReadString(json, ref at);
        if (c is '{' or '[') return SkipNested(json, ref at);
        var start = at;
        while (at < json.Length && (char.IsAsciiLetterOrDigit(json[at]) || json[at] is '-' or '+' or '.')) at++;
        var literal = json[start..at];
        if (literal is "true" or "false" or "null"
            || double.TryParse(literal, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return literal;
        throw Broken(json, start, "a value");
    }

    private static string ReadString(string json, ref int at)
    {
        Expect(json, ref at, '"');
        var text = new StringBuilder();
        while (true)
        {
            if (at >= json.Length) throw Broken(json, at, "the end of a string");
            var c = json[at++];
            if (c == '"') return text.ToString();
            if (c < ' ') throw Broken(json, at - 1, "no control character in a string");
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            var escaped = Peek(json, at++);
            switch (escaped)
            {
                case '"' or '\\' or '/': text.Append(escaped); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u' when at + 4 <= json.Length
                              && ushort.TryParse(json.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    at += 4;
                    break;
                default: throw Broken(json, at - 1, "an escape");
            }
        }
    }

    /// <summary>A nested object or array, kept whole: brackets counted, strings passed over.</summary>
    private static string SkipNested(string json, ref int at)
    {
        var start = at;
        var depth = 0;
        while (at < json.Length)
        {
            var c = json[at];
            if (c == '"')
            {
                ReadString(json, ref at);
                continue;
            }
            at++;
            if (c is '{' or '[') depth++;
            else if (c is '}' or ']' && --depth == 0) return json[start..at];
        }
        throw Broken(json, at, "the end of a nested value");
    }

    private static void Expect(string json, ref int at, char wanted)
    {
        SkipSpace(json, ref at);
        if (Peek(json, at) != wanted) throw Broken(json, at, $"'{wanted}'");
        at++;
    }

    private static void SkipSpace(string json, ref int at)
    {
        while (at < json.Length && json[at] is ' ' or '\t' or '\n' or '\r') at++;
    }

    private static char Peek(string json, int at) => at < json.Length ? json[at] : '\0';

    private static FormatException Broken(string json, int at, string wanted) =>
        new(at < json.Length ? $"expected {wanted} at character {at + 1}" : $"expected {wanted}, found the end of the text");
}
