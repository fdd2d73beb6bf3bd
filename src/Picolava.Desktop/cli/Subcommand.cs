namespace Picolava.Desktop;

/// <summary>A command word that does one job on a file instead of playing: export, import, icon, verify, replay.</summary>
/// <param name="window">The window's flags it takes besides those every command takes (the replay's window).</param>
internal sealed class Subcommand(string name, string description, string fileDescription, params string[] window)
{
    public string Name => name;
    public string Description => description;

    /// <summary>It reads this flag: one every command reads, or one of its own window's.</summary>
    public bool Takes(Flag flag) => flag.WithCommands || window.Contains(flag.Name);

    /// <summary>The help line of its one argument, FILE.</summary>
    public string FileDescription => fileDescription;
}
