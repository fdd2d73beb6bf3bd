namespace Picolava.Engine;

/// <summary>
/// A key that presses the pointer at its object's centre on screen, as a click there would, but only while no
/// button, text field or blocking picture covers that point: the press reaches the world and nothing else.
/// </summary>
public sealed class PointerShortcut : Component
{
    public Key Key { get; set; }

    protected internal override void OnCreate() => Runtime.PointerShortcuts.Add(this);

    protected internal override void OnDestroy() => Runtime.PointerShortcuts.Remove(this);
}
