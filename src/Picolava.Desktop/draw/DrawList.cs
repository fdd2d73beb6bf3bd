/*
 * Gathers one frame's drawing calls as bytes in memory, then writes them to a file behind a header
 * and a texture table. Each drawing method appends a kind byte and its operands to one shared
 * stream, and calls that use a texture store its index in the table. Saving comes after the last
 * call, because the header and table hold counts known only then. The order and width of the
 * writes are the format itself, so a reader has to match them exactly.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// One frame's drawing calls and the pixels of every texture they use, saved in the little binary layout
/// the bare replay program in bench/ reads ("PLDL", version 1, little-endian).
/// </summary>
internal sealed unsafe class DrawList(int width, int height)
{
    /// <summary>
    /// Written low byte first, this gives 50 4C 44 4C, the ASCII letters PLDL.
    /// </summary>
    private const uint Magic = 0x4C444C50;
    private const int Version = 1;
    private const byte TextureCall = 1, RectangleCall = 2, TextCall = 3, ScissorCall = 4, EndScissorCall = 5, QuadsCall = 6, ClearCall = 7;

    private readonly Dictionary<uint, int> textureIndex = new();
    private readonly List<(int Width, int Height, byte[] Pixels)> textures = new();
    private readonly MemoryStream calls = new();
    private int count;

    /// <summary>
    /// Starts a record. Disposing the returned writer leaves the shared stream open for the next
    /// call.
    /// </summary>
    private BinaryWriter Call(byte kind)
    {
        count++;
        var w = new BinaryWriter(calls, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(kind);
        return w;
    }

    public void Clear(Color colour)
    {
        using var w = Call(ClearCall);
        w.Write(Pack(colour));
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        // Looked up before the record starts, so an exception while reading pixels leaves no
        // half-written call behind.
        var index = IndexOf(texture);
        using var w = Call(TextureCall);
        w.Write(index);
        Write(w, source.X, source.Y, source.Width, source.Height, dest.X, dest.Y, dest.Width, dest.Height, origin.X, origin.Y, angle);
        w.Write(Pack(tint));
    }

    public void Rectangle(Rectangle dest, Vector2 origin, float angle, Color tint)
    {
        using var w = Call(RectangleCall);
        Write(w, dest.X, dest.Y, dest.Width, dest.Height, origin.X, origin.Y, angle);
        w.Write(Pack(tint));
    }

    public void Text(string text, Vector2 at, float angle, float size, float spacing, Color tint)
    {
        using var w = Call(TextCall);
        w.Write(text);
        // The two zeros fill the origin's place; the live call draws text with a zero origin too.
        Write(w, at.X, at.Y, 0, 0, angle, size, spacing);
        w.Write(Pack(tint));
    }

    public void Scissor(int x, int y, int w, int h)
    {
        using var b = Call(ScissorCall);
        b.Write(x);
        b.Write(y);
        b.Write(w);
        b.Write(h);
    }

    public void EndScissor()
    {
        using var _ = Call(EndScissorCall);
    }

    public void Quads(Texture2D? texture, Color tint, ReadOnlySpan<Vector4> corners)
    {
        var index = texture is { } t ? IndexOf(t) : -1;
        using var w = Call(QuadsCall);
        w.Write(index);
        w.Write(Pack(tint));
        // Counts corners, not quads: one quad writes 4 here, then 16 floats.
        w.Write(corners.Length);
        foreach (var c in corners) Write(w, c.X, c.Y, c.Z, c.W);
    }

    /// <summary>Writes the list whole through a temporary file; throws IOException when it cannot.</summary>
    public void Save(string file) => Picolava.Engine.PlainFile.WriteWhole(file, temporary =>
    {
        using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        // This writer is disposed before the flush below, so its bytes are in the stream by then.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            Write(w);
        stream.Flush(flushToDisk: true);
    });

    private void Write(BinaryWriter w)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(width);
        w.Write(height);
        w.Write(textures.Count);
        foreach (var (tw, th, pixels) in textures)
        {
            w.Write(tw);
            w.Write(th);
            w.Write(pixels);
        }
        w.Write(count);
        // No byte length goes before the records: a reader finds each one's end from its kind.
        w.Write(calls.ToArray());
    }

    /// <summary>The texture's place in the file, reading its pixels back from the GPU the first time.</summary>
    private int IndexOf(Texture2D texture)
    {
        if (textureIndex.TryGetValue(texture.Id, out var index)) return index;
        var image = LoadImageFromTexture(texture);
        try
        {
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            // Sized after the conversion, at four bytes a pixel: 64 x 32 takes 8192.
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            textures.Add((image.Width, image.Height, pixels));
        }
        finally
        {
            UnloadImage(image);
        }
        index = textures.Count - 1;
        textureIndex[texture.Id] = index;
        return index;
    }

    /// <summary>
    /// Red lands in the lowest byte, so the file holds R, G, B, A in order: (16, 12, 16, 200) packs
    /// to 0xC8100C10.
    /// </summary>
    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static void Write(BinaryWriter w, params ReadOnlySpan<float> values)
    {
        foreach (var v in values) w.Write(v);
    }
}
