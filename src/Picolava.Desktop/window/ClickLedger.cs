namespace Picolava.Desktop;

/// <summary>
/// Pairs the presses the window saw with the presses the X server reported, so that each press of the
/// button counts once. The window sees a press only when the button is still down at the end of a frame;
/// the server sees every one, a moment earlier or later than the window does. A press either side saw is
/// the same press as an unpaired one the other side saw in this frame or the one before; whatever the
/// server saw and the window missed (a click that went down and up within one frame) is extra.
/// </summary>
internal sealed class ClickLedger
{
    private bool windowPressUnpaired;
    private int serverPressesUnpaired;

    /// <summary>
    /// Call once a frame. Says whether the window's own press is new (false when it is one already counted
    /// from the server last frame) and how many more presses to queue at the pointer.
    /// </summary>
    public (bool WindowPressIsNew, int Extra) Frame(bool windowSawPress, int serverPresses)
    {
        var window = windowSawPress;
        var windowIsNew = windowSawPress;
        var server = serverPresses;

        // Counted last frame as an extra, seen by the window only now.
        if (window && serverPressesUnpaired > 0)
        {
            window = false;
            windowIsNew = false;
        }
        // The window's press last frame, reported by the server only now.
        if (server > 0 && windowPressUnpaired) server--;
        // Both saw it this frame.
        if (window && server > 0)
        {
            window = false;
            server--;
        }

        windowPressUnpaired = window;
        serverPressesUnpaired = server;
        return (windowIsNew, server);
    }
}
