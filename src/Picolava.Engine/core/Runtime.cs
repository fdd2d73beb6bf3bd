using System.Numerics;

namespace Picolava.Engine;

/// <summary>The pixel size of the screen (or window) the game is shown on.</summary>
public readonly record struct ScreenSize(int Width, int Height);

/// <summary>
/// The game's runtime: scenes, objects, the frame loop, routines, UI dispatch, ray casts and the services.
/// One thread drives it; background work reaches it through <see cref="Post"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly IReadOnlyList<SceneBuilder> builds;
    private readonly List<GameObject> survivors = new();
    private readonly List<(GameObject Target, double Due)> timedDestroys = new();
    private SceneBuilder? requestedLoad;
    private SceneBuilder? loaded;

    // The runtime that last ran game code on this thread: what class-wide references such as the live record
    // resolve against. One thread drives one runtime at a time, so tests on other threads never see it.
    [ThreadStatic] private static Runtime? current;

    public Runtime(Services services, IReadOnlyList<SceneBuilder> buildOrder, ScreenSize screen)
    {
        current = this;
        Services = services;
        builds = buildOrder;
        Screen = screen;
        Scheduler = new Scheduler(this);
        Lifecycle = new Lifecycle(this);
        Ui = new UiDispatcher(this);
        Physics = new Physics(this);
        CurrentScene = new Scene(this, "", -1);
    }

    /// <summary>The runtime running game code on the calling thread (the last one that ran a frame or a load).</summary>
    public static Runtime? Current => current;

    /// <summary>
    /// Game code on the calling thread belongs to this runtime again: for a program that drives another runtime for a
    /// while (a run watched again) and comes back to this one, which has not run a frame since.
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>The game's class-wide instances, one per type, for this runtime only.</summary>
    public ClassWide ClassWide { get; } = new();

    public Services Services { get; }
    public IKeyValueStore Store => Services.Store;
    public ILog Log => Services.Log;
    public IRandom Random => Services.Random;
    public Input Input { get; } = new();

    /// <summary>The gains the program plays the sound at: master, music, effects, mute.</summary>
    public AudioMix Audio { get; } = new();
    public Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    public UiDispatcher Ui { get; }
    public Physics Physics { get; }
    public ScreenSize Screen { get; set; }

    /// <summary>The font texts are laid out and drawn in; the game gives its own.</summary>
    public PixelFont? Font { get; set; }
    public Scene CurrentScene { get; private set; }

    /// <summary>The current scene's fixed step rate, if its builder asks for one (see <see cref="SceneBuilder.StepsPerSecond"/>).</summary>
    public int? StepsPerSecond => loaded?.StepsPerSecond;
    public IReadOnlyList<GameObject> Survivors => survivors;
    public IReadOnlyList<SceneBuilder> BuildOrder => builds;

    /// <summary>Game time in seconds: the sum of frame times since start. Never scaled or paused.</summary>
    public float Time => (float)TimeExact;
    public double TimeExact { get; private set; }

    /// <summary>Duration of the current frame in seconds.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The local day of the year, 1 to 366.</summary>
    public int DayOfYear => Services.Clock.LocalNow.DayOfYear;

    /// <summary>Components created so far and not destroyed.</summary>
    public int ComponentCount => Lifecycle.ComponentCount;

    internal List<Camera> Cameras { get; } = new();
    internal List<Canvas> Canvases { get; } = new();
    internal List<Collider> Colliders { get; } = new();
    internal List<PointerShortcut> PointerShortcuts { get; } = new();
    internal List<AudioSource> AudioSources { get; } = new();

    public IReadOnlyList<AudioSource> LiveAudioSources => AudioSources;
    public IReadOnlyList<Canvas> LiveCanvases => Canvases;

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.Running) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// Sets the game clock before the first frame: a run played again starts at the time its recording did, so
    /// its waits fall on the same steps to the last bit.
    /// </summary>
    public void StartClockAt(double seconds)
    {
        if (FrameCount != 0) throw new InvalidOperationException("the clock can only be set before the first frame");
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "the clock starts at a time of 0 or more");
        TimeExact = seconds;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        current = this;
        FrameCount++;
        FrameTime = dt;
        TimeExact += dt;
        Input.Latch();
        // A scene that has just loaded sets itself up before any press can reach its buttons.
        Lifecycle.StartPending();
        Ui.Dispatch();
        Lifecycle.Update();
        Scheduler.RunDue();
        DrainMainThread();
        RunTimedDestroys();
        Lifecycle.DestroyPending();
        if (requestedLoad != null)
        {
            var b = requestedLoad;
            requestedLoad = null;
            Load(b);
        }
        Lifecycle.DropDead();
    }

    /// <summary>Hands work to the main thread; it runs between frames, in order of posting.</summary>
    public void Post(Action action) => Services.MainThread.Post(action);

    private void DrainMainThread() => Services.MainThread.Drain();

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name) => requestedLoad = BuilderByName(name);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= builds.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex}");
        requestedLoad = builds[buildIndex];
    }

    /// <summary>Loads a scene at once (the first scene, or a test's direct load).</summary>
    public void LoadSceneNow(string name)
    {
        current = this;
        Load(BuilderByName(name));
    }

    private SceneBuilder BuilderByName(string name)
    {
        foreach (var b in builds)
            if (b.Name == name) return b;
        throw new ArgumentException($"no scene named '{name}'; known: {string.Join(", ", builds.Select(b => b.Name))}");
    }

    private void Load(SceneBuilder builder)
    {
        foreach (var root in CurrentScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        var index = -1;
        for (var i = 0; i < builds.Count; i++)
            if (builds[i] == builder) index = i;
        CurrentScene = new Scene(this, builder.Name, index);
        loaded = builder;
        builder.Build(CurrentScene);
        CurrentScene.IsLive = true;
        foreach (var root in CurrentScene.Roots.ToArray())
            if (!root.IsDestroyed) Lifecycle.GoLive(root);
        Lifecycle.DropDead();
    }

    internal GameObject CreateObject(string name, GameObject? parent, List<GameObject> roots)
    {
        var o = new GameObject(this, name, parent);
        if (parent == null)
        {
            roots.Add(o);
            o.RootList = roots;
        }
        o.Live = parent?.Live ?? (roots == CurrentScene.Roots && CurrentScene.IsLive);
        return o;
    }

    /// <summary>Creates a live object in the current scene (its components are created as they are added).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => CreateObject(name, parent, CurrentScene.Roots);

    /// <summary>Builds a copy of a template at a world position, under <paramref name="parent"/> if given.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var root = new GameObject(this, prefab.Name, null);
        CurrentScene.Roots.Add(root);
        root.RootList = CurrentScene.Roots;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        prefab.BuildInto(root);
        if (parent != null) root.SetParent(parent, keepWorldPlacement: true);
        Lifecycle.GoLive(root);
        return root;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        if (o.SurvivesSceneLoads) return;
        o.DetachFromParent();
        survivors.Add(o);
        o.RootList = survivors;
        o.SurvivesSceneLoads = true;
    }

    /// <summary>Destroys an object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject o) => Lifecycle.DestroyLater(o);

    /// <summary>Destroys an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject o, float delay) => timedDestroys.Add((o, TimeExact + delay));

    /// <summary>Destroys an object and its subtree at once.</summary>
    public void DestroyNow(GameObject o) => Lifecycle.DestroyNow(o);

    public void DestroyNow(Component c) => Lifecycle.DestroyComponentNow(c);

    private void RunTimedDestroys()
    {
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due > TimeExact + 1e-7) continue;
            Lifecycle.DestroyLater(timedDestroys[i].Target);
            timedDestroys.RemoveAt(i);
        }
    }

    /// <summary>
    /// The first active object with that name, in the current scene and then among the survivors. A name with a
    /// '/' is a path from a root ("HUD/GameOver/Record"), so objects of the same name in different panels can be
    /// told apart.
    /// </summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/')) return FindPath(name);
        foreach (var r in CurrentScene.Roots)
            if (FindActive(r, name) is { } hit) return hit;
        foreach (var r in survivors)
            if (FindActive(r, name) is { } hit) return hit;
        return null;
    }

    private GameObject? FindPath(string path)
    {
        var parts = path.Split('/');
        foreach (var r in AllRoots())
            if (FindPathFrom(r, parts, 0) is { } hit) return hit;
        return null;
    }

    private static GameObject? FindPathFrom(GameObject o, string[] parts, int at)
    {
        if (!o.ActiveSelf || o.Name != parts[at]) return null;
        if (at == parts.Length - 1) return o;
        foreach (var child in o.Children)
            if (FindPathFrom(child, parts, at + 1) is { } hit) return hit;
        return null;
    }

    private static GameObject? FindActive(GameObject o, string name)
    {
        if (!o.ActiveSelf) return null;
        if (o.Name == name) return o;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindActive(children[i], name) is { } hit) return hit;
        return null;
    }

    /// <summary>Every root: the current scene's first, then the survivors'.</summary>
    public IEnumerable<GameObject> AllRoots() => CurrentScene.Roots.Concat(survivors);

    /// <summary>Where an object stands on screen, in pixels from the bottom left: a UI rectangle's centre, or a
    /// world object's position through the main camera. Null when it is not on any canvas or camera.</summary>
    public Vector2? ScreenCentreOf(GameObject o)
    {
        if (o.Get<UiRect>() is { } rect) return rect.ScreenRect.Centre;
        if (MainCamera is { } cam) return cam.WorldToScreen(o.Transform.Position);
        return null;
    }

    public void Dispose()
    {
        current = this;
        foreach (var r in CurrentScene.Roots.ToArray()) Lifecycle.DestroyNow(r);
        foreach (var r in survivors.ToArray()) Lifecycle.DestroyNow(r);
        survivors.Clear();
        Lifecycle.DropDead();
    }
}
