namespace Picolava.Engine;

/// <summary>Plays clips by state name. A clip that does not loop holds its last pose; then the default state plays.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;

    /// <summary>The state played at creation and after a clip that does not loop ends (none: hold).</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => current?.Name;
    public bool IsPlaying => current != null && (current.Loop || time < current.Length);
    public int PlayCount { get; private set; }

    public Animator AddState(AnimationClip clip)
    {
        states[clip.Name] = clip;
        return this;
    }

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Runtime.Log.Info($"animator on '{GameObject.Name}' has no state '{state}'");
            return;
        }
        current = clip;
        time = 0f;
        PlayCount++;
        Sample();
    }

    protected internal override void OnCreate()
    {
        if (DefaultState != null && states.ContainsKey(DefaultState)) Play(DefaultState);
        PlayCount = 0;
    }

    protected internal override void OnUpdate()
    {
        if (current == null) return;
        var ended = !current.Loop && time >= current.Length;
        time += Runtime.FrameTime;
        if (ended)
        {
            if (DefaultState != null && DefaultState != current.Name && states.TryGetValue(DefaultState, out var d))
            {
                current = d;
                time = 0f;
                Sample();
            }
            return;
        }
        Sample();
    }

    private void Sample()
    {
        if (current == null) return;
        var t = current.Loop && current.Length > 0 ? time % current.Length : MathF.Min(time, current.Length);
        foreach (var track in current.Tracks) track.Apply(t);
    }
}
