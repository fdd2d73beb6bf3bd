/*
 * Solves the ray-sphere quadratic in world space, giving Physics.Raycast a distance it can compare
 * between colliders.
 */
using System.Numerics;

namespace Picolava.Engine;

/// <summary>A sphere around the object's centre; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override float? Intersect(Ray ray)
    {
        var c = Vector3.Transform(Center, Transform.WorldMatrix);
        var s = Transform.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var dir = Vector3.Normalize(ray.Direction);
        var oc = ray.Origin - c;
        var b = Vector3.Dot(oc, dir);
        var q = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - q;
        if (disc < 0) return null;
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        // From inside the sphere the near root is negative, so the exit point counts.
        if (t < 0) t = -b + sq;
        if (t < 0) return null;
        // Back to multiples of ray.Direction, as Ray.At expects: 6 units at length 2 gives 3.
        return t / ray.Direction.Length();
    }
}
