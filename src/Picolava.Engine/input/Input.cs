using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// What the player did this frame, latched at the start of the frame. Screen positions are pixels with the
/// origin at the bottom left, y up.
/// </summary>
public sealed class Input
{
    private readonly Queue<(PointerChange Edge, Vector2 At)> pendingPointer = new();
    private readonly List<Key> pendingKeys = new();
    private readonly System.Text.StringBuilder pendingText = new();
    private readonly List<Key> keysDown = new();
    private readonly List<PadButton> pendingPads = new();
    private readonly List<PadButton> padsDown = new();
    private readonly List<WindowEvent> pendingWindowEvents = new();
    private readonly List<WindowEvent> windowEvents = new();

    public bool PointerWentDown { get; private set; }

    /// <summary>Sees every input from outside as it is queued (a run's recording); what the UI queues itself it does not.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>The primary pointer was let go this frame (at <see cref="PointerPosition"/>); a click goes down and up in one frame.</summary>
    public bool PointerWentUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public string TypedText { get; private set; } = "";

    public bool KeyWentDown(Key key) => keysDown.Contains(key);

    /// <summary>The keys that went down this frame, each once, in the order pressed.</summary>
    public IReadOnlyList<Key> KeysDown => keysDown;

    /// <summary>The pad buttons that went down this frame, each once, in the order pressed.</summary>
    public IReadOnlyList<PadButton> PadButtonsDown => padsDown;

    /// <summary>
    /// What each pad button stands for: the UI turns a pad press into the key its table names, so a pad does
    /// exactly what the keyboard does. Empty until the game sets its table.
    /// </summary>
    public IReadOnlyList<PadBinding> PadBindings { get; set; } = [];
    /// <summary>What happened to the window since the last frame, in the order it happened.</summary>
    public IReadOnlyList<WindowEvent> WindowEvents => windowEvents;

    /// <summary>The window lost the focus or was minimised this frame: the player is not looking.</summary>
    public bool WindowWentAway => windowEvents.Count > 0;

    /// <summary>
    /// Queues a click of the primary pointer: down and up at one point, in one frame. One pointer change is taken per
    /// frame; extra ones wait.
    /// </summary>
    public void QueuePress(Vector2 screenPosition) => QueuePointer(PointerChange.Click, screenPosition);

    /// <summary>Queues the primary pointer going down, as the window saw it; its letting go comes later.</summary>
    public void QueuePointerDown(Vector2 screenPosition) => QueuePointer(PointerChange.Down, screenPosition);

    /// <summary>Queues the primary pointer being let go.</summary>
    public void QueuePointerUp(Vector2 screenPosition) => QueuePointer(PointerChange.Up, screenPosition);

    public void QueuePointer(PointerChange change, Vector2 screenPosition)
    {
        Recorder?.Pointer(change, screenPosition);
        pendingPointer.Enqueue((change, screenPosition));
    }

    public void QueueKey(Key key)
    {
        Recorder?.Key(key);
        pendingKeys.Add(key);
    }

    public void QueueText(string text)
    {
        if (text.Length == 0) return;
        Recorder?.Text(text);
        pendingText.Append(text);
    }

    public void QueuePad(PadButton button)
    {
        Recorder?.Pad(button);
        pendingPads.Add(button);
    }

    public void QueueWindowEvent(WindowEvent e)
    {
        Recorder?.Window(e);
        pendingWindowEvents.Add(e);
    }

    /// <summary>Forgets everything queued and not yet latched: a recording starts from nothing pending.</summary>
    public void DropPending()
    {
        pendingPointer.Clear();
        pendingKeys.Clear();
        pendingPads.Clear();
        pendingWindowEvents.Clear();
        pendingText.Clear();
    }

    /// <summary>Moves the pointer without pressing (hover).</summary>
    public void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    /// <summary>Forgets this frame's press, keys and text: a canvas that takes all input has had them.</summary>
    internal void Swallow()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        SwallowKeys();
    }

    /// <summary>Forgets this frame's keys and text: a focused text field has had them.</summary>
    internal void SwallowKeys()
    {
        keysDown.Clear();
        padsDown.Clear();
        TypedText = "";
    }

    /// <summary>A key the pad stands for goes down this frame as if typed on the keyboard.</summary>
    internal void AddKeyDown(Key key)
    {
        if (!keysDown.Contains(key)) keysDown.Add(key);
    }

    /// <summary>A press at a point this frame, after the UI has found nothing there: only the world sees it.</summary>
    internal void PressNow(Vector2 screenPosition)
    {
        if (PointerWentDown)
        {
            pendingPointer.Enqueue((PointerChange.Down, screenPosition));
            return;
        }
        PointerWentDown = true;
        PointerPosition = screenPosition;
    }

    internal void Latch()
    {
        PointerWentDown = PointerWentUp = false;
        if (pendingPointer.TryDequeue(out var change))
        {
            PointerPosition = change.At;
            PointerWentDown = change.Edge != PointerChange.Up;
            PointerWentUp = change.Edge != PointerChange.Down;
        }
        keysDown.Clear();
        foreach (var k in pendingKeys)
            if (!keysDown.Contains(k)) keysDown.Add(k);
        pendingKeys.Clear();
        padsDown.Clear();
        foreach (var p in pendingPads)
            if (!padsDown.Contains(p)) padsDown.Add(p);
        pendingPads.Clear();
        windowEvents.Clear();
        windowEvents.AddRange(pendingWindowEvents);
        pendingWindowEvents.Clear();
        if (pendingText.Length > 0)
        {
            TypedText = pendingText.ToString();
            pendingText.Clear();
        }
        else if (TypedText.Length > 0)
        {
            TypedText = "";
        }
    }
}
