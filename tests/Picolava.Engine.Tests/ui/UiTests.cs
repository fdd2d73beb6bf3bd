/*
 * Tests the interface from layout to input on a host without a window. UiTests covers how a canvas
 * scales its fixed design to the screen, how rectangles turn anchors, offsets and scale into
 * screen positions, and how presses and typing reach buttons and text fields. ShortcutTests covers
 * keys that stand for a press, the order of start, notice and action, and canvases that keep input
 * to themselves. Input is queued first and acts in the next Frame call, so the checks on presses
 * and typed text come after a frame.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class UiTests
{
    // The design is 640 x 360 art pixels, drawn at the largest whole number of pixels per art pixel, centred.
    [Theory]
    [InlineData(1920, 1080, 3, 0, 0)]
    [InlineData(1280, 720, 2, 0, 0)]
    [InlineData(1366, 768, 2, 43, 24)]
    [InlineData(1280, 400, 1, 320, 20)]
    [InlineData(720, 1280, 1, 40, 460)]
    [InlineData(3840, 2160, 6, 0, 0)]
    [InlineData(2340, 1080, 3, 210, 0)]
    [InlineData(500, 300, 1, -70, -30)] // smaller than the design: still whole pixels, cut at the edges
    public void Canvas_draws_the_design_at_a_whole_pixel_scale_centred(int w, int h, int pixels, float x, float y)
    {
        using var host = TestWorld.Host(s => s.Create("canvas").Add(new Canvas()));
        // The scale is the smaller of width / 640 and height / 360, rounded down but at least 1.
        // For 1366 x 768 that is 2, and the margins are (1366 - 1280) / 2 = 43 and (768 - 720) / 2
        // = 24. Too small a screen gives negative margins: (500 - 640) / 2 = -70.
        host.Runtime.Screen = new ScreenSize(w, h);
        var canvas = host.Object("canvas").Require<Canvas>();
        Assert.Equal(pixels, canvas.PixelScale);
        Assert.Equal(new ScreenRect(x, y, 640 * pixels, 360 * pixels), canvas.ScreenRect);
        // Layout units do not depend on the screen: the 640 x 360 design is 1920 x 1080 units, 3
        // to an art pixel.
        Assert.Equal(new ScreenRect(0, 0, 1920, 1080), canvas.UnitRect);
    }

    [Fact]
    public void A_bleeding_rectangle_reaches_the_screen_edges_only_where_it_meets_the_design_edges()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            s.Create("veil", c).Add(new UiRect().Cover());
            s.Create("plain", c).Add(new UiRect().Stretch());
            s.Create("left", c).Add(new UiRect { Bleed = true }.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 300)));
        });
        // Scale 1 here, with margins of 320 pixels at the sides and 20 above and below, so one
        // unit is a third of a pixel.
        host.Runtime.Screen = new ScreenSize(1280, 400);
        Assert.Equal(new ScreenRect(0, 0, 1280, 400), host.Object("veil").Require<UiRect>().ScreenRect);
        Assert.Equal(new ScreenRect(320, 20, 640, 360), host.Object("plain").Require<UiRect>().ScreenRect);
        // The rectangle covers units 0 to 300 across and 390 to 690 up, which is pixels 320 to 420
        // and 150 to 250. It touches only the left edge of the design, so only that side stretches
        // to 0 and the width becomes 420.
        Assert.Equal(new ScreenRect(0, 150, 420, 100), host.Object("left").Require<UiRect>().ScreenRect);
    }

    [Fact]
    public void Edge_offsets_size_and_screen_position_agree()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var strip = s.Create("strip", c);
            // Both anchors sit in the top left corner, so the offsets are measured from there and
            // y is negative inside the canvas.
            strip.Add(new UiRect { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 0.5f) })
                .OffsetMin = new Vector2(-800, -60);
            // Setting this corner must leave the other where it was: 400 - (-800) = 1200 wide and
            // -20 - (-60) = 40 high.
            strip.Require<UiRect>().OffsetMax = new Vector2(400, -20);
        });
        host.Runtime.Screen = new ScreenSize(1920, 1080);
        var rect = host.Object("strip").Require<UiRect>();
        Assert.Equal(new Vector2(1200, 40), rect.Size);
        // A shift moves both offsets by the same amount, which leaves the size alone.
        rect.ShiftX(-50);
        Assert.Equal(new Vector2(-850, -60), rect.OffsetMin);
        Assert.Equal(new Vector2(350, -20), rect.OffsetMax);
        Assert.Equal(new Vector2(1200, 40), rect.Size);
        // Top-left anchored at (0, 1080) units; the pivot is at the left middle: (-850, 1040) units, one pixel each.
        Assert.Equal(new Vector2(-850, 1040), rect.ScreenPosition);
        // Writing the position moves the pivot there. Anchor and pivot are both at the left, so
        // the left offset becomes 200 itself.
        rect.ScreenPosition = new Vector2(200, 1040);
        Assert.Equal(200f, rect.OffsetMin.X, 3);
        // The anchors coincide, so the size and SizeDelta are the same; with anchors apart, the
        // span between them would add to the size.
        rect.Size = new Vector2(87.5f, 87.5f);
        Assert.Equal(new Vector2(87.5f, 87.5f), rect.SizeDelta);
    }

    [Fact]
    public void A_scaled_rectangle_grows_about_its_pivot_with_its_children_and_takes_presses_where_it_is_drawn()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var box = s.Create("box", c);
            // Without a pivot argument Place centres the rectangle on the point: unscaled, the box
            // covers x 400 to 600 and y 450 to 550, and the child takes its left half.
            box.Add(new UiRect().Place(Vector2.Zero, new Vector2(500, 500), new Vector2(200, 100)));
            var child = s.Create("child", box);
            child.Add(new UiRect().Place(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100)));
            child.Add(new Button());
        });
        var box = host.Object("box");
        var child = host.Object("child").Require<UiRect>();
        box.Transform.LocalScale = new Vector3(1.5f, 2f, 1f);
        // Growing about (500, 500), the box's half-sizes go from 100 and 50 to 150 and 100. The
        // child's left edge goes from 400 to 500 - 100 x 1.5 = 350, and its right edge stays at
        // 500, on the pivot.
        Assert.Equal(new ScreenRect(350, 400, 300, 200), box.Require<UiRect>().UnitRect);
        Assert.Equal(new ScreenRect(350, 400, 150, 200), child.UnitRect);
        // The position is set to zero on the copy so that only the unscaled size is compared.
        Assert.Equal(new ScreenRect(0, 0, 100, 100), child.LayoutRect with { X = 0, Y = 0 });
        Assert.Equal(new Vector2(100, 100), child.Size); // the layout's own size is unscaled
        Assert.Equal(2f, child.LossyScaleY);
        // (360, 410) lies inside the child only while it is scaled, so this and the null below
        // show that hit testing follows the drawn rectangle.
        Assert.Same(child.GameObject.Require<Button>(), host.Runtime.Ui.TopmostAt(new Vector2(360, 410)));
        box.Transform.LocalScale = Vector3.One;
        Assert.Null(host.Runtime.Ui.TopmostAt(new Vector2(360, 410)));
    }

    // Screen 1920 x 1080: one pixel a unit. "menu" acts when let go over it, "run" the moment it goes down.
    [Theory]
    [InlineData("down on menu, up on menu", "", "menu")]
    [InlineData("down on menu, up on run", "", "")]
    [InlineData("down on menu, up on nothing", "", "")]
    [InlineData("down on run, up on nothing", "run", "run")]
    [InlineData("click on menu", "menu", "menu")]
    public void Menu_buttons_act_on_release_over_themselves_and_run_controls_on_press(string gesture, string afterDown, string afterUp)
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            foreach (var (name, x, onPress) in new[] { ("menu", 200f, false), ("run", 600f, true) })
            {
                var o = s.Create(name, c);
                o.Add(new UiRect().Place(Vector2.Zero, new Vector2(x, 200), new Vector2(200, 200)));
                o.Add(new Button { ActsOnPress = onPress });
            }
        });
        host.Runtime.Screen = new ScreenSize(1920, 1080);
        var input = host.Runtime.Input;
        var at = new Dictionary<string, Vector2> { ["menu"] = new(200, 200), ["run"] = new(600, 200), ["nothing"] = new(1500, 900) };
        // Lists names in a fixed order, so the result does not depend on which button was pressed
        // first.
        string Pressed() => string.Join(",", new[] { "menu", "run" }.Where(n => host.Object(n).Require<Button>().PressCount > 0));
        var words = gesture.Split(' ', ',').Where(w => w.Length > 0).ToArray();
        if (words[0] == "click")
        {
            input.QueuePress(at[words[2]]);
            host.Frame();
            Assert.Equal(afterDown, Pressed());
            return;
        }
        input.QueuePointerDown(at[words[2]]);
        host.Frame();
        Assert.Equal(afterDown, Pressed());
        input.QueuePointerUp(at[words[5]]);
        host.Frame();
        Assert.Equal(afterUp, Pressed());
    }

    [Fact]
    public void A_press_reaches_the_topmost_active_interactable_button_only()
    {
        var pressed = new List<string>();
        using var host = TestWorld.Host(s =>
        {
            var low = s.Create("low");
            low.Add(new Canvas { SortOrder = 0 });
            // Puts the buttons on the same spot in the middle of the canvas, so only drawing order
            // decides which one gets a press. The name is handed to OnClick and comes back as the
            // handler's argument.
            Button Make(GameObject parent, string name)
            {
                var o = s.Create(name, parent);
                o.Add(new UiRect().Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 200)));
                return o.Add(new Button().OnClick(n => pressed.Add(n), name));
            }
            Make(low, "under");
            // Same place and canvas as "under", but created later, which puts it on top.
            Make(low, "over");
            var high = s.Create("high");
            high.Add(new Canvas { SortOrder = 5 });
            var top = Make(high, "top");
            top.GameObject.SetActive(false);
        });
        var centre = new Vector2(960, 540);
        host.Press(centre);
        host.Frame();
        Assert.Equal(new[] { "over" }, pressed);

        host.Object("over").Require<Button>().Interactable = false; // it still covers the one beneath
        host.Press(centre);
        host.Frame();
        // Still one entry: a disabled button swallows the press instead of letting it through to
        // "under".
        Assert.Single(pressed);

        host.Runtime.Find("high")!.Children[0].SetActive(true);
        host.Press(centre);
        host.Press(new Vector2(10, 10)); // a second press waits for the next frame, and hits nothing
        host.Frame();
        // One frame takes one queued press, so the second needs a frame of its own. The pointer
        // position checked below shows that it was handled.
        host.Frame();
        Assert.Equal(new[] { "over", "top" }, pressed);
        Assert.Equal(new Vector2(10, 10), host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void Text_field_takes_typed_text_while_focused_and_reports_the_end_of_the_edit()
    {
        string? ended = null;
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var f = s.Create("field", c);
            f.Add(new UiRect().Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 80)));
            f.Add(new InputField { CharacterLimit = 5, OnEndEdit = v => ended = v });
        });
        var field = host.Object("field").Require<InputField>();
        // Text typed while no field is focused is dropped, not kept for the next one to get focus.
        host.Type("ignored");
        host.Frame();
        Assert.Equal("", field.Value);
        host.Tap("field");
        host.Frame();
        Assert.True(field.Focused);
        // The tab is left out and the limit of 5 cuts the rest: M, i, n, e, r fit, and both
        // exclamation marks are lost.
        host.Type("Mi\tner!!");
        host.Frame();
        Assert.Equal("Miner", field.Value);
        host.Key(Key.Backspace);
        host.Frame();
        host.Key(Key.Enter);
        host.Frame();
        // Enter hands the final value to OnEndEdit and gives up the focus.
        Assert.Equal("Mine", ended);
        Assert.False(field.Focused);
    }

    // Each step: keys pressed in order, then text typed; the value after it with the caret as '|'.
    [Theory]
    [InlineData("Left Left", "x", "Zx|oe\u0308")]
    [InlineData("Home", "x", "x|Zoe\u0308")]
    [InlineData("Left Backspace", "", "Z|e\u0308")]
    [InlineData("Home Delete Delete", "", "|e\u0308")]
    [InlineData("Home Right End Backspace", "", "Zo|")]
    [InlineData("Left Right Right", "!", "Zoe\u0308!|")]
    public void The_caret_moves_by_whole_letters_and_typing_and_rubbing_out_happen_there(string keys, string typed, string expected)
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var f = s.Create("field", c);
            f.Add(new UiRect().Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 80)));
            // FocusWhileShown gives the field its focus without a tap. The value is 4 chars but 3
            // letters, since e and the combining mark U+0308 make one, and the caret starts at the
            // end, at 4.
            f.Add(new InputField { FocusWhileShown = true, Value = "Zoe\u0308" });
        });
        var field = host.Object("field").Require<InputField>();
        host.Frame();
        // One frame per key keeps the moves in order. Two Lefts go from 4 to 2, over both chars of
        // the last letter, and then to 1, where the x is put in.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            host.Key(Enum.Parse<Key>(key));
            host.Frame();
        }
        host.Type(typed);
        host.Frame();
        Assert.Equal(expected.Replace("|", ""), field.Value);
        // The caret counts chars, not letters, so the marker's index in the expected text can be
        // compared directly.
        Assert.Equal(expected.IndexOf('|'), field.Caret);
    }
}

/// <summary>
/// Follows presses from key, pointer and focus ring to the button, and checks when one is allowed
/// through, in what order things happen and what is kept from the components beneath.
/// </summary>
public class ShortcutTests
{
    /// <summary>
    /// Remembers whether the press had already come when OnStart ran. If OnStart never ran, the
    /// flag would stay false and the test would fail too.
    /// </summary>
    private sealed class Starter : Component
    {
        public bool StartedBeforePress;
        public bool Pressed;

        protected internal override void OnStart() => StartedBeforePress = !Pressed;
    }

    /// <summary>
    /// Here "at" is the button's centre, measured from the lower left corner of the parent.
    /// </summary>
    private static GameObject ButtonAt(Scene s, GameObject canvas, string name, Vector2 at, Vector2 size)
    {
        var o = s.Create(name, canvas);
        o.Add(new UiRect().Place(new Vector2(0, 0), at, size));
        o.Add(new Button());
        return o;
    }

    [Fact]
    public void A_press_in_a_scene_s_first_frame_comes_after_its_components_start()
    {
        Starter? starter = null;
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            var b = ButtonAt(s, c, "b", new Vector2(100, 100), new Vector2(100, 100));
            starter = b.Add(new Starter());
            b.Require<Button>().OnClick(() => starter!.Pressed = true);
        });
        // Queued before any frame has run, so start and press fall in the same first frame.
        host.Tap("b");
        host.Frame();
        Assert.True(starter!.Pressed);
        Assert.True(starter.StartedBeforePress);
    }

    [Fact]
    public void A_key_presses_its_button_only_where_a_press_at_its_centre_would_land()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            ButtonAt(s, c, "under", new Vector2(100, 100), new Vector2(100, 100)).Require<Button>().Shortcut = Key.Enter;
            var cover = s.Create("cover", c);
            cover.Add(new UiRect().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(300, 300)));
            cover.Add(new Image { BlocksPointer = true });
            // Placed from the cover's lower left corner at (-50, -50), so its centre is at (100,
            // 100), exactly that of "under". Both have Enter as their shortcut, and only what lies
            // on top decides between them.
            ButtonAt(s, cover, "popup", new Vector2(150, 150), new Vector2(50, 50)).Require<Button>().Shortcut = Key.Enter;
            s.Create("field", c).Add(new UiRect().Place(new Vector2(0, 0), new Vector2(900, 900), new Vector2(100, 50)))
                .GameObject.Add(new InputField());
        });
        var under = host.Object("under").Require<Button>();
        var popup = host.Object("popup").Require<Button>();
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal((0, 1), (under.PressCount, popup.PressCount)); // the pop-up on top takes it

        // Hiding the cover hides the pop-up with it, and Enter reaches the button beneath.
        host.Object("cover").SetActive(false);
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal(1, under.PressCount);

        under.Interactable = false;
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal(1, under.PressCount);

        // Enabled again and uncovered, so only the edit in the field can keep Enter from it below.
        under.Interactable = true;
        host.Tap("field");
        host.Frame();
        // Both keys belong to one frame that begins with the field being edited. The Enter behind
        // the Escape must not count as a shortcut just because the edit has ended by then.
        host.Key(Key.Escape);
        host.Key(Key.Enter); // ends the edit, and presses nothing
        host.Frame();
        Assert.Equal(1, under.PressCount);
    }

    [Fact]
    public void Every_press_that_goes_through_is_told_once_before_the_button_acts_however_it_came()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            ButtonAt(s, c, "a", new Vector2(100, 100), new Vector2(100, 100)).Require<Button>().Shortcut = Key.Enter;
            ButtonAt(s, c, "run", new Vector2(400, 100), new Vector2(100, 100)).Require<Button>().ActsOnPress = true;
        });
        var a = host.Object("a").Require<Button>();
        var told = new List<string>();
        host.Runtime.Ui.ButtonPressed += b => told.Add(b.GameObject.Name);
        var acted = 0;
        // Comparing the two counts works only while the presses told so far are all of "a", so
        // "run" has to be tapped after the last press of "a" that goes through.
        a.OnClick(() => { acted++; Assert.Equal(acted, told.Count); }); // told first, then it acts

        host.Tap("a"); // the pointer
        host.Frame();
        host.Key(Key.Enter); // its key
        host.Frame();
        // Enter is now both the ring's key and the button's own shortcut, and must still give one
        // press, not two.
        host.Key(Key.Tab); // the focus ring, then Enter on it
        host.Frame();
        host.Key(Key.Enter);
        host.Frame();
        host.Tap("run"); // a control that acts on press is told too: the listener tells them apart
        host.Frame();
        a.Interactable = false; // ignored presses are not told
        host.Tap("a");
        host.Frame();
        host.Key(Key.Enter);
        host.Frame();

        // Three presses of "a" by three routes and one of "run"; the tap and the key sent while
        // "a" was disabled add nothing.
        Assert.Equal(new[] { "a", "a", "a", "run" }, told);
        Assert.Equal(3, a.PressCount);
    }

    /// <summary>
    /// Counts the presses and keys that an ordinary component still sees. It sits on the lower
    /// canvas in the test below.
    /// </summary>
    private sealed class InputReader : Component
    {
        public int Presses;
        public int Keys;

        protected internal override void OnUpdate()
        {
            if (Runtime.Input.PointerWentDown) Presses++;
            Keys += Runtime.Input.KeysDown.Count;
        }
    }

    [Fact]
    public void A_canvas_that_takes_all_input_leaves_nothing_for_anything_beneath()
    {
        InputReader? reader = null;
        using var host = TestWorld.Host(s =>
        {
            var c = s.Create("canvas");
            c.Add(new Canvas());
            reader = c.Add(new InputReader());
            ButtonAt(s, c, "under", new Vector2(100, 100), new Vector2(100, 100)).Require<Button>().Shortcut = Key.Enter;
            s.Create("field", c).Add(new UiRect().Place(new Vector2(0, 0), new Vector2(900, 900), new Vector2(100, 50)))
                .GameObject.Add(new InputField());
            var top = s.Create("top");
            top.Add(new Canvas { SortOrder = 5, TakesAllInput = true });
            ButtonAt(s, top, "close", new Vector2(600, 600), new Vector2(50, 50)).Require<Button>().Shortcut = Key.Escape;
            // Hidden at first, so the field beneath can be given the focus before the upper canvas
            // closes it off.
            top.SetActive(false);
        });
        var under = host.Object("under").Require<Button>();
        var field = host.Object("field").Require<InputField>();
        host.Tap("field");
        host.Frame();
        var top = host.Runtime.AllRoots().Single(o => o.Name == "top");
        top.SetActive(true);
        var close = host.Object("close").Require<Button>();

        // A tap, a shortcut and typed text in one frame, each with a taker on the lower canvas:
        // the button for the first two and the focused field for the text. None may get through.
        host.Tap("under");
        host.Key(Key.Enter);
        host.Type("abc");
        host.Frame();
        // The upper canvas's own button still answers its key, yet the reader below must not see
        // that key either.
        host.Key(Key.Escape);
        host.Frame();
        Assert.Equal((0, 1), (under.PressCount, close.PressCount));
        Assert.Equal("", field.Value);
        Assert.Equal((1, 0), (reader!.Presses, reader.Keys)); // only the press that focused the field, before

        // With the upper canvas hidden, the same tap lands again, so nothing of the block is left
        // behind.
        top.SetActive(false);
        host.Tap("under");
        host.Frame();
        Assert.Equal(1, under.PressCount);
    }
}
