using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// Every raylib drawing call of a frame goes through here, so that one frame can be written out as a draw
/// list (<c>--record-draws</c>): the bare program in bench/ replays it to show what the picture alone costs.
/// </summary>
internal sealed class DrawCalls(bool dry = false)
{
    // Dry: the calls are gone through but nothing reaches raylib (see GameRenderer.WarmUp).
    private readonly bool dry = dry;
    private DrawList? recording;

    /// <summary>Starts writing down the calls; <see cref="EndRecording"/> saves them.</summary>
    public void BeginRecording(int width, int height) => recording = new DrawList(width, height);

    public void EndRecording(string file)
    {
        recording?.Save(file);
        recording = null;
    }

    public void Clear(Color colour)
    {
        recording?.Clear(colour);
        if (!dry) ClearBackground(colour);
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        recording?.Texture(texture, source, dest, origin, angle, tint);
        if (!dry) DrawTexturePro(texture, source, dest, origin, angle, tint);
    }

    public void Rectangle(Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        recording?.Rectangle(dest, origin, angle, tint);
        if (!dry) DrawRectanglePro(dest, origin, angle, tint);
    }

    public void Text(Font font, string text, Vector2 at, float angle, float size, float spacing, Color tint)
    {
        recording?.Text(text, at, angle, size, spacing, tint);
        if (!dry) DrawTextPro(font, text, at, Vector2.Zero, angle, size, spacing, tint);
    }

    public void Scissor(int x, int y, int width, int height)
    {
        recording?.Scissor(x, y, width, height);
        if (!dry) BeginScissorMode(x, y, width, height);
    }

    public void EndScissor()
    {
        recording?.EndScissor();
        if (!dry) EndScissorMode();
    }

    /// <summary>
    /// Quads given corner by corner as (u, v, x, y), all in one tint, from a texture or (null) plain colour.
    /// </summary>
    public void Quads(Texture2D? texture, Color tint, ReadOnlySpan<Vector4> corners)
    {
        recording?.Quads(texture, tint, corners);
        if (dry) return;
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        foreach (var c in corners)
        {
            Rlgl.TexCoord2f(c.X, c.Y);
            Rlgl.Vertex2f(c.Z, c.W);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
