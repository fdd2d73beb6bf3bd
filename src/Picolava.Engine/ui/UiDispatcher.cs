using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Gives a pointer press to the topmost active pointer target under it (later canvases and later objects in
/// the tree are on top), and typed text to the focused text field.
/// </summary>
public sealed class UiDispatcher
{
    private readonly Runtime runtime;
    private Component? hit;
    private Key shortcutKey;
    private Button? shortcutHit;

    internal UiDispatcher(Runtime runtime) => this.runtime = runtime;

    public InputField? Focused { get; private set; }

    internal void Dispatch()
    {
        var input = runtime.Input;
        if (TopmostTakingAllInput() is { } modal)
        {
            DispatchTo(modal, input);
            return;
        }
        if (input.PointerWentDown)
        {
            var target = TopmostAt(input.PointerPosition);
            if (Focused != null && target != Focused)
            {
                var f = Focused;
                Focused = null;
                f.EndEdit();
            }
            switch (target)
            {
                case Button b:
                    b.Press();
                    break;
                case InputField field when Focused != field:
                    Focused = field;
                    field.Focused = true;
                    break;
            }
        }
        if (Focused is { Running: false } gone)
        {
            Focused = null;
            gone.Focused = false;
        }
        if (Focused is { } focused)
        {
            if (input.TypedText.Length > 0) focused.Type(input.TypedText);
            if (input.KeyWentDown(Key.Backspace)) focused.Backspace();
            if (input.KeyWentDown(Key.Enter))
            {
                Focused = null;
                focused.Submit();
            }
            // A focused field takes the keys typed: no shortcut fires under it.
            return;
        }
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++) PressShortcut(keys[i]);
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

    // Only the canvas on top takes part; then the frame's input is spent, so no tap reaches the world and no
    // field beneath takes the typing.
    private void DispatchTo(Canvas modal, Input input)
    {
        if (input.PointerWentDown)
        {
            hit = null;
            Visit(modal.GameObject, input.PointerPosition);
            if (hit is Button b) b.Press();
        }
        var keys = input.KeysDown;
        for (var k = 0; k < keys.Count; k++)
        {
            shortcutKey = keys[k];
            shortcutHit = null;
            VisitShortcuts(modal.GameObject);
            shortcutHit?.Press();
        }
        input.Swallow();
    }

    /// <summary>Presses the topmost button bound to the key that a pointer press at its centre would reach.</summary>
    private void PressShortcut(Key key)
    {
        shortcutKey = key;
        shortcutHit = null;
        var canvases = runtime.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Running) VisitShortcuts(canvases[i].GameObject);
        shortcutHit?.Press();
    }

    private void VisitShortcuts(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Get<Button>() is { } b && b.Shortcut == shortcutKey && Reaches(b))
            shortcutHit = b;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) VisitShortcuts(children[i]);
    }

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

    private bool Reaches(Button b) =>
        b is { Running: true, Interactable: true } && b.GameObject.Get<UiRect>() is { } r && TopmostAt(r.ScreenRect.Centre) == b;

    /// <summary>The topmost button, text field or pointer-blocking image at a screen point, or null.</summary>
    public Component? TopmostAt(Vector2 point)
    {
        hit = null;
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
