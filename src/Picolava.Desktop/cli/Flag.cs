namespace Picolava.Desktop;

/// <summary>Reads a flag's value, or sets <c>error</c> to the message the player sees (naming <c>flag</c>).</summary>
internal delegate T ValueReader<T>(string text, string flag, out string? error);

/// <summary>
/// One flag of the command line, whole: its name, its value's name in the help, its help line, and what it does to
/// the options. A new flag is one of these in the table.
/// </summary>
internal sealed class Flag
{
    private delegate DesktopOptions Applier(DesktopOptions options, string? value, out string? error);

    private readonly Applier apply;

    /// <param name="valueName">What the value is called in the help, e.g. "N"; none for a switch, which takes no value.</param>
    private Flag(string name, string? valueName, string description, Applier apply, bool repeatable = false, bool withCommands = false)
    {
        Repeatable = repeatable;
        WithCommands = withCommands;
        Name = name;
        ValueName = valueName;
        Description = description;
        this.apply = apply;
    }

    /// <summary>A flag that takes no value and turns something on.</summary>
    public static Flag Switch(string name, string description, Func<DesktopOptions, DesktopOptions> set) =>
        new(name, null, description, (DesktopOptions o, string? _, out string? error) =>
        {
            error = null;
            return set(o);
        });

    /// <summary>A flag with a value, read by <paramref name="read"/> and then set by <paramref name="set"/>.</summary>
    public static Flag Value<T>(string name, string valueName, string description, ValueReader<T> read,
        Func<DesktopOptions, T, DesktopOptions> set, bool repeatable = false, bool withCommands = false) =>
        new(name, valueName, description, (DesktopOptions o, string? text, out string? error) => set(o, read(text!, name, out error)),
            repeatable, withCommands);

    public string Name { get; }
    public string? ValueName { get; }
    public string Description { get; }
    public bool IsSwitch => ValueName == null;

    /// <summary>May be given more than once, each value kept; any other flag given twice is an error.</summary>
    public bool Repeatable { get; }

    /// <summary>Read by the save and icon commands too; every other flag is the game's alone.</summary>
    public bool WithCommands { get; }

    /// <summary>The help's left column: "--seed &lt;N&gt;", or the bare name for a switch.</summary>
    public string Usage => ValueName == null ? Name : $"{Name} <{ValueName}>";

    /// <summary>The options with this flag applied (a switch's value is null); on a bad value, the message.</summary>
    public DesktopOptions Apply(DesktopOptions options, string? value, out string? error) => apply(options, value, out error);
}
