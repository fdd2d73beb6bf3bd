namespace Picolava.Engine;

/// <summary>What the machine did to the game's window, as the platform reports it between frames.</summary>
public enum WindowEvent
{
    /// <summary>Another window took the keyboard: the player has turned away.</summary>
    LostFocus,

    /// <summary>The window went down to the task bar (or was hidden).</summary>
    Minimised,
}
