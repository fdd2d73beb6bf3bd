namespace Picolava.Engine;

/// <summary>Ray casts against every enabled collider on an active object.</summary>
public sealed class Physics
{
    private readonly Runtime runtime;

    internal Physics(Runtime runtime) => this.runtime = runtime;

    /// <summary>The nearest hit along the ray, with no distance limit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit)
    {
        hit = default;
        var best = float.PositiveInfinity;
        var colliders = runtime.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Running) continue;
            if (c.Intersect(ray) is { } t && t < best)
            {
                best = t;
                hit = new RaycastHit(c, ray.At(t), t);
            }
        }
        return best < float.PositiveInfinity;
    }
}
