namespace Picolava.Engine;

/// <summary>Builds one scene in code: creates its objects, lays them out and wires its components.</summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    /// <summary>
    /// Steps a second for a scene whose rules must come out the same at any display rate: the host then runs it
    /// in steps of exactly 1/rate seconds, as many as the time drawn asks for (none in some short frames, several
    /// in long ones). Null: one step per drawn frame, of the frame's own length.
    /// </summary>
    public virtual int? StepsPerSecond => null;

    /// <summary>Creates the scene's objects in <paramref name="scene"/>; nothing is alive until it returns.</summary>
    public abstract void Build(Scene scene);
}
