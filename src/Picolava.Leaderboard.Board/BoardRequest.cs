namespace Picolava.Leaderboard;

public enum BoardRequestKind { Add, List, Page, Seed, Run, Health, Unknown }

/// <summary>
/// A request target read as the game writes it, from the raw bytes of the request line: the framework's own
/// path decoding would leave "%2f" and read "+" as a plus, and would drop "." and ".." names.
/// </summary>
public readonly record struct BoardRequest(BoardRequestKind Kind, string Code, string Name, string Score)
{
    public const string Prefix = "/lb/";

    public static BoardRequest Parse(string rawTarget)
    {
        var path = rawTarget;
        // A request through a proxy may name the whole address ("http://host/lb/..."): keep its path.
        if (path.IndexOf("://", StringComparison.Ordinal) is var scheme and >= 0 && !path.StartsWith('/'))
            path = path.IndexOf('/', scheme + 3) is var slash and >= 0 ? path[slash..] : "/";
        var query = path.IndexOfAny(['?', '#']);
        if (query >= 0) path = path[..query];
        if (path == "/healthz") return new(BoardRequestKind.Health, "", "", "");
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return Unknown;
        var parts = path[Prefix.Length..].Split('/');
        // "<read>/" and "<read>/pipe/"; "<write>/add/<name>/<score>", "<write>/seed", "<write>/run" (a trailing
        // slash is tolerated where no name ends the path).
        if (parts.Length == 2 && parts[1] == "" && parts[0] != "") return new(BoardRequestKind.Page, parts[0], "", "");
        if (parts.Length == 3 && parts[1] == "pipe" && parts[2] == "") return new(BoardRequestKind.List, parts[0], "", "");
        if ((parts.Length == 4 || (parts.Length == 5 && parts[4] == "")) && parts[1] == "add")
            return new(BoardRequestKind.Add, parts[0], parts[2], parts[3]);
        if (parts.Length == 2 || (parts.Length == 3 && parts[2] == ""))
        {
            if (parts[1] == "seed") return new(BoardRequestKind.Seed, parts[0], "", "");
            if (parts[1] == "run") return new(BoardRequestKind.Run, parts[0], "", "");
        }
        return Unknown;
    }

    private static BoardRequest Unknown => new(BoardRequestKind.Unknown, "", "", "");
}
