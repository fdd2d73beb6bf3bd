using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Gives a pointer press to the topmost active pointer target under it (later canvases and later objects in
/// the tree are on top), typed text to the focused text field, and each key to what it stands for: the focus
/// ring's moves, the button under the ring, a button's shortcut, or a press at a world object's centre.
/// </summary>
public sealed class UiDispatcher
{
    private readonly Runtime runtime;
    private readonly FocusOrder order;
    private Component? hit;
    private Key shortcutKey;
    private Button? shortcutHit;
    private Component? ring;

    // The button the pointer went down on, pressed if the pointer is let go over it.
    private Button? armed;

    internal UiDispatcher(Runtime runtime)
    {
        this.runtime = runtime;
        order = new FocusOrder(this);
    }

    /// <summary>The text field being edited, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>
    /// The button or text field the focus ring is on: set by Tab and the arrow keys, gone after a pointer press,
    /// and null whenever a press at its centre would no longer reach it (hidden, covered, not interactable).
    /// </summary>
    public Component? FocusRing => ring != null && Reaches(ring, TopmostTakingAllInput()) ? ring : null;

    internal Runtime Runtime => runtime;

    /// <summary>
    /// Raised for every button press that goes through, however it came (pointer, key, pad, focus ring, a script),
    /// just before the button acts: what a click sound listens to. A press ignored (not interactable, hidden) is not told.
    /// </summary>
    public event Action<Button>? ButtonPressed;

    internal void Pressed(Button button) => ButtonPressed?.Invoke(button);

    internal void Dispatch()
    {
        var input = runtime.Input;
        var modal = TopmostTakingAllInput();
        TranslatePad(input, modal);
        if (modal != null)
        {
            DispatchTo(modal, input);
            return;
        }
        if (input.PointerWentDown)
        {
            ring = null;
            var target = TopmostAt(input.PointerPosition);
            if (Focused != null && target != Focused)
            {
                var f = Focused;
                Focused = null;
                f.EndEdit();
            }
            armed = null;
            switch (target)
            {
                case Button { ActsOnPress: true } b:
                    b.Press();
                    break;
                case Button b:
                    armed = b;
                    break;
                case InputField field when Focused != field:
                    BeginEdit(field);
                    break;
            }
        }
        if (input.PointerWentUp) Release(TopmostAt(input.PointerPosition));
        if (Focused is { Running: false } gone)
        {
            Focused = null;
            gone.Focused = false;
        }
        if (Focused is { } focused)
        {
            if (input.TypedText.Length > 0) focused.Type(input.TypedText);
            foreach (var key in input.KeysDown)
            {
                if (key == Key.Backspace) focused.Backspace();
                else if (key == Key.Delete) focused.Delete();
                else focused.Move(key);
            }
            if (input.KeyWentDown(Key.Enter))
            {
                Focused = null;
                focused.Submit();
            }
            // A focused field takes the keys typed: no shortcut fires under it, and nothing else reads them. Escape
            // is no typing: it ends the edit and goes on to what it stands for (a pop-up's close).
            var escape = input.KeyWentDown(Key.Escape);
            input.SwallowKeys();
            if (!escape) return;
            if (Focused == focused)
            {
                Focused = null;
                focused.EndEdit();
            }
            input.AddKeyDown(Key.Escape);
        }
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++) Take(keys[i], null, dryRun: false);
    }

    private void Release(Component? over)
    {
        var pressed = armed;
        armed = null;
        if (pressed != null && over == pressed) pressed.Press();
    }

    private void BeginEdit(InputField field)
    {
        Focused = field;
        field.Focused = true;
    }

    /// <summary>Gives the typing to a shown field, ending the edit of the one that had it.</summary>
    public void Focus(InputField field)
    {
        if (Focused == field || !field.Running) return;
        if (Focused is { } previous)
        {
            Focused = null;
            previous.EndEdit();
        }
        Focused = field;
        field.Focused = true;
    }

    private Canvas? TopmostTakingAllInput()
    {
        var canvases = runtime.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i] is { Running: true, TakesAllInput: true } c) return c;
        return null;
    }

    // A pad button stands for the first key of its rows that would do something now (the A button presses what
    // Enter would, else mines as Space would); from then on the frame sees that key as typed.
    private void TranslatePad(Input input, Canvas? modal)
    {
        var pads = input.PadButtonsDown;
        var table = input.PadBindings;
        for (var p = 0; p < pads.Count; p++)
        {
            Key? first = null, chosen = null;
            foreach (var row in table)
            {
                if (row.Pad != pads[p]) continue;
                first ??= row.Key;
                if (Focused != null || !Take(row.Key, modal, dryRun: true)) continue;
                chosen = row.Key;
                break;
            }
            if ((chosen ?? first) is { } key) input.AddKeyDown(key);
        }
    }

    // Only the canvas on top takes part; then the frame's input is spent, so no tap reaches the world and no
    // field beneath takes the typing.
    private void DispatchTo(Canvas modal, Input input)
    {
        if (input.PointerWentDown)
        {
            ring = null;
            armed = null;
            if (TopmostIn(input.PointerPosition, modal) is Button b)
            {
                if (b.ActsOnPress) b.Press();
                else armed = b;
            }
        }
        if (input.PointerWentUp) Release(TopmostIn(input.PointerPosition, modal));
        var keys = input.KeysDown;
        for (var k = 0; k < keys.Count; k++) Take(keys[k], modal, dryRun: false);
        input.Swallow();
    }

    /// <summary>
    /// Does what a key stands for, in this order: a focus move, the control under the ring (Enter), the topmost
    /// reachable button bound to the key, a press at a world object bound to it. Says whether anything took it.
    /// </summary>
    private bool Take(Key key, Canvas? modal, bool dryRun)
    {
        if (FocusOrder.IsMove(key))
        {
            if (order.Next(key, ring != null && Reaches(ring, modal) ? ring : null, modal) is not { } next) return false;
            if (!dryRun) ring = next;
            return true;
        }
        if (key == Key.Enter && ring != null && Reaches(ring, modal))
        {
            if (!dryRun) Activate(ring);
            return true;
        }
        if (ShortcutButton(key, modal) is { } b)
        {
            if (!dryRun) b.Press();
            return true;
        }
        if (modal != null) return false;
        foreach (var shortcut in runtime.PointerShortcuts)
        {
            if (!shortcut.Running || shortcut.Key != key) continue;
            if (runtime.ScreenCentreOf(shortcut.GameObject) is not { } at || !OnScreen(at) || TopmostAt(at) != null) continue;
            if (!dryRun) runtime.Input.PressNow(at);
            return true;
        }
        return false;
    }

    private void Activate(Component control)
    {
        switch (control)
        {
            case Button b:
                b.Press();
                break;
            case InputField field:
                BeginEdit(field);
                break;
        }
    }

    /// <summary>The topmost button bound to the key that a pointer press at its centre would reach.</summary>
    internal Button? ShortcutButton(Key key, Canvas? modal)
    {
        shortcutKey = key;
        shortcutHit = null;
        if (modal != null)
        {
            VisitShortcuts(modal.GameObject, modal);
            return shortcutHit;
        }
        var canvases = runtime.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Running) VisitShortcuts(canvases[i].GameObject, null);
        return shortcutHit;
    }

    private void VisitShortcuts(GameObject o, Canvas? modal)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Get<Button>() is { } b && b.Shortcut == shortcutKey && Reaches(b, modal)) shortcutHit = b;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) VisitShortcuts(children[i], modal);
    }

    /// <summary>
    /// Whether a pointer press at the control's centre would reach it now: an interactable button or a text field,
    /// on screen, not covered, on the canvas that takes all input when one does.
    /// </summary>
    public bool Reaches(Component control) => Reaches(control, TopmostTakingAllInput());

    internal bool Reaches(Component control, Canvas? modal)
    {
        if (!control.Running || control.IsDestroyed) return false;
        if (control is Button { Interactable: false } || control is not (Button or InputField)) return false;
        if (control.GameObject.Get<UiRect>() is not { } r) return false;
        var centre = r.ScreenRect.Centre;
        return OnScreen(centre) && TopmostIn(centre, modal) == control;
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= runtime.Screen.Width && p.Y <= runtime.Screen.Height;

    /// <summary>
    /// Presses the button as a pointer press at its centre would, and only if such a press would reach it (it is
    /// shown, interactable and nothing covers it): how the game acts for a player who is not there. True if pressed.
    /// </summary>
    public bool PressAsPointer(Button button)
    {
        if (!Reaches(button)) return false;
        button.Press();
        return true;
    }

    /// <summary>The topmost button, text field or pointer-blocking image at a screen point, or null.</summary>
    public Component? TopmostAt(Vector2 point) => TopmostIn(point, TopmostTakingAllInput());

    internal Component? TopmostIn(Vector2 point, Canvas? modal)
    {
        hit = null;
        if (modal != null)
        {
            Visit(modal.GameObject, point);
            return hit;
        }
        var canvases = runtime.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Running) Visit(canvases[i].GameObject, point);
        return hit;
    }

    private void Visit(GameObject o, Vector2 point)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Button or InputField || c is Image { BlocksPointer: true })
            {
                if (o.Get<UiRect>() is { } r && r.ScreenRect.Contains(point)) hit = c;
                break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], point);
    }
}
