using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Turns the window's focus and minimised state, read once a frame, into the moments the player turned away.
/// The first reading is the baseline: a window that opens behind another does not count as one the player left.
/// </summary>
internal sealed class WindowAwayWatch
{
    private bool? wasFocused;
    private bool wasMinimised;

    /// <summary>What changed since the last reading, in the order the game should hear it.</summary>
    public IReadOnlyList<WindowEvent> Read(bool focused, bool minimised)
    {
        var events = new List<WindowEvent>(2);
        if (wasFocused == true && !focused) events.Add(WindowEvent.LostFocus);
        if (wasFocused != null && !wasMinimised && minimised) events.Add(WindowEvent.Minimised);
        wasFocused = focused;
        wasMinimised = minimised;
        return events;
    }
}
