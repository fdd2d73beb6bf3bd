using System.Numerics;

namespace Picolava.Engine;

/// <summary>A shape that ray casts can hit. Only enabled colliders on active objects count.</summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }

    /// <summary>The distance along the ray to its first entry into this shape, if it is ever entered ahead.</summary>
    public abstract float? Intersect(Ray ray);

    protected internal override void OnCreate() => Runtime.Colliders.Add(this);

    protected internal override void OnDestroy() => Runtime.Colliders.Remove(this);
}
