using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Keyboard shortcuts of the run; each goes through the same operation as its on-screen control.</summary>
public sealed class RunKeys : Component
{
    private static readonly Key[] ToolKeys = { Key.One, Key.Two, Key.Three, Key.Four };

    public UIController ui = null!;
    public Button tntButton = null!;
    public Button chestButton = null!;
    public Button pauseTab = null!;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        for (var t = 0; t < ToolKeys.Length; t++)
            if (input.KeyWentDown(ToolKeys[t])) ui.SelectTool(t);
        if (input.KeyWentDown(Key.T)) tntButton.Press();
        if (input.KeyWentDown(Key.C)) chestButton.Press();
        if (input.KeyWentDown(Key.Escape)) pauseTab.Press();
    }
}
