namespace Picolava.Engine;

/// <summary>
/// A gamepad's buttons, named by where they sit on a common pad: the four face buttons by their letters, the
/// shoulders, the two middle buttons and the directional pad.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
    Up, Down, Left, Right,
}

/// <summary>
/// One row of the pad's table: the pad button stands for the key. A pad button with several rows stands for the
/// first of their keys that would do something at that moment, in row order.
/// </summary>
public readonly record struct PadBinding(PadButton Pad, Key Key);
