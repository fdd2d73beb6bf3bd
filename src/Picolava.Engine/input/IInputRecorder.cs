namespace Picolava.Engine;

/// <summary>
/// Takes down a frame's input as it is latched: its pointer change, keys, pad buttons, window events and typing,
/// which queued again before a frame give that frame the same input.
/// </summary>
public interface IInputRecorder
{
    void Latched(Input input);
}
