namespace Picolava.Engine;

/// <summary>Where the game keeps its store and debug log.</summary>
public static class DataDirectory
{
    public const string AppFolder = "picolava";

    /// <summary>
    /// The --data-dir flag wins; otherwise $XDG_DATA_HOME/picolava, otherwise ~/.local/share/picolava; always as
    /// an absolute path.
    /// </summary>
    public static string Resolve(string? flagValue) =>
        Resolve(
            flagValue,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? flagValue, string? xdgDataHome, string home)
    {
        // Absolute, against the working directory as it is now.
        if (!string.IsNullOrEmpty(flagValue))
            return Path.GetFullPath(flagValue);
        if (!string.IsNullOrEmpty(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, AppFolder));
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolder));
    }
}
