namespace Picolava.Engine;

/// <summary>
/// Behaviour hung on an object. Lifecycle: <see cref="OnCreate"/> with its object (or when the object first
/// becomes active), <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="OnStart"/> once before its first
/// frame, <see cref="OnUpdate"/> every frame while enabled and active, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Registered { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no frame callback.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                if (value) OnEnable();
                else OnDisable();
            }
        }
    }

    /// <summary>Created, enabled, not destroyed, on an active object: it takes part in the frame.</summary>
    public bool Running => enabled && Created && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine under a name; its first step runs inside this call.</summary>
    public void StartRoutine(string name, IEnumerator<Wait> routine) => Runtime.Scheduler.Start(this, name, routine);

    /// <summary>Starts an <c>async Routine</c> under a name; its first step runs inside this call. Costs no
    /// allocation once a routine of its kind has run before.</summary>
    public void StartRoutine(string name, Routine routine) => Runtime.Scheduler.Start(this, name, routine);

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopRoutine(string name) => Runtime.Scheduler.Stop(this, name);

    public void StopAllRoutines() => Runtime.Scheduler.StopAll(this);

    public bool IsRoutineRunning(string name) => Runtime.Scheduler.IsRunning(this, name);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void CallAfter(string name, float delay, Action action) => Runtime.Scheduler.CallAfter(this, name, delay, action);

    public void CancelCall(string name) => Runtime.Scheduler.Stop(this, name);

    public T? Get<T>() where T : class => GameObject.Get<T>();
}
