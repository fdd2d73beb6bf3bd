using System.Globalization;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// The game's small JSON files (the window's place, the sound and language preferences), read and written by hand:
/// each is a flat object of a few numbers, flags and texts, read before the first frame, and a general JSON
/// library's first use costs the start-up more than such a file is worth. The whole text is checked as JSON
/// (nested values too, at most 64 deep); members of other kinds are passed over, a later duplicate wins and names
/// match exactly, as the library read these files before.
/// </summary>
public sealed class SmallJson
{
    private const int MaxDepth = 64;

    private readonly Dictionary<string, (Kind Kind, string Text)> members;

    private SmallJson(Dictionary<string, (Kind, string)> members) => this.members = members;

    private enum Kind
    {
        String,
        Number,
        True,
        False,
        Null,
        Nested,
    }

    /// <summary>
    /// The object in <paramref name="json"/>, or null when the whole text is the literal <c>null</c>. Throws
    /// <see cref="FormatException"/> naming the character where the text stops being JSON, or when it is not an object.
    /// </summary>
    public static SmallJson? Read(string json)
    {
        var at = 0;
        SkipSpace(json, ref at);
        if (string.CompareOrdinal(json, at, "null", 0, 4) == 0)
        {
            at += 4;
            SkipSpace(json, ref at);
            if (at == json.Length) return null;
            throw Broken(json, at, "nothing after the value");
        }
        var members = new Dictionary<string, (Kind, string)>(StringComparer.Ordinal);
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
                members[name] = ReadValue(json, ref at, depth: 1);
                SkipSpace(json, ref at);
                var next = Peek(json, at);
                at++;
                if (next == '}') break;
                if (next != ',') throw Broken(json, at - 1, "',' or '}'");
            }
        }
        SkipSpace(json, ref at);
        if (at != json.Length) throw Broken(json, at, "nothing after the object");
        return new SmallJson(members);
    }

    /// <summary>The whole number <paramref name="name"/> holds, or <paramref name="absent"/> without it; anything
    /// but a whole number within 32 bits there throws <see cref="FormatException"/>.</summary>
    public int Int(string name, int absent)
    {
        if (!members.TryGetValue(name, out var m)) return absent;
        if (m.Kind == Kind.Number && !m.Text.AsSpan().ContainsAny('.', 'e', 'E')
            && int.TryParse(m.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"\"{name}\" is {m.Text}, not a whole number");
    }

    /// <summary>The flag <paramref name="name"/> holds, or <paramref name="absent"/> without it; anything but
    /// true or false there throws <see cref="FormatException"/>.</summary>
    public bool Bool(string name, bool absent)
    {
        if (!members.TryGetValue(name, out var m)) return absent;
        return m.Kind switch
        {
            Kind.True => true,
            Kind.False => false,
            _ => throw new FormatException($"\"{name}\" is {m.Text}, not true or false"),
        };
    }

    /// <summary>The text <paramref name="name"/> holds (null for null), or <paramref name="absent"/> without it;
    /// anything else there, or a text with half a surrogate pair, throws <see cref="FormatException"/>.</summary>
    public string? String(string name, string? absent)
    {
        if (!members.TryGetValue(name, out var m)) return absent;
        if (m.Kind == Kind.Null) return null;
        if (m.Kind != Kind.String) throw new FormatException($"\"{name}\" is {m.Text}, not a text");
        for (var i = 0; i < m.Text.Length; i++)
        {
            if (!char.IsSurrogate(m.Text[i])) continue;
            if (char.IsHighSurrogate(m.Text[i]) && i + 1 < m.Text.Length && char.IsLowSurrogate(m.Text[i + 1])) i++;
            else throw new FormatException($"\"{name}\" holds half a surrogate pair");
        }
        return m.Text;
    }

    private static (Kind, string) ReadValue(string json, ref int at, int depth)
    {
        var c = Peek(json, at);
        if (c == '"') return (Kind.String, ReadString(json, ref at));
        if (c is '{' or '[')
        {
            var start = at;
            SkipNested(json, ref at, depth + 1);
            return (Kind.Nested, json[start..at]);
        }
        foreach (var (literal, kind) in Literals)
        {
            if (string.CompareOrdinal(json, at, literal, 0, literal.Length) != 0) continue;
            at += literal.Length;
            return (kind, literal);
        }
        return (Kind.Number, ReadNumber(json, ref at));
    }

    private static readonly (string, Kind)[] Literals = [("true", Kind.True), ("false", Kind.False), ("null", Kind.Null)];

    // JSON's number: a minus, then 0 or digits not starting with 0, then a fraction and an exponent, each optional.
    private static string ReadNumber(string json, ref int at)
    {
        var start = at;
        if (Peek(json, at) == '-') at++;
        if (Peek(json, at) == '0') at++;
        else if (!Digits(json, ref at)) throw Broken(json, start, "a value");
        if (Peek(json, at) == '.')
        {
            at++;
            if (!Digits(json, ref at)) throw Broken(json, at, "a digit");
        }
        if (Peek(json, at) is 'e' or 'E')
        {
            at++;
            if (Peek(json, at) is '+' or '-') at++;
            if (!Digits(json, ref at)) throw Broken(json, at, "a digit");
        }
        // "01" or "1x": a number does not run on into more of the same word.
        if (char.IsAsciiLetterOrDigit(Peek(json, at)) || Peek(json, at) == '.') throw Broken(json, at, "the end of the number");
        return json[start..at];
    }

    private static bool Digits(string json, ref int at)
    {
        var start = at;
        while (char.IsAsciiDigit(Peek(json, at))) at++;
        return at > start;
    }

    /// <summary>A nested object or array, checked and passed over.</summary>
    private static void SkipNested(string json, ref int at, int depth)
    {
        if (depth > MaxDepth) throw Broken(json, at, $"nothing nested deeper than {MaxDepth}");
        var close = json[at] == '{' ? '}' : ']';
        at++;
        SkipSpace(json, ref at);
        if (Peek(json, at) == close)
        {
            at++;
            return;
        }
        while (true)
        {
            SkipSpace(json, ref at);
            if (close == '}')
            {
                ReadString(json, ref at);
                Expect(json, ref at, ':');
                SkipSpace(json, ref at);
            }
            ReadValue(json, ref at, depth);
            SkipSpace(json, ref at);
            var next = Peek(json, at);
            at++;
            if (next == close) return;
            if (next != ',') throw Broken(json, at - 1, $"',' or '{close}'");
        }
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

    /// <summary>A flat object written the way these files have always looked: one member a line, indented by two.</summary>
    public sealed class Writer
    {
        private readonly StringBuilder text = new("{");
        private bool any;

        public Writer Int(string name, int value)
        {
            Member(name).Append(value.ToString(CultureInfo.InvariantCulture));
            return this;
        }

        public Writer Bool(string name, bool value)
        {
            Member(name).Append(value ? "true" : "false");
            return this;
        }

        public Writer String(string name, string? value)
        {
            if (value == null) Member(name).Append("null");
            else Quote(Member(name), value);
            return this;
        }

        /// <summary>The object's text, as UTF-8 without a byte-order mark.</summary>
        public byte[] ToBytes() => new UTF8Encoding(false).GetBytes(any ? text + "\n}" : "{}");

        private StringBuilder Member(string name)
        {
            text.Append(any ? ",\n  " : "\n  ");
            any = true;
            Quote(text, name);
            return text.Append(": ");
        }

        // The escapes the library wrote: quotes, the few short ones, and \u for anything outside plain printable
        // ASCII or that a web page would read as markup.
        private static void Quote(StringBuilder to, string value)
        {
            to.Append('"');
            foreach (var c in value)
            {
                switch (c)
                {
                    case '\\': to.Append(@"\\"); break;
                    case '\n': to.Append(@"\n"); break;
                    case '\r': to.Append(@"\r"); break;
                    case '\t': to.Append(@"\t"); break;
                    case '\b': to.Append(@"\b"); break;
                    case '\f': to.Append(@"\f"); break;
                    case < ' ' or > '~' or '"' or '&' or '\'' or '<' or '>' or '+' or '`':
                        to.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                        break;
                    default: to.Append(c); break;
                }
            }
            to.Append('"');
        }
    }
}
