namespace Picolava.Desktop;

/// <summary>One flag of the command line as the help lists it.</summary>
/// <param name="valueName">What the value is called in the help, e.g. "N"; none for a switch, which takes no value.</param>
internal sealed class Flag(string name, string? valueName, string description)
{
    public string Name => name;
    public string? ValueName => valueName;
    public string Description => description;
    public bool IsSwitch => valueName == null;

    /// <summary>May be given more than once, each value kept; any other flag given twice is an error.</summary>
    public bool Repeatable { get; init; }

    /// <summary>Read by the save and icon commands too; every other flag is the game's alone.</summary>
    public bool WithCommands { get; init; }

    /// <summary>The help's left column: "--seed &lt;N&gt;", or the bare name for a switch.</summary>
    public string Usage => valueName == null ? name : $"{name} <{valueName}>";
}
