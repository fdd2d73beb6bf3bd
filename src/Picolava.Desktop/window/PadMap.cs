using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// Reads the gamepads the window library sees (any of the first four) into the game's pad buttons: the
/// buttons by where they sit, and the left stick pushed well over as the directional pad.
/// </summary>
internal sealed class PadMap
{
    private const int Pads = 4;

    // Pushed past this the stick is a press; it must come back under the lower mark before it presses again.
    private const float StickPress = 0.6f;
    private const float StickRelease = 0.3f;

    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
    };

    private readonly PadButton?[] stickHeld = new PadButton?[Pads];

    public void Latch(Input input)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            foreach (var (raylib, game) in Buttons)
                if (IsGamepadButtonPressed(pad, raylib)) input.QueuePad(game);
            LatchStick(pad, input);
        }
    }

    private void LatchStick(int pad, Input input)
    {
        var x = GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if (stickHeld[pad] != null)
        {
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickRelease) stickHeld[pad] = null;
            return;
        }
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPress) return;
        // The window library's y grows downwards.
        var way = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Down : PadButton.Up);
        stickHeld[pad] = way;
        input.QueuePad(way);
    }
}
