using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Runs the game loop with no window: a fixed step (or whatever a caller asks), and player actions injected
/// as pointer presses, taps on named objects, keys and typed text.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Services services, IReadOnlyList<SceneBuilder> buildOrder, string? startScene = null,
        ScreenSize? screen = null, float fixedStep = 1f / 60f)
    {
        Runtime = new Runtime(services, buildOrder, screen ?? new ScreenSize(1920, 1080));
        FixedStep = fixedStep;
        if (startScene != null) Runtime.LoadSceneNow(startScene);
        else Runtime.LoadSceneNow(buildOrder[0].Name);
    }

    public Runtime Runtime { get; }
    public float FixedStep { get; set; }

    public void Frame(float? dt = null) => Runtime.Frame(dt ?? FixedStep);

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs fixed steps until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = Runtime.TimeExact + seconds - 1e-7;
        while (Runtime.TimeExact < end) Frame();
    }

    /// <summary>A press of the primary pointer at a screen pixel (bottom-left origin), taken in the next frame.</summary>
    public void Press(Vector2 screen) => Runtime.Input.QueuePress(screen);

    /// <summary>A press at the on-screen centre of the active object with that name.</summary>
    public void Tap(string objectName)
    {
        var o = Runtime.Find(objectName) ?? throw new ArgumentException($"no active object named '{objectName}'");
        var at = Runtime.ScreenCentreOf(o) ?? throw new ArgumentException($"'{objectName}' is not on screen");
        Press(at);
    }

    public void Key(Key key) => Runtime.Input.QueueKey(key);

    public void Type(string text) => Runtime.Input.QueueText(text);

    public GameObject Object(string name) =>
        Runtime.Find(name) ?? throw new ArgumentException($"no active object named '{name}'");

    public void Dispose() => Runtime.Dispose();
}
