using System.Globalization;
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Reads an input script: one action per line, "&lt;frame&gt; press X Y | tap NAME | key KEY | text CHARS".
/// Blank lines and lines starting with # are skipped. Any bad line stops the whole script, naming its line.
/// </summary>
internal static class InputScriptParser
{
    public static InputScript ParseFile(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {path}: cannot be read ({e.Message})");
        }
        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string source = "input script")
    {
        var actions = new List<ScriptAction>();
        for (var i = 0; i < lines.Count; i++)
        {
            var trimmed = lines[i].Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            actions.Add(ParseLine(lines[i], i + 1, source));
        }
        return new InputScript(actions);
    }

    private static ScriptAction ParseLine(string line, int number, string source)
    {
        InputScriptException Bad(string why) => new($"{source} line {number}: {why}: \"{line.TrimEnd()}\"");

        var (frameText, afterFrame) = NextWord(line);
        if (!int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Bad("a line starts with its frame number, 1 or more");
        var (verb, rest) = NextWord(afterFrame);
        switch (verb)
        {
            case "press":
            {
                var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !TryPixel(parts[0], out var x) || !TryPixel(parts[1], out var y))
                    throw Bad("press takes two pixel coordinates, x then y from the top left");
                return new PressAction(frame, number, new Vector2(x, y));
            }
            case "tap":
            {
                var name = rest.Trim();
                if (name.Length == 0) throw Bad("tap takes an object's name");
                return new TapAction(frame, number, name);
            }
            case "key":
            {
                var name = rest.Trim();
                // Enum parsing would also take "5" or "a"; only the names themselves are keys.
                if (!Enum.GetNames<Key>().Contains(name) || name == nameof(Key.None))
                    throw Bad("key takes a key name such as A, One, Space, Escape, Enter, Backspace or F11");
                return new KeyAction(frame, number, Enum.Parse<Key>(name));
            }
            case "text":
            {
                // Everything after the single space that follows the verb is typed, spaces included.
                var typed = rest.StartsWith(' ') ? rest[1..] : "";
                if (typed.Length == 0) throw Bad("text takes the characters to type after one space");
                return new TextAction(frame, number, typed);
            }
            default:
                throw Bad($"unknown action '{verb}' (press, tap, key, text)");
        }
    }

    private static (string Word, string After) NextWord(string s)
    {
        s = s.TrimStart(' ', '\t');
        var end = s.IndexOfAny([' ', '\t']);
        return end < 0 ? (s, "") : (s[..end], s[end..]);
    }

    private static bool TryPixel(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0 && float.IsFinite(value);
}
