namespace Picolava.Engine;

/// <summary>A pressable UI rectangle. A press reaches the topmost active button under the pointer.</summary>
public sealed class Button : Component
{
    private Action? onClick;

    /// <summary>A button that is not interactable ignores presses (and still hides what is beneath it).</summary>
    public bool Interactable { get; set; } = true;

    public int PressCount { get; private set; }

    /// <summary>
    /// Acts the moment the pointer goes down (the run's controls: the run is a race). Others act when the pointer is
    /// let go over the same button, so a press slid off before letting go is taken back.
    /// </summary>
    public bool ActsOnPress { get; set; }

    /// <summary>
    /// A key that presses this button, but only while a pointer press at its centre would reach it: a covered,
    /// hidden or non-interactable button ignores its key.
    /// </summary>
    public Key? Shortcut { get; set; }

    /// <summary>The name of the operation a press calls (a method group's own name), for reports and scripts.</summary>
    public string? Calls { get; private set; }

    /// <summary>The argument the bound operation takes, or null when it takes none.</summary>
    public object? Argument { get; private set; }

    /// <summary>Binds what a press does.</summary>
    public Button OnClick(Action action)
    {
        onClick = action;
        Bound(action, null);
        return this;
    }

    /// <summary>Binds an operation that takes an integer argument (a tool, a panel, a token).</summary>
    public Button OnClick(Action<int> action, int argument)
    {
        onClick = () => action(argument);
        Bound(action, argument);
        return this;
    }

    /// <summary>Binds an operation that takes a name.</summary>
    public Button OnClick(Action<string> action, string argument)
    {
        onClick = () => action(argument);
        Bound(action, argument);
        return this;
    }

    // A lambda's compiler-made name says nothing to a reader of the report, so only method groups are named.
    private void Bound(Delegate action, object? argument)
    {
        var name = action.Method.Name;
        Calls = name.Contains('<') ? null : name;
        Argument = argument;
    }

    /// <summary>
    /// Presses the button as the pointer would. Every press (pointer, key, pad, focus ring, script) comes through
    /// here, and is told to <see cref="UiDispatcher.ButtonPressed"/> before the button acts.
    /// </summary>
    public void Press()
    {
        if (!Interactable || !Running) return;
        PressCount++;
        Runtime.Ui.Pressed(this);
        onClick?.Invoke();
    }
}
