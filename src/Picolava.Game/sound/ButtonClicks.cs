using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The click of every button the player presses in the menus, the shop, the pop-ups, the result panel and the
/// advertisement, whether by pointer, key, pad or focus ring: one listener on the runtime's presses, not a line per
/// button. The run's controls (those that act on press) have their own sounds and are left silent here.
/// It hangs under the record's object, which outlives every scene, so the click of a press that leaves the scene
/// (play, back to the menu) or closes the advertisement is heard whole.
/// </summary>
public sealed class ButtonClicks : Component
{
    public AudioSource clic = null!;

    protected override void OnCreate() => Runtime.Ui.ButtonPressed += Click;

    protected override void OnDestroy() => Runtime.Ui.ButtonPressed -= Click;

    private void Click(Button button)
    {
        if (!button.ActsOnPress) clic.Play();
    }
}
