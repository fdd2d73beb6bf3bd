/*
 * Checks which tool is selected after button and key presses, and that the frame sprites follow
 * it. Selection is refused while a menu is shown or moving but still works after the game over.
 * The tests read idSelectedTool and the sprites of toolButtons, which have to change together. The
 * last test covers the block counter's text instead.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class ToolSelectionTests
{
    [Fact]
    public void A_tool_button_selects_its_tool_and_moves_the_frame()
    {
        using var w = new RunWorld();
        Assert.Equal(0, w.Ui.idSelectedTool);
        w.PressTool(2);
        Assert.Equal(2, w.Ui.idSelectedTool);
        Assert.Equal(new[] { w.Ui.unselectedBox, w.Ui.unselectedBox, w.Ui.selectedBox, w.Ui.unselectedBox },
            w.Ui.toolButtons.Select(b => b.Sprite));
        w.Ui.toolButtons[0].Sprite = null; // selecting the same tool again touches no frame
        w.PressTool(2);
        Assert.Null(w.Ui.toolButtons[0].Sprite);
    }

    [Theory]
    [InlineData("menuPauseDesplegado")]
    [InlineData("desplazandoMenuPause")]
    [InlineData("menuCofreAbierto")]
    public void A_shown_or_moving_menu_blocks_selection_until_it_closes(string flag)
    {
        using var w = new RunWorld();
        // Writes the flag directly, so each of the three is tested alone, without the menu or
        // slide that would normally set it. The default branch stands for menuCofreAbierto.
        void Set(bool v)
        {
            switch (flag)
            {
                case "menuPauseDesplegado": w.Ui.menuPauseDesplegado = v; break;
                case "desplazandoMenuPause": w.Ui.desplazandoMenuPause = v; break;
                default: w.Ui.menuCofreAbierto = v; break;
            }
        }
        Set(true);
        w.PressTool(3);
        Assert.Equal(0, w.Ui.idSelectedTool);
        Assert.Same(w.Ui.selectedBox, w.Ui.toolButtons[0].Sprite);
        Set(false);
        w.PressTool(3);
        Assert.Equal(3, w.Ui.idSelectedTool);
    }

    [Fact]
    public void Tools_can_be_chosen_after_game_over_and_with_the_number_keys()
    {
        using var w = new RunWorld();
        w.Ui.isInGameOver = true;
        w.PressTool(1);
        Assert.Equal(1, w.Ui.idSelectedTool);
        // Key number n picks tool n - 1. The order starts from tool 1 and changes the tool at each
        // step, so no key can pass because its tool was already selected.
        foreach (var (key, tool) in new[] { (Key.Four, 3), (Key.Three, 2), (Key.One, 0) })
        {
            w.Host.Key(key);
            w.Host.Frame();
            Assert.Equal(tool, w.Ui.idSelectedTool);
        }
    }

    [Fact]
    public void The_block_counter_shows_plain_decimals()
    {
        using var w = new RunWorld();
        for (var i = 0; i < 7; i++)
        {
            // A life of 1 goes in one tap, so each round adds exactly one broken block.
            w.Block(4, 1f);
            w.TapBlock();
        }
        Assert.Equal("7", w.Host.Object("BlockCount").Require<Text>().Value);
    }
}
