namespace Picolava.Engine;

/// <summary>An object of a scene: a name, a tag, an active flag, a place in the tree, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Runtime runtime, string name, GameObject? parent)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
        }
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    /// <summary>The children in sibling order. Walk it by index in per-frame code: foreach over the
    /// interface allocates an enumerator.</summary>
    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The root list this object sits in when it has no parent (a scene's, or the survivors').</summary>
    internal List<GameObject>? RootList { get; set; }

    /// <summary>Kept when another scene loads (only meaningful on a root object).</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>The names from the root down to this object, joined by '/': how reports and scripts name it.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Active itself and every ancestor is active too.</summary>
    public bool ActiveInHierarchy => activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Whether the scene this object belongs to has gone live (its lifecycle has begun).</summary>
    internal bool Live { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (Live && wasActive != ActiveInHierarchy)
            Runtime.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
    }

    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : RootList?.IndexOf(this) ?? 0;
        set
        {
            var list = Parent?.children ?? RootList;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene's roots).</summary>
    public void SetParent(GameObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var wasActive = ActiveInHierarchy;
        if (Parent != null) Parent.children.Remove(this);
        else RootList?.Remove(this);
        var roots = RootList ?? Parent?.RootOf()?.RootList;
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            RootList = null;
        }
        else if (roots != null)
        {
            roots.Add(this);
            RootList = roots;
        }
        if (keepWorldPlacement)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var ps = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                ps.X != 0 ? scale.X / ps.X : scale.X, ps.Y != 0 ? scale.Y / ps.Y : scale.Y, ps.Z != 0 ? scale.Z / ps.Z : scale.Z);
        }
        if (Live && wasActive != ActiveInHierarchy)
            Runtime.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
    }

    private GameObject RootOf()
    {
        var o = this;
        while (o.Parent != null) o = o.Parent;
        return o;
    }

    /// <summary>Adds a component; once the scene is live it is created at once if the object is active.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("component already belongs to an object");
        component.GameObject = this;
        components.Add(component);
        if (Live && ActiveInHierarchy) Runtime.Lifecycle.Create(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Components of type T on this object and then on each ancestor, own first, in their order.</summary>
    public List<T> GetInSelfAndAncestors<T>() where T : class
    {
        var list = new List<T>();
        for (var o = this; o != null; o = o.Parent) o.GetAll(list);
        return list;
    }

    /// <summary>The first T on this object or its nearest ancestor.</summary>
    public T? GetInSelfOrAncestors<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.Get<T>() is { } t) return t;
        return null;
    }

    /// <summary>A direct child by name, or null.</summary>
    public GameObject? Child(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first object of this subtree (depth first, itself included) with that name.</summary>
    public GameObject? FindInTree(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
            if (c.FindInTree(name) is { } hit) return hit;
        return null;
    }

    internal void DetachFromParent()
    {
        if (Parent != null) Parent.children.Remove(this);
        else RootList?.Remove(this);
        RootList = null;
    }

    public override string ToString() => Name;
}
