namespace Picolava.Desktop;

/// <summary>The data directory cannot be used: another copy of the game holds it, or the machine will not let us
/// keep the save there.</summary>
internal sealed class DataDirectoryException(string message, bool inUse) : Exception(message)
{
    public bool InUse => inUse;

    public static DataDirectoryException Unusable(string dir, string why) =>
        new($"cannot use the data directory {dir}: {why}; choose another with --data-dir", inUse: false);

    /// <summary>Why <paramref name="dir"/> failed, in the player's terms: what on the way is not a directory, or
    /// what the system said.</summary>
    public static string Why(string dir, Exception e)
    {
        var full = Path.GetFullPath(dir);
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var it = p == full ? "it" : p;
            var info = new FileInfo(p);
            if (info.LinkTarget is { } target && !LeadsSomewhere(info))
                return $"{it} is a link to {target}, which does not exist";
            if (File.Exists(p))
                return $"{it} is a file, not a directory";
            if (Directory.Exists(p))
                break;
        }
        return e is UnauthorizedAccessException ? "permission denied" : e.Message;
    }

    private static bool LeadsSomewhere(FileInfo link)
    {
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true) is { } end
                && (File.Exists(end.FullName) || Directory.Exists(end.FullName));
        }
        catch (IOException)
        {
            // A loop of links.
            return false;
        }
    }
}
