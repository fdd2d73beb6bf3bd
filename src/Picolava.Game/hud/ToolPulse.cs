using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// After three hits in a row with a tool that does not match the block, the slot of the tool that would have
/// worked swells and glows once; a hit with the right tool starts the count again. Drawing only.
/// </summary>
public sealed class ToolPulse : Component
{
    public const int WrongHitsInARow = 3;
    private const float Seconds = 0.45f;
    private const float Swell = 0.18f;
    private const float GlowAlpha = 0.55f;
    private static readonly Color GlowColor = Color.Hex("#ffd23f");

    /// <summary>The four tool slots, by <c>ToolId</c>.</summary>
    public GameObject[] slots = Array.Empty<GameObject>();

    /// <summary>A warm glow over each slot, hidden unless that slot pulses.</summary>
    public Image[] glows = Array.Empty<Image>();

    private int wrongInARow;
    private int pulsing = -1;
    private double startedAt;

    /// <summary>A hit that matched the block (or the cake).</summary>
    public void RightTool() => wrongInARow = 0;

    /// <summary>A hit on a block of this kind with another tool.</summary>
    public void WrongTool(int blockKind)
    {
        if (++wrongInARow < WrongHitsInARow) return;
        wrongInARow = 0;
        if (blockKind < 0 || blockKind >= slots.Length) return;
        Stop();
        pulsing = blockKind;
        startedAt = Runtime.TimeExact;
        glows[pulsing].GameObject.SetActive(true);
        Show(0f);
    }

    protected override void OnUpdate()
    {
        if (pulsing < 0) return;
        var u = (float)((Runtime.TimeExact - startedAt) / Seconds);
        if (u >= 1f) Stop();
        else Show(u);
    }

    // Up and back down along half a sine: quick to notice, gone before the next tap matters.
    private void Show(float u)
    {
        var k = MathF.Sin(MathF.PI * u);
        var s = 1f + Swell * k;
        slots[pulsing].Transform.LocalScale = new Vector3(s, s, 1f);
        glows[pulsing].Color = GlowColor.WithAlpha(GlowAlpha * k);
    }

    private void Stop()
    {
        if (pulsing < 0) return;
        slots[pulsing].Transform.LocalScale = Vector3.One;
        glows[pulsing].GameObject.SetActive(false);
        pulsing = -1;
    }
}
