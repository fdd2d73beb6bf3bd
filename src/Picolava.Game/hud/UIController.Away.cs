using Picolava.Engine;

namespace Picolava.Game;

// A run is never lost to the desktop: when the player turns to another window or minimises this one, the pause
// menu comes out as if they had pressed its tab, so the lava stands still until they come back.
public sealed partial class UIController
{
    public Button pestanaPausa = null!;

    private void PausarSiSeVa()
    {
        if (!Runtime.Input.WindowWentAway) return;
        // A menu already out, the result panel, or an advertisement covering the tab: the run is not live, and the
        // tab's own press (which refuses whatever covers it) is never forced through.
        if (MenuOut || isInGameOver) return;
        Runtime.Ui.PressAsPointer(pestanaPausa);
    }
}
