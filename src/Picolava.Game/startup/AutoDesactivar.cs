using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Hides its object a while after the object first shows (a message or an effect of a moment).</summary>
public sealed class AutoDesactivar : Component
{
    internal float timeToDisable = 3f;

    protected override void OnCreate() => CallAfter(nameof(Disable), timeToDisable, Disable);

    public void Disable() => GameObject.SetActive(false);
}
