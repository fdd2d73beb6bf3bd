namespace Picolava.Engine;

/// <summary>A template made in code: each instance is built afresh by the same recipe.</summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    /// <param name="name">Name of each instance's root.</param>
    /// <param name="build">Adds children and components to a fresh, inactive root.</param>
    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);
}
