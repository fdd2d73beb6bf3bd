/*
 * Measures how fast plain raylib can present one recorded frame. Run reads the file strictly front
 * to back: a header, the window size, the textures, then the draw calls, each parsed by Call.Read
 * into a Call held in memory. The loop then has each Call draw itself in recorded order, which
 * matters because a scissor set by one call stays in force for those after it. Textures are
 * referred to by their index in the file.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// Reads a draw list the game wrote (its textures' pixels, then every call of one frame in order) and draws it
/// frame after frame with plain raylib calls: the least a program can do to put the game's picture on screen.
/// The layout matches the game's DrawListFile.
/// </summary>
internal static unsafe class Replay
{
    /// <summary>
    /// BinaryReader reads little-endian, so the low byte 0x50, "P", comes first in the file.
    /// </summary>
    private const uint Magic = 0x4C444C50; // "PLDL"

    public static int Run(string file, int frames, string? screenshot, int fps = 0)
    {
        using var reader = new BinaryReader(File.OpenRead(file));
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != 1) throw new InvalidDataException($"{file}: not a draw list");
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Bare replay");
        if (fps > 0) SetTargetFPS(fps);
        // With culling on, quads wound away from the viewer would vanish, so both windings must be
        // drawn.
        Rlgl.DisableBackfaceCulling();
        // Textures live in the graphics context, so InitWindow has to come before any of them is
        // loaded.
        var textures = new Texture2D[reader.ReadInt32()];
        for (var i = 0; i < textures.Length; i++)
        {
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            var pixels = reader.ReadBytes(w * h * 4);
            // The image borrows the managed array, which must stay pinned until the upload
            // returns. It gets no UnloadImage, since raylib would free memory it does not own.
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                textures[i] = LoadTextureFromImage(image);
            }
            SetTextureFilter(textures[i], TextureFilter.Point);
        }
        var calls = new List<Call>();
        var count = reader.ReadInt32();
        // Parsing everything here keeps file reads and their allocations out of the timed loop.
        for (var i = 0; i < count; i++) calls.Add(Call.Read(reader));
        var font = GetFontDefault();

        var watch = new Stopwatch();
        for (var f = 0; f < frames && !WindowShouldClose(); f++)
        {
            if (f == 1) watch.Start(); // the first frame uploads and warms up; time the rest
            BeginDrawing();
            foreach (var c in calls) c.Draw(textures, font);
            // Taken before EndDrawing swaps the buffers, while the finished picture can still be
            // read back. A window closed early never gets here and leaves no image.
            if (f == frames - 1 && screenshot != null) TakeScreenshot(screenshot);
            EndDrawing();
        }
        watch.Stop();
        // 600 frames give 599 timed ones; with a single frame the watch never starts, and Max
        // avoids a division by zero.
        Console.WriteLine(FormattableString.Invariant(
            $"replay: {calls.Count} calls, {textures.Length} textures, mean frame time {watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 1):F3} ms"));
        foreach (var t in textures) UnloadTexture(t);
        CloseWindow();
        return 0;
    }

    private static void TakeScreenshot(string file)
    {
        // raylib queues vertices, so without this flush the pixels read back would lack the latest
        // calls.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, Path.GetFullPath(file));
        UnloadImage(image);
    }

    /// <summary>
    /// Kind decides which of the other fields mean anything; a Texture of -1 means none.
    /// </summary>
    private sealed record Call(byte Kind, int Texture, float[] F, Color Tint, string Text, int[] I)
    {
        /// <summary>
        /// Constructor arguments are evaluated left to right, so their order is the file's order.
        /// Kind 1 takes 1 + 4 + 44 + 4 = 53 bytes. Records carry no length, so an unknown kind
        /// cannot be skipped and throws.
        /// </summary>
        public static Call Read(BinaryReader r)
        {
            var kind = r.ReadByte();
            return kind switch
            {
                1 => new Call(kind, r.ReadInt32(), Floats(r, 11), ColorOf(r.ReadUInt32()), "", []),
                2 => new Call(kind, -1, Floats(r, 7), ColorOf(r.ReadUInt32()), "", []),
                3 => ReadText(r),
                4 => new Call(kind, -1, [], default, "", [r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()]),
                5 => new Call(kind, -1, [], default, "", []),
                6 => ReadFan(r),
                7 => new Call(kind, -1, [], ColorOf(r.ReadUInt32()), "", []),
                _ => throw new InvalidDataException($"unknown draw call {kind}"),
            };
        }

        /// <summary>
        /// The text precedes the floats in the file but follows them in the constructor, hence the
        /// local.
        /// </summary>
        private static Call ReadText(BinaryReader r)
        {
            var text = r.ReadString();
            return new Call(3, -1, Floats(r, 7), ColorOf(r.ReadUInt32()), text, []);
        }

        /// <summary>
        /// Tint and vertex count come before the floats, four per vertex: texture u, v, then
        /// position x, y.
        /// </summary>
        private static Call ReadFan(BinaryReader r)
        {
            var texture = r.ReadInt32();
            var tint = ColorOf(r.ReadUInt32());
            var n = r.ReadInt32();
            return new Call(6, texture, Floats(r, n * 4), tint, "", []);
        }

        private static float[] Floats(BinaryReader r, int n)
        {
            var f = new float[n];
            for (var i = 0; i < n; i++) f[i] = r.ReadSingle();
            return f;
        }

        /// <summary>
        /// Red is the lowest byte: 0x80FF0010 gives R 16, G 0, B 255, A 128.
        /// </summary>
        private static Color ColorOf(uint rgba) =>
            new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

        public void Draw(Texture2D[] textures, Font font)
        {
            switch (Kind)
            {
                case 1:
                    DrawTexturePro(textures[Texture], new Rectangle(F[0], F[1], F[2], F[3]), new Rectangle(F[4], F[5], F[6], F[7]),
                        new Vector2(F[8], F[9]), F[10], Tint);
                    break;
                case 2:
                    DrawRectanglePro(new Rectangle(F[0], F[1], F[2], F[3]), new Vector2(F[4], F[5]), F[6], Tint);
                    break;
                case 3:
                    DrawTextPro(font, Text, new Vector2(F[0], F[1]), new Vector2(F[2], F[3]), F[4], F[5], F[6], Tint);
                    break;
                case 4:
                    BeginScissorMode(I[0], I[1], I[2], I[3]);
                    break;
                case 5:
                    EndScissorMode();
                    break;
                case 6:
                    // raylib's default texture is plain white, so an untextured shape shows the
                    // tint alone.
                    Rlgl.SetTexture(Texture >= 0 ? textures[Texture].Id : Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(Tint.R, Tint.G, Tint.B, Tint.A);
                    // Each step emits one vertex, and every four vertices close a quad: 32 floats
                    // make 8 vertices, or 2 quads.
                    for (var i = 0; i + 3 < F.Length; i += 4)
                    {
                        Rlgl.TexCoord2f(F[i], F[i + 1]);
                        Rlgl.Vertex2f(F[i + 2], F[i + 3]);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case 7:
                    ClearBackground(Tint);
                    break;
            }
        }
    }
}
