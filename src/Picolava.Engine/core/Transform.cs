using System.Numerics;

namespace Picolava.Engine;

/// <summary>Position, rotation and scale of an object, local to its parent.</summary>
public sealed class Transform
{
    private readonly GameObject owner;

    internal Transform(GameObject owner) => this.owner = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject => owner;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation in the screen plane, in degrees (counter-clockwise).</summary>
    public float LocalAngle
    {
        get => AngleOf(LocalRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>The world rotation in the screen plane, in degrees (counter-clockwise).</summary>
    public float Angle => AngleOf(Rotation);

    private static float AngleOf(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => owner.Parent is { } p ? LocalMatrix * p.Transform.WorldMatrix : LocalMatrix;

    public Vector3 Position
    {
        get => owner.Parent is { } p ? Vector3.Transform(LocalPosition, p.Transform.WorldMatrix) : LocalPosition;
        set
        {
            if (owner.Parent is { } p && Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => owner.Parent is { } p ? LocalRotation * p.Transform.Rotation : LocalRotation;
        set => LocalRotation = owner.Parent is { } p ? value * Quaternion.Inverse(p.Transform.Rotation) : value;
    }

    /// <summary>The product of the scales up the tree (ignores rotation shear).</summary>
    public Vector3 LossyScale => owner.Parent is { } p ? LocalScale * p.Transform.LossyScale : LocalScale;
}
