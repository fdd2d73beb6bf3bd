using Picolava.Engine;

namespace Picolava.Game;

/// <summary>What a recorded step's input held, one thing per event, in the order the step latched them.</summary>
public enum ReplayEventKind : byte
{
    PointerClick = 1,
    PointerDown = 2,
    PointerUp = 3,
    Key = 4,
    Pad = 5,
    Window = 6,
    Text = 7,
    Screen = 8,
}

/// <summary>
/// One input of a recorded run, at the rule step it fell in (the run scene's first step is 1). A pointer change
/// has its point; a key, pad button or window event its number; typing its text; a new window size its size.
/// </summary>
public readonly record struct ReplayEvent(int Step, ReplayEventKind Kind, float X = 0, float Y = 0, int Code = 0, string Text = "")
{
    public static ReplayEvent Pointer(int step, ReplayEventKind kind, float x, float y) => new(step, kind, x, y);

    public static ReplayEvent Screen(int step, ScreenSize size) => new(step, ReplayEventKind.Screen, Code: size.Width, X: size.Height);

    public ScreenSize ScreenSize => new(Code, (int)X);

    /// <summary>A press that lands on the world or a button: the pointer went down.</summary>
    public bool IsPress => Kind is ReplayEventKind.PointerClick or ReplayEventKind.PointerDown;

    /// <summary>Queues this input so that the next frame latches it, as the recorded step did.</summary>
    public void Queue(Runtime runtime)
    {
        var input = runtime.Input;
        switch (Kind)
        {
            case ReplayEventKind.PointerClick: input.QueuePress(new(X, Y)); break;
            case ReplayEventKind.PointerDown: input.QueuePointerDown(new(X, Y)); break;
            case ReplayEventKind.PointerUp: input.QueuePointerUp(new(X, Y)); break;
            case ReplayEventKind.Key: input.QueueKey((Key)Code); break;
            case ReplayEventKind.Pad: input.QueuePad((PadButton)Code); break;
            case ReplayEventKind.Window: input.QueueWindowEvent((WindowEvent)Code); break;
            case ReplayEventKind.Text: input.QueueText(Text); break;
            case ReplayEventKind.Screen: runtime.Screen = ScreenSize; break;
        }
    }
}
