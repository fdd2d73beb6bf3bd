using System.Numerics;

namespace Picolava.Engine;

/// <summary>A change of the primary pointer: down and up in one frame (a click), down, or up.</summary>
public enum PointerChange
{
    Down,
    Up,
    Click,
}

/// <summary>
/// Takes down the input that reaches the game from outside, in the order it is queued. Queued again in the same
/// order before the same frames, it gives those frames the same input, down to which frame latches which press.
/// </summary>
public interface IInputRecorder
{
    void Pointer(PointerChange change, Vector2 at);
    void Key(Key key);
    void Pad(PadButton button);
    void Window(WindowEvent e);
    void Text(string text);
}
