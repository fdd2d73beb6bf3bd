namespace Picolava.Engine;

/// <summary>Creates, enables, updates and destroys components in creation order.</summary>
internal sealed class Lifecycle
{
    private readonly List<Component> live = new();
    // The frame's two passes walk only who they concern: the components not yet started, and those whose type
    // has a frame callback (both in creation order). A scene holds hundreds of rectangles and images that have
    // neither, and a run steps 120 times a second.
    private readonly List<Component> unstarted = new();
    private readonly List<Component> updating = new();
    private static readonly Dictionary<Type, bool> HasUpdate = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly Runtime runtime;
    private bool anyDead;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int ComponentCount => live.Count;

    /// <summary>Brings a built subtree to life: every OnCreate (and OnEnable) in tree order.</summary>
    public void GoLive(GameObject root)
    {
        var order = new List<Component>();
        MarkLive(root, order);
        foreach (var c in order)
            if (!c.IsDestroyed && !c.Created && c.GameObject.ActiveInHierarchy) Create(c);
    }

    private static void MarkLive(GameObject o, List<Component> order)
    {
        o.Live = true;
        order.AddRange(o.Components);
        foreach (var child in o.Children) MarkLive(child, order);
    }

    public void Create(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        c.Created = true;
        if (!c.Registered)
        {
            c.Registered = true;
            live.Add(c);
            unstarted.Add(c);
            if (UpdatesEachFrame(c.GetType())) updating.Add(c);
        }
        c.OnCreate();
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) c.OnEnable();
    }

    public void ActiveChanged(GameObject o, bool nowActive)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (nowActive)
            {
                if (!c.Created) Create(c);
                else if (c.Enabled) c.OnEnable();
            }
            else if (c.Created)
            {
                if (c.Enabled) c.OnDisable();
                runtime.Scheduler.StopRoutinesOf(c);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) ActiveChanged(children[i], nowActive);
    }

    /// <summary>OnStart for every running component not yet started, in creation order.</summary>
    public void StartPending()
    {
        // Components created by a start wait for the next pass.
        var count = unstarted.Count;
        var anyStarted = false;
        for (var i = 0; i < count; i++)
        {
            var c = unstarted[i];
            if (!c.Started && c.Running)
            {
                c.Started = true;
                anyStarted = true;
                c.OnStart();
            }
        }
        if (anyStarted) unstarted.RemoveAll(c => c.Started);
    }

    /// <summary>OnStart for components that came alive since the frame began, then OnUpdate for every started one.</summary>
    public void Update()
    {
        StartPending();
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.Started && c.Running) c.OnUpdate();
        }
    }

    private static bool UpdatesEachFrame(Type type)
    {
        lock (HasUpdate)
        {
            if (HasUpdate.TryGetValue(type, out var has)) return has;
            var method = type.GetMethod(nameof(Component.OnUpdate),
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            has = method != null && method.DeclaringType != typeof(Component);
            HasUpdate[type] = has;
            return has;
        }
    }

    public void DestroyLater(GameObject o)
    {
        if (!o.IsDestroyed && !pendingDestroy.Contains(o)) pendingDestroy.Add(o);
    }

    public void DestroyPending()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    public void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        var wasActive = o.ActiveInHierarchy;
        foreach (var child in o.Children.ToArray()) DestroyNow(child);
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            if (c.Created && c.Enabled && wasActive) c.OnDisable();
            c.IsDestroyed = true;
            runtime.Scheduler.StopAll(c);
            if (c.Created) c.OnDestroy();
        }
        o.DetachFromParent();
        anyDead = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Created && c.Enabled && c.GameObject.ActiveInHierarchy) c.OnDisable();
        c.IsDestroyed = true;
        runtime.Scheduler.StopAll(c);
        if (c.Created) c.OnDestroy();
        anyDead = true;
    }

    public void DropDead()
    {
        if (!anyDead) return;
        live.RemoveAll(c => c.IsDestroyed);
        unstarted.RemoveAll(c => c.IsDestroyed);
        updating.RemoveAll(c => c.IsDestroyed);
        anyDead = false;
    }
}
