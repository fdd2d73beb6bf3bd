using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pad's buttons, each standing for a key, so a pad plays exactly as the keyboard does. A button with several
/// rows does what the first of its keys can do at that moment.
/// </summary>
public static class PadControls
{
    public static readonly IReadOnlyList<PadBinding> Table = new PadBinding[]
    {
        new(PadButton.A, Key.Enter),     // the button under the focus ring, or the one Enter stands for...
        new(PadButton.A, Key.Space),     // ...else it mines the block
        new(PadButton.B, Key.Escape),    // closes a pop-up, skips an advertisement
        new(PadButton.Start, Key.Escape), // pauses the run
        new(PadButton.X, Key.T),         // throws TNT
        new(PadButton.Y, Key.C),         // opens the chest
        new(PadButton.LeftShoulder, ToolCycle.PreviousKey),
        new(PadButton.RightShoulder, ToolCycle.NextKey),
        new(PadButton.Back, Key.Tab),
        new(PadButton.Up, Key.Up),
        new(PadButton.Down, Key.Down),
        new(PadButton.Left, Key.Left),
        new(PadButton.Right, Key.Right),
    };
}
