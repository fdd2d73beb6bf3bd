using System.Text;

namespace Picolava.Desktop;

/// <summary>
/// The --help text: Description, Usage, then two-column tables (Arguments, Options, Commands), the names padded to
/// the longest in each table. On a terminal the descriptions wrap to its width; piped, each stays one line.
/// </summary>
internal static class HelpText
{
    private const string Indent = "  ";
    private const int Gutter = 2;

    /// <summary>Narrower than this, wrapping would only make the help harder to read.</summary>
    private const int MinRoom = 20;

    public const string HelpUsage = "-?, -h, --help";
    private const string HelpDescription = "Show help and usage information";

    public static string ForRoot(string description, Flag[] flags, Subcommand[] commands, string versionFlag, int width)
    {
        var sb = new StringBuilder();
        Description(sb, description, width);
        Usage(sb, "picolava [command] [options]");

        var names = new string[flags.Length + 2];
        var lines = new string[names.Length];
        for (var i = 0; i < flags.Length; i++)
        {
            names[i] = flags[i].Usage;
            lines[i] = flags[i].Description;
        }
        names[^2] = HelpUsage;
        lines[^2] = HelpDescription;
        names[^1] = versionFlag;
        lines[^1] = "Show version information";
        Table(sb, "Options", names, lines, width);

        names = new string[commands.Length];
        lines = new string[commands.Length];
        for (var i = 0; i < commands.Length; i++)
        {
            names[i] = $"{commands[i].Name} <FILE>";
            lines[i] = commands[i].Description;
        }
        Table(sb, "Commands", names, lines, width);
        return sb.ToString();
    }

    public static string ForCommand(Subcommand command, Flag[] flags, int width)
    {
        var sb = new StringBuilder();
        Description(sb, command.Description, width);
        Usage(sb, $"picolava {command.Name} <FILE> [options]");
        Table(sb, "Arguments", ["<FILE>"], [command.FileDescription], width);

        var names = new List<string> { HelpUsage };
        var lines = new List<string> { HelpDescription };
        foreach (var flag in flags)
        {
            if (!command.Takes(flag)) continue;
            names.Add(flag.Usage);
            lines.Add(flag.Description);
        }
        Table(sb, "Options", names.ToArray(), lines.ToArray(), width);
        return sb.ToString();
    }

    private static void Description(StringBuilder sb, string text, int width)
    {
        sb.AppendLine("Description:");
        foreach (var line in text.Split('\n'))
        {
            sb.Append(Indent);
            Wrapped(sb, line, Indent.Length, width);
        }
        sb.AppendLine();
    }

    private static void Usage(StringBuilder sb, string usage) =>
        sb.AppendLine("Usage:").Append(Indent).AppendLine(usage).AppendLine();

    private static void Table(StringBuilder sb, string title, string[] names, string[] lines, int width)
    {
        sb.Append(title).AppendLine(":");
        var longest = 0;
        foreach (var name in names) longest = Math.Max(longest, name.Length);
        var column = Indent.Length + longest + Gutter;
        for (var i = 0; i < names.Length; i++)
        {
            sb.Append(Indent).Append(names[i]).Append(' ', longest + Gutter - names[i].Length);
            Wrapped(sb, lines[i], column, width);
        }
        sb.AppendLine();
    }

    /// <summary>
    /// Appends <paramref name="text"/>, which starts at <paramref name="column"/>, broken at spaces to end before
    /// <paramref name="width"/> (0: never), each further line indented to the column.
    /// </summary>
    private static void Wrapped(StringBuilder sb, string text, int column, int width)
    {
        var room = width - column;
        var start = 0;
        if (width > 0 && room >= MinRoom)
        {
            while (text.Length - start > room)
            {
                var cut = text.LastIndexOf(' ', start + room, room + 1);
                if (cut <= start) cut = start + room; // one word longer than the room is cut where it must be
                sb.Append(text, start, cut - start).AppendLine().Append(' ', column);
                start = cut;
                while (start < text.Length && text[start] == ' ') start++;
            }
        }
        sb.Append(text, start, text.Length - start).AppendLine();
    }
}
