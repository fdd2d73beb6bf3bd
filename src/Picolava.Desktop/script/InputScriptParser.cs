using System.Globalization;
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Reads an input script: one action per line, "&lt;frame&gt; press X Y | tap NAME | key KEY | pad BUTTON | text CHARS".
/// Blank lines and lines starting with # are skipped. Any bad line stops the whole script, naming its line.
/// </summary>
internal static class InputScriptParser
{
    /// <summary>No script a person or a test writes comes near these; /dev/zero or a binary file does at once.</summary>
    public const int MaxLineChars = 4096;

    public const int MaxFileBytes = 4 * 1024 * 1024;

    public static InputScript ParseFile(string path)
    {
        if (Directory.Exists(path))
            throw new InputScriptException($"input script {Visible(path)}: is a directory, not a file");
        // A FIFO would hang the start before the first frame; a device is no script.
        if (PlainFile.IsThere(path) && PlainFile.WhyNotRegular(path) is { } notAFile)
            throw new InputScriptException($"input script: {Visible(notAFile)}");
        string text;
        bool cutShort;
        try
        {
            (text, cutShort) = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {Visible(path)}: cannot be read ({e.Message})");
        }

        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i].TrimEnd('\r');
            if (lines[i].Length > MaxLineChars)
                throw new InputScriptException($"input script {Visible(path)} line {i + 1} is longer than {MaxLineChars} characters");
        }
        if (cutShort)
            throw new InputScriptException(
                $"input script {Visible(path)} is larger than {MaxFileBytes / (1024 * 1024)} MiB (read up to line {lines.Length})");
        if (lines.Length > 0 && lines[^1].Length == 0)
            lines = lines[..^1];
        return Parse(lines, path);
    }

    /// <summary>The file's text up to <paramref name="limit"/> bytes, and whether more was there.</summary>
    private static (string Text, bool CutShort) ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[limit + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            read += n;
        var cutShort = read > limit;
        var text = new System.Text.UTF8Encoding(false).GetString(buffer, 0, Math.Min(read, limit));
        return (text.StartsWith('\uFEFF') ? text[1..] : text, cutShort);
    }

    /// <summary>Text from a script as a terminal can show it: control characters written as escapes.</summary>
    public static string Visible(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var b = new System.Text.StringBuilder(s.Length + 8);
        foreach (var c in s)
        {
            if (c == '\t') b.Append("\\t");
            else if (char.IsControl(c)) b.Append(c <= 0xff ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else b.Append(c);
        }
        return b.ToString();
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
        // Shown at most this long: the line is there to be recognised, not read back whole.
        const int Echoed = 120;
        var shown = line.TrimEnd();
        if (shown.Length > Echoed) shown = shown[..Echoed] + "...";
        InputScriptException Bad(string why) => new(Visible($"{source} line {number}: {why}: \"{shown}\""));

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
            case "pad":
            {
                var name = rest.Trim();
                if (!Enum.GetNames<PadButton>().Contains(name))
                    throw Bad($"pad takes a pad button: {string.Join(", ", Enum.GetNames<PadButton>())}");
                return new PadAction(frame, number, Enum.Parse<PadButton>(name));
            }
            case "text":
            {
                // Everything after the single space that follows the verb is typed, spaces included.
                var typed = rest.StartsWith(' ') ? rest[1..] : "";
                if (typed.Length == 0) throw Bad("text takes the characters to type after one space");
                return new TextAction(frame, number, typed);
            }
            case "window":
                return rest.Trim() switch
                {
                    "blur" => new WindowAction(frame, number, WindowEvent.LostFocus),
                    "minimise" => new WindowAction(frame, number, WindowEvent.Minimised),
                    _ => throw Bad("window takes blur (the window lost the focus) or minimise"),
                };
            default:
                throw Bad($"unknown action '{verb}' (press, tap, key, pad, text, window)");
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
