using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Q and E (the pad's shoulder buttons) take the tool before or after the one in hand, round the bar, by pressing
/// that tool's button, so they do only what a click on it could do at that moment.
/// </summary>
public sealed class ToolCycle : Component
{
    public const Key PreviousKey = Key.Q;
    public const Key NextKey = Key.E;

    public Button[] toolButtons = Array.Empty<Button>();
    public UIController uiController = null!;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.KeyWentDown(PreviousKey)) PressTool(uiController.idSelectedTool - 1);
        if (input.KeyWentDown(NextKey)) PressTool(uiController.idSelectedTool + 1);
    }

    private void PressTool(int tool)
    {
        Runtime.Ui.PressAsPointer(toolButtons[(tool + toolButtons.Length) % toolButtons.Length]);
    }
}
