namespace Picolava.Engine;

/// <summary>Builds one scene in code: creates its objects, lays them out and wires its components.</summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects in <paramref name="scene"/>; nothing is alive until it returns.</summary>
    public abstract void Build(Scene scene);
}
