/*
 * Drives the user interface without a pointer: by Tab and arrow keys, by pad buttons and by keys
 * that stand for a press. A test builds a scene, queues input on the host, and runs a frame for it
 * to take effect; keys queued before the same frame are handled together. Ring and Walk read the
 * focus ring after frames, and InputReader records what input is left for ordinary components once
 * the interface has had its share.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class FocusAndPadTests
{
    /// <summary>
    /// The last argument of Place is a zero pivot, so "at" is the button's lower left corner in
    /// canvas units, with y growing upwards.
    /// </summary>
    private static GameObject ButtonAt(Scene s, GameObject parent, string name, Vector2 at, Vector2? size = null)
    {
        var o = s.Create(name, parent);
        o.Add(new UiRect().Place(Vector2.Zero, at, size ?? new Vector2(100, 60), Vector2.Zero));
        o.Add(new Button());
        return o;
    }

    private static GameObject Canvas(Scene s, string name = "canvas", int order = 0, bool modal = false)
    {
        var c = s.Create(name);
        c.Add(new Canvas { SortOrder = order, TakesAllInput = modal });
        return c;
    }

    // Two rows of two (the top row a little ragged), one wide button below, one hidden, one disabled, one covered.
    private static HeadlessHost Grid() => TestWorld.Host(s =>
    {
        var c = Canvas(s);
        // Made before "a" and 5 units higher, so neither creation order nor a strict sort by
        // height would give a, b: the two must be taken as one row.
        ButtonAt(s, c, "b", new Vector2(400, 805));
        ButtonAt(s, c, "a", new Vector2(100, 800));
        ButtonAt(s, c, "c", new Vector2(100, 600));
        ButtonAt(s, c, "d", new Vector2(400, 600));
        ButtonAt(s, c, "wide", new Vector2(100, 300), new Vector2(400, 60));
        ButtonAt(s, c, "hidden", new Vector2(700, 800)).SetActive(false);
        ButtonAt(s, c, "off", new Vector2(700, 600)).Require<Button>().Interactable = false;
        // Spans x 700 to 800 and y 300 to 360, wholly within the cover's 650 to 950 and 250 to
        // 450. It is active and enabled, and only the cover makes it unreachable.
        ButtonAt(s, c, "under", new Vector2(700, 300));
        var cover = s.Create("cover", c);
        cover.Add(new UiRect().Place(Vector2.Zero, new Vector2(650, 250), new Vector2(300, 200), Vector2.Zero));
        cover.Add(new Image { BlocksPointer = true });
    });

    private static string? Ring(HeadlessHost host) => host.Runtime.Ui.FocusRing?.GameObject.Name;

    /// <summary>
    /// Runs one frame per key and notes the ring after each, so the result lines up with the keys,
    /// and a move that goes nowhere shows as a repeated name.
    /// </summary>
    private static string?[] Walk(HeadlessHost host, params Key[] keys)
    {
        var seen = new string?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            host.Key(keys[i]);
            host.Frame();
            seen[i] = Ring(host);
        }
        return seen;
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_wraps()
    {
        using var host = Grid();
        host.Frame();
        Assert.Null(Ring(host));
        Assert.Equal(new[] { "a", "b", "c", "d", "wide", "a" }, Walk(host, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab));
        Assert.Equal("canvas/a", UiReport.Describe(host.Runtime)["focus"]);
    }

    /// <summary>
    /// The Tab puts the ring on "a". The second Right stays on "b" because what lies further right
    /// is hidden or disabled, and the second Down stays on "wide" at the bottom. The middles of "c"
    /// and "d" (x 150 and 450) are equally far from that of "wide" (300), and Up is expected to
    /// settle on "c".
    /// </summary>
    [Fact]
    public void Arrows_go_to_the_nearest_reachable_button_that_way_and_stay_at_an_edge()
    {
        using var host = Grid();
        host.Key(Key.Tab);
        host.Frame();
        Assert.Equal(new[] { "b", "b", "d", "c", "wide", "wide", "c", "a" },
            Walk(host, Key.Right, Key.Right, Key.Down, Key.Left, Key.Down, Key.Down, Key.Up, Key.Up));
    }

    [Fact]
    public void Enter_presses_the_ringed_button_before_its_own_shortcut_and_a_click_or_a_hidden_button_ends_the_ring()
    {
        using var host = Grid();
        var a = host.Object("a").Require<Button>();
        var wide = host.Object("wide").Require<Button>();
        wide.Shortcut = Key.Enter;
        host.Key(Key.Down); // the first move starts on the button Enter stands for
        host.Frame();
        Assert.Equal("wide", Ring(host));
        // Up twice goes from "wide" over "c" to "a", away from the button that has Enter as its
        // shortcut, so the next Enter shows which of the two wins.
        Walk(host, Key.Up, Key.Up);
        Assert.Equal("a", Ring(host));
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal((1, 0), (a.PressCount, wide.PressCount));

        host.Tap("d"); // a click puts the ring away: Enter is the shortcut's again
        host.Frame();
        Assert.Null(Ring(host));
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal((1, 1), (a.PressCount, wide.PressCount));

        // With the ring put away, the first Tab starts again on "wide", Enter's button, and the
        // second wraps round to "a".
        host.Key(Key.Tab);
        host.Frame();
        host.Key(Key.Tab);
        host.Frame();
        Assert.Equal("a", Ring(host));
        host.Object("a").SetActive(false);
        // No frame has run since the button was hidden: the ring must be gone as soon as it is
        // asked for.
        Assert.Null(Ring(host));
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal((1, 2), (a.PressCount, wide.PressCount));
    }

    [Fact]
    public void Under_a_canvas_that_takes_all_input_the_ring_moves_only_among_its_buttons()
    {
        using var host = TestWorld.Host(s =>
        {
            var c = Canvas(s);
            ButtonAt(s, c, "below", new Vector2(100, 800));
            var top = Canvas(s, "overlay", 5, modal: true);
            ButtonAt(s, top, "skip", new Vector2(900, 100));
            ButtonAt(s, top, "close", new Vector2(1200, 100));
        });
        var close = host.Object("close").Require<Button>();
        // The third Tab wraps inside the overlay. "below" is higher up on the screen than "skip",
        // so Up would find it if the lower canvas still counted.
        Assert.Equal(new[] { "skip", "close", "skip", "skip" }, Walk(host, Key.Tab, Key.Tab, Key.Tab, Key.Up));
        Walk(host, Key.Right);
        host.Key(Key.Enter);
        host.Frame();
        Assert.Equal(1, close.PressCount);
        Assert.Equal(0, host.Object("below").Require<Button>().PressCount);
    }

    /// <summary>
    /// Keeps the presses and keys still visible to a component's update, in the order they came;
    /// input the interface has taken does not appear here.
    /// </summary>
    private sealed class InputReader : Component
    {
        public readonly List<Vector2> Presses = new();
        public readonly List<Key> Keys = new();

        protected internal override void OnUpdate()
        {
            if (Runtime.Input.PointerWentDown) Presses.Add(Runtime.Input.PointerPosition);
            Keys.AddRange(Runtime.Input.KeysDown);
        }
    }

    [Fact]
    public void A_pad_button_stands_for_the_first_of_its_keys_that_would_act_and_a_pointer_shortcut_presses_only_where_nothing_covers()
    {
        InputReader? reader = null;
        GameObject? cover = null;
        using var host = TestWorld.Host(s =>
        {
            var c = Canvas(s);
            reader = c.Add(new InputReader());
            var ok = ButtonAt(s, c, "ok", new Vector2(100, 100));
            ok.Require<Button>().Shortcut = Key.Enter;
            var target = s.Create("target", c);
            target.Add(new UiRect().Place(Vector2.Zero, new Vector2(800, 400), new Vector2(200, 200), Vector2.Zero));
            target.Add(new PointerShortcut { Key = Key.Space });
            // Covers x 850 to 950 and y 450 to 550, which includes the target's centre at (900,
            // 500) but leaves its edges free. It starts hidden and is shown for the last Space.
            cover = s.Create("cover", c);
            cover.Add(new UiRect().Place(Vector2.Zero, new Vector2(850, 450), new Vector2(100, 100), Vector2.Zero));
            cover.Add(new Image { BlocksPointer = true });
            cover.SetActive(false);
        });
        // Order counts: A tries Enter first and goes on to Space only if Enter would press
        // nothing.
        host.Runtime.Input.PadBindings = new PadBinding[] { new(PadButton.A, Key.Enter), new(PadButton.A, Key.Space), new(PadButton.X, Key.T) };
        var ok = host.Object("ok").Require<Button>();

        host.Runtime.Input.QueuePad(PadButton.A);
        host.Frame();
        Assert.Equal(1, ok.PressCount);
        // Enter had a button to press, so Space was not sent as well and the target got no press.
        Assert.Empty(reader!.Presses);

        // With "ok" disabled Enter has nothing to act on, and the same pad button now falls
        // through to Space.
        ok.Interactable = false;
        host.Runtime.Input.QueuePad(PadButton.A);
        host.Frame();
        Assert.Equal(new[] { new Vector2(900, 500) }, reader.Presses); // the target's centre, as a click there
        host.Key(Key.Space);
        host.Frame();
        Assert.Equal(2, reader.Presses.Count);

        cover!.SetActive(true);
        host.Key(Key.Space);
        host.Frame();
        // Still 2: the centre is covered, so the shortcut gives no press, though the target's
        // edges are in the open.
        Assert.Equal(2, reader.Presses.Count);

        host.Runtime.Input.QueuePad(PadButton.X); // nothing is bound to T: the key still goes down for whoever reads it
        host.Frame();
        Assert.Equal(Key.T, reader.Keys[^1]);
    }

    [Fact]
    public void A_text_field_reached_by_the_ring_edits_on_Enter_and_takes_every_key_while_it_edits()
    {
        InputReader? reader = null;
        using var host = TestWorld.Host(s =>
        {
            var c = Canvas(s);
            reader = c.Add(new InputReader());
            var field = s.Create("field", c);
            field.Add(new UiRect().Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 60), Vector2.Zero));
            field.Add(new InputField());
            ButtonAt(s, c, "mute", new Vector2(100, 100)).Require<Button>().Shortcut = Key.M;
        });
        var field = host.Object("field").Require<InputField>();
        var mute = host.Object("mute").Require<Button>();
        // Tab puts the ring on the field, the upper of the two, and Enter starts the edit instead
        // of pressing anything.
        Walk(host, Key.Tab, Key.Enter);
        Assert.True(field.Focused);
        // Forgets the keys recorded up to here, so that the check below speaks only of the edit.
        reader!.Keys.Clear();
        // Keys and typed text are queued separately, as one real keystroke brings both. The text
        // must reach the field, while the M key must not fire the shortcut or reach the reader.
        host.Key(Key.M);
        host.Key(Key.Space);
        host.Type("M ");
        host.Frame();
        Assert.Equal("M ", field.Value);
        Assert.Equal(0, mute.PressCount);
        Assert.Empty(reader.Keys);
        host.Key(Key.Enter);
        host.Frame();
        Assert.False(field.Focused);
        // The edit has ended, so the same key is the button's shortcut again.
        host.Key(Key.M);
        host.Frame();
        Assert.Equal(1, mute.PressCount);
    }
}
