using System.Numerics;

namespace Picolava.Engine;

/// <summary>What a track of a clip drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Curves x, y, z of the local position.</summary>
    Position,
    /// <summary>Curves x, y, z of the local scale.</summary>
    Scale,
    /// <summary>One curve: the angle in the screen plane, degrees.</summary>
    Angle,
    /// <summary>Curves r, g, b, a of the target's sprite renderer or UI image.</summary>
    Color,
    /// <summary>One curve: the target is active while it is above 0.5.</summary>
    Active,
}

/// <summary>One property of one object, keyed over the clip's time.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(GameObject target, AnimatedProperty property, params AnimationCurve[] curves)
    {
        var needed = property switch
        {
            AnimatedProperty.Position or AnimatedProperty.Scale => 3,
            AnimatedProperty.Color => 4,
            _ => 1,
        };
        if (curves.Length != needed)
            throw new ArgumentException($"{property} needs {needed} curves, got {curves.Length}");
        Target = target;
        Property = property;
        Curves = curves;
    }

    public GameObject Target { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve[] Curves { get; }

    internal void Apply(float t)
    {
        var c = Curves;
        switch (Property)
        {
            case AnimatedProperty.Position:
                Target.Transform.LocalPosition = new Vector3(c[0].Evaluate(t), c[1].Evaluate(t), c[2].Evaluate(t));
                break;
            case AnimatedProperty.Scale:
                Target.Transform.LocalScale = new Vector3(c[0].Evaluate(t), c[1].Evaluate(t), c[2].Evaluate(t));
                break;
            case AnimatedProperty.Angle:
                Target.Transform.LocalAngle = c[0].Evaluate(t);
                break;
            case AnimatedProperty.Color:
                var colour = new Color(c[0].Evaluate(t), c[1].Evaluate(t), c[2].Evaluate(t), c[3].Evaluate(t));
                if (Target.Get<SpriteRenderer>() is { } sr) sr.Color = colour;
                if (Target.Get<Image>() is { } img) img.Color = colour;
                break;
            case AnimatedProperty.Active:
                Target.SetActive(c[0].Evaluate(t) > 0.5f);
                break;
        }
    }
}

/// <summary>A named animation: tracks over a length of time, played once or looped.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public AnimationTrack[] Tracks { get; }
}
