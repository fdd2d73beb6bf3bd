using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>A drop's picture: it pops out of the block, flies to the chest button and puts itself away.</summary>
public sealed class DropFlight : Component
{
    public Vector3 from;
    public UiRect chestButton = null!;
    public float duration = 0.75f;

    private float t;

    protected override void OnEnable()
    {
        t = 0f;
        Transform.Position = from;
    }

    protected override void OnUpdate()
    {
        t += Runtime.FrameTime;
        var k = MathF.Min(t / duration, 1f);
        var camera = Runtime.MainCamera;
        var to = camera != null ? camera.ScreenToWorld(chestButton.ScreenPosition, from.Z) : from;
        // Ease in: it lingers by the block for a moment, then speeds to the chest along a small arc.
        var e = k * k;
        var arc = new Vector3(0f, MathF.Sin(k * MathF.PI) * 0.8f, 0f);
        Transform.Position = Vector3.Lerp(from, to, e) + arc;
        if (k >= 1f) GameObject.SetActive(false);
    }
}
