using System.Text;
using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>Hands what the player did in the window since the last frame to the runtime's input.</summary>
internal static class WindowInput
{
    public static void Latch(Runtime runtime)
    {
        var input = runtime.Input;
        var pointer = ScreenSpace.FromWindow(GetMousePosition(), runtime.Screen.Height);
        input.MovePointer(pointer);
        if (IsMouseButtonPressed(MouseButton.Left)) input.QueuePress(pointer);

        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (KeyMap.From((KeyboardKey)k) is { } key) input.QueueKey(key);
        // Holding Backspace keeps rubbing out, as in any text box.
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueKey(Key.Backspace);

        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (Rune.IsValid(c)) input.QueueText(char.ConvertFromUtf32(c));
    }
}
