using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Shows the shade's jumps: each time a hit sends it to another spot, a copy of it fades out where it stood
/// while it fades in where it landed. Drawing only: from the moment it lands it is hit at its new spot, and
/// the copy catches no tap.
/// </summary>
public sealed class ShadeFade : Component
{
    public const float Seconds = 0.1f;

    public SpriteRenderer bloqueEnJuego = null!;
    /// <summary>The copy: clear, never switched off, so a jump costs nothing but the fade.</summary>
    public SpriteRenderer ghost = null!;

    private double startedAt;
    private float ghostAlpha;
    private Vector3 landedAt;
    private bool fadingIn;
    private bool fadingOut;

    /// <summary>
    /// Called once the shade stands at its new spot, with the spot it left; a shade broken by the same hit
    /// never shows at its new spot (the next block takes its place), so only its copy fades.
    /// </summary>
    public void Jumped(Vector3 from, bool staysInPlay)
    {
        var block = bloqueEnJuego.Transform;
        if (block.Position == from) return;
        // A second jump before the first fade ends starts the copy from what showed, so nothing pops.
        ghostAlpha = bloqueEnJuego.Color.A;
        ghost.Color = bloqueEnJuego.Color;
        ghost.Sprite = bloqueEnJuego.Sprite;
        ghost.Transform.Position = from;
        ghost.Transform.LocalScale = block.LocalScale;
        fadingOut = true;
        landedAt = block.Position;
        startedAt = Runtime.TimeExact;
        fadingIn = staysInPlay;
        Step();
    }

    protected override void OnUpdate()
    {
        if (fadingOut || fadingIn) Step();
    }

    private void Step()
    {
        var k = Math.Clamp((float)((Runtime.TimeExact - startedAt) / Seconds), 0f, 1f);
        if (fadingIn)
        {
            // Blown up while it fades in: the next block shows at once.
            var arriving = k < 1f && bloqueEnJuego.Transform.Position == landedAt;
            bloqueEnJuego.Color = Alpha(bloqueEnJuego.Color, arriving ? k : 1f);
            fadingIn = arriving;
        }
        ghost.Color = Alpha(ghost.Color, ghostAlpha * (1f - k));
        fadingOut = k < 1f;
    }

    private static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
