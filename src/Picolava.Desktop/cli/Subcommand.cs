namespace Picolava.Desktop;

/// <summary>A command word that does one job on a file instead of playing: export, import, icon.</summary>
internal sealed class Subcommand(string name, string description, string fileDescription)
{
    public string Name => name;
    public string Description => description;

    /// <summary>The help line of its one argument, FILE.</summary>
    public string FileDescription => fileDescription;
}
