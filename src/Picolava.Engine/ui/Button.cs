namespace Picolava.Engine;

/// <summary>A pressable UI rectangle. A press reaches the topmost active button under the pointer.</summary>
public sealed class Button : Component
{
    private Action? onClick;

    /// <summary>A button that is not interactable ignores presses (and still hides what is beneath it).</summary>
    public bool Interactable { get; set; } = true;

    public int PressCount { get; private set; }

    /// <summary>Binds what a press does.</summary>
    public Button OnClick(Action action)
    {
        onClick = action;
        return this;
    }

    /// <summary>Binds an operation that takes an integer argument (a tool, a panel, a token).</summary>
    public Button OnClick(Action<int> action, int argument)
    {
        onClick = () => action(argument);
        return this;
    }

    /// <summary>Binds an operation that takes a name.</summary>
    public Button OnClick(Action<string> action, string argument)
    {
        onClick = () => action(argument);
        return this;
    }

    /// <summary>Presses the button as the pointer would.</summary>
    public void Press()
    {
        if (!Interactable || !Running) return;
        PressCount++;
        onClick?.Invoke();
    }
}
