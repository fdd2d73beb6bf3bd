namespace Picolava.Engine;

/// <summary>A loaded scene: a name, its build index and its root objects.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    internal List<GameObject> Roots { get; } = new();
    public IReadOnlyList<GameObject> RootObjects => Roots;
    internal bool IsLive { get; set; }

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of this scene.</summary>
    public GameObject Create(string name, GameObject? parent = null) => Runtime.CreateObject(name, parent, Roots);
}
