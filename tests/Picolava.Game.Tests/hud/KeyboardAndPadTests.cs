/*
 * Plays the run through the keyboard and the pad and compares the outcome with touch presses or
 * with the expected tool, chest, pause and record. The first two tests start a RunWorld already in
 * a run, where the helpers Pad and Key queue one press and run one frame, so the next line sees
 * its effect. The last test starts from the menu scene instead and goes through naming, playing,
 * losing and returning on typed keys alone.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class KeyboardAndPadTests
{
    private static void Pad(RunWorld w, PadButton button)
    {
        w.Runtime.Input.QueuePad(button);
        w.Host.Frame();
    }

    /// <summary>
    /// Inside this class the simple name Key means this method, so the tests have to write
    /// Engine.Key.Space to reach the enum.
    /// </summary>
    private static void Key(RunWorld w, Key key)
    {
        w.Host.Key(key);
        w.Host.Frame();
    }

    [Fact]
    public void Space_and_the_pad_s_A_hit_the_block_as_a_tap_on_it_does_and_not_while_a_menu_is_out()
    {
        var hits = new List<float>();
        // Each way of hitting gets a fresh world with the same stone of life 10 and the matching
        // tool, so the three remaining lives can be compared directly.
        foreach (var mine in new Action<RunWorld>[] { w => w.TapBlock(), w => Key(w, Engine.Key.Space), w => Pad(w, PadButton.A) })
        {
            using var w = new RunWorld();
            w.Block(BlockKinds.Stone, 10f);
            w.PressTool(BlockKinds.Stone);
            mine(w);
            hits.Add(w.Blocks.vidaBloque);

            // The flag is set without opening the menu; the second hit must then leave the life at
            // the value just recorded.
            w.Ui.menuCofreAbierto = true;
            mine(w);
            Assert.Equal(hits[^1], w.Blocks.vidaBloque);
        }
        Assert.True(hits[0] < 10f);
        Assert.All(hits, h => Assert.Equal(hits[0], h));
    }

    [Fact]
    public void The_shoulders_and_Q_E_go_round_the_tool_bar_and_the_pad_throws_TNT_opens_the_chest_and_pauses()
    {
        using var w = new RunWorld(record: r => r.Change().Set(RecordSchema.cantTNT, 2).Commit());
        var tools = new List<int>();
        foreach (var step in new Action[]
                 {
                     () => Pad(w, PadButton.LeftShoulder), () => Pad(w, PadButton.LeftShoulder),
                     () => Pad(w, PadButton.RightShoulder), () => Key(w, ToolCycle.NextKey), () => Key(w, ToolCycle.PreviousKey),
                 })
        {
            step();
            tools.Add(w.Ui.idSelectedTool);
        }
        // From tool 0 the left shoulder wraps to 3 and then goes to 2, the right one returns to 3,
        // the next key wraps to 0 and the previous key wraps back to 3.
        Assert.Equal(new[] { 3, 2, 3, 0, 3 }, tools);

        var broken = w.Game.brokenBlocks;
        Pad(w, PadButton.X);
        // The throw takes one of the two TNT; the half second lets the detonation break its blocks
        // before they are counted.
        w.Host.Advance(0.5f);
        Assert.Equal(1, w.Record.cantTNT);
        Assert.True(w.Game.brokenBlocks > broken);

        Pad(w, PadButton.Y);
        Assert.True(w.Ui.menuCofreAbierto);
        Pad(w, PadButton.Y);
        Assert.False(w.Ui.menuCofreAbierto);

        Pad(w, PadButton.Start);
        w.Host.Advance(1f);
        Assert.True(w.Ui.menuPauseDesplegado);
        Pad(w, PadButton.RightShoulder); // a tool cannot change under the pause menu
        Assert.Equal(3, w.Ui.idSelectedTool);
    }

    [Fact]
    public void A_whole_run_plays_from_the_menu_with_the_keyboard_alone()
    {
        using var host = GameWorld.Start("Menu");
        host.RunFrames(30);
        host.Type("Mía M"); // a new player's nickname first: its field takes every key, M and Space too
        host.Key(Engine.Key.Space);
        host.Frame();
        host.Key(Engine.Key.Enter);
        host.RunFrames(10);
        Assert.Equal("Mía M", DatosGuardados.INSTANCE!.ReadText(RecordSchema.nickname, ""));
        host.Key(Engine.Key.Escape); // the daily gift's pop-up closes
        host.RunFrames(10);
        host.Key(Engine.Key.Enter);
        host.RunFrames(10);
        Assert.Equal("Juego", host.Runtime.CurrentScene.Name);
        host.RunFrames(5);
        var controller = host.Object("GameController");
        var game = controller.Require<GameController>();
        var ui = controller.Require<UIController>();

        // A steady keyboard player for twenty seconds (the number key of the block's tool, then Space, ten times a
        // second), who then lets the lava come.
        for (var frame = 0; frame < 60 * 120 && !ui.isInGameOver; frame++)
        {
            // Presses stop after 1200 frames, while the loop may go on to 7200, which leaves the
            // lava 100 seconds to arrive.
            if (frame % 6 == 0 && frame < 60 * 20)
            {
                var kind = game.actualBlockId;
                // Adding the kind to Key.One relies on the number keys being consecutive: kind 2
                // gives Key.Three. Cake is hit with whatever tool is held. A press that changes
                // the tool does not hit, so the hit comes six frames later.
                host.Key(kind != BlockKinds.Cake && kind != ui.idSelectedTool ? Engine.Key.One + kind : Engine.Key.Space);
            }
            host.Frame();
        }
        Assert.True(ui.isInGameOver);
        Assert.True(game.brokenBlocks >= 5, $"broke {game.brokenBlocks}");
        var record = DatosGuardados.INSTANCE!.Read(RecordSchema.record);
        Assert.Equal(game.brokenBlocks, record);

        // Enter is repeated up to 20 times, 30 frames apart, until the scene changes; if it never
        // does, the assertion below fails instead of the test hanging.
        for (var i = 0; i < 20 && host.Runtime.CurrentScene.Name == "Juego"; i++)
        {
            host.Key(Engine.Key.Enter);
            host.RunFrames(30);
        }
        Assert.Equal("Menu", host.Runtime.CurrentScene.Name);
    }
}
