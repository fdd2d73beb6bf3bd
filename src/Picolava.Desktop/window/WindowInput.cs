using System.Text;
using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>Hands what the player did in the window since the last frame (mouse, keys, pads) to the runtime's input.</summary>
internal sealed class WindowInput(X11RawPresses? serverPresses) : IDisposable
{
    private readonly ClickLedger ledger = new();
    private readonly PadMap pads = new();
    private readonly WindowAwayWatch away = new();

    public void Latch(Runtime runtime)
    {
        var input = runtime.Input;
        foreach (var e in away.Read(IsWindowFocused(), IsWindowMinimized())) input.QueueWindowEvent(e);
        var pointer = ScreenSpace.FromWindow(GetMousePosition(), runtime.Screen.Height);
        input.MovePointer(pointer);
        LatchPresses(input, pointer);

        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (KeyMap.From((KeyboardKey)k) is { } key) input.QueueKey(key);
        // Holding Backspace keeps rubbing out, as in any text box.
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueKey(Key.Backspace);

        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (Rune.IsValid(c)) input.QueueText(char.ConvertFromUtf32(c));

        pads.Latch(input);
    }

    /// <summary>
    /// Lets the frame's input go by the game (the window shows a run watched again): the keys pressed go to
    /// <paramref name="key"/>; the presses are dropped, the server's count of them taken and the pairing forgotten,
    /// so none reaches the game later.
    /// </summary>
    public void Divert(Action<Key> key)
    {
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (KeyMap.From((KeyboardKey)k) is { } known) key(known);
        serverPresses?.TakeLeftPresses();
        ledger.Frame(false, 0);
    }

    // The button going down and coming up are passed on apart, so a menu button acts on release; a click the
    // window missed whole (down and up between two frames) arrives as one click.
    private void LatchPresses(Input input, System.Numerics.Vector2 pointer)
    {
        var windowSaw = IsMouseButtonPressed(MouseButton.Left);
        if (serverPresses == null)
        {
            if (windowSaw) input.QueuePointerDown(pointer);
        }
        else
        {
            // The server reports presses over every window; only those over ours are the player's.
            var taken = serverPresses.TakeLeftPresses();
            var (windowPressIsNew, extra) = ledger.Frame(windowSaw, IsCursorOnScreen() ? taken : 0);
            if (windowPressIsNew) input.QueuePointerDown(pointer);
            for (var i = 0; i < extra; i++) input.QueuePress(pointer);
        }
        if (IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(pointer);
    }

    public void Dispose() => serverPresses?.Dispose();
}
