namespace Picolava.Engine;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>
    /// The system language by the English name of its neutral culture ("Spanish", "Portuguese" for Portugal and
    /// Brazil alike), "English" when the platform cannot name it.
    /// </summary>
    string SystemLanguage { get; }

    /// <summary>"desktop", or a test's own name.</summary>
    string PlatformName { get; }

    /// <summary>Opens an http or https address with the system's opener; anything else is refused.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Opens a page the game wrote itself (an absolute path to a regular .html file) with the system's opener, as a
    /// file:// address: the one kind of local file the game shows.
    /// </summary>
    bool OpenLocalPage(string path);

    /// <summary>
    /// Shows a kept run played again from its replay file (an absolute path), in a game of its own that keeps
    /// nothing; the game the player left waits, as it was, until the watching ends. False when the platform cannot.
    /// </summary>
    bool WatchReplay(string path);
}

/// <summary>A platform for tests and headless runs: it records the addresses it was asked to open and the replays to watch.</summary>
public sealed class FakePlatform : IPlatform
{
    public string SystemLanguage { get; set; } = "English";
    public string PlatformName { get; set; } = "headless";
    public List<string> Opened { get; } = new();
    public List<string> Watched { get; } = new();

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool OpenLocalPage(string path)
    {
        Opened.Add(new Uri(path).AbsoluteUri);
        return true;
    }

    public bool WatchReplay(string path)
    {
        Watched.Add(path);
        return true;
    }
}
