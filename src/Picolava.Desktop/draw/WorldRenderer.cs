/*
 * Paints one frame of the world in passes that depend on their order. Draw fills the viewport, has
 * Collect walk every root's tree into the two lists, sorts the sprites, then emits sprites and
 * particles inside a scissor. The lists are fields reused from frame to frame, so they hold only
 * what the latest walk found and must be cleared before the next one. World lengths become window
 * pixels by dividing by the camera's units per pixel, and positions go through the camera and then
 * ScreenSpace, which flips y.
 */
using System.Numerics;
using Picolava.Engine;
using Raylib_cs;
using Camera = Picolava.Engine.Camera;
using Color = Picolava.Engine.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Picolava.Desktop;

/// <summary>
/// The world through the main camera: its viewport filled with its background (the bars outside stay
/// black), sprites by sorting order then tree order, then particles.
/// </summary>
internal sealed class WorldRenderer(DrawCalls draw, TextureCache textures)
{
    private readonly List<(SpriteRenderer Renderer, int Order)> sprites = new();
    private readonly List<ParticleSystem> particles = new();

    public void Draw(Runtime runtime)
    {
        if (runtime.MainCamera is not { } camera) return;
        var height = runtime.Screen.Height;
        var view = ScreenSpace.ToWindow(camera.PixelRect, height);
        draw.Rectangle(view, Vector2.Zero, 0, camera.Background.ToRaylib());
        var upp = camera.UnitsPerPixel;
        // The background is already down by now; stopping here keeps the divisions by upp below
        // from meeting zero.
        if (upp <= 0) return;

        sprites.Clear();
        particles.Clear();
        foreach (var root in runtime.AllRoots()) Collect(root);
        // Stable: equal sorting orders keep tree order.
        sprites.Sort((a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Order.CompareTo(b.Order));

        // Keeps sprites that overhang the viewport from painting over the bars.
        draw.Scissor((int)MathF.Round(view.X), (int)MathF.Round(view.Y), (int)MathF.Round(view.Width), (int)MathF.Round(view.Height));
        var cameraAngle = camera.Transform.Angle;
        foreach (var (renderer, _) in sprites) DrawSprite(renderer, camera, upp, cameraAngle, height);
        foreach (var system in particles) DrawParticles(system, camera, upp, height);
        draw.EndScissor();
    }

    private void Collect(GameObject o)
    {
        // Returning before the children are visited hides the whole subtree, whereas a disabled
        // component further down is skipped alone.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            // A canvas and everything under it is drawn by the canvas pass.
            if (c is Canvas) return;
            // Order is the list's length before the add, so sprites number 0, 1, 2 in tree order;
            // List.Sort is unstable and needs that tie-break.
            if (c is SpriteRenderer { Sprite: not null } r) sprites.Add((r, sprites.Count));
            else if (c is ParticleSystem { IsPlaying: true } p) particles.Add(p);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void DrawSprite(SpriteRenderer renderer, Camera camera, float upp, float cameraAngle, int height)
    {
        var sprite = renderer.Sprite!;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        // The sign survives for the mirroring below: 2 units at scale -1.5 and 0.05 units per
        // pixel give -60.
        var w = sprite.WorldWidth * scale.X / upp;
        var h = sprite.WorldHeight * scale.Y / upp;
        if (w == 0 || h == 0 || renderer.Color.A <= 0) return;
        var centre = ScreenSpace.ToWindow(camera.WorldToScreen(t.Position), height);
        // A negative scale mirrors: a negative source size flips the picture.
        var source = new Rectangle(0, 0, w < 0 ? -sprite.Width : sprite.Width, h < 0 ? -sprite.Height : sprite.Height);
        var size = new Vector2(MathF.Abs(w), MathF.Abs(h));
        // X and Y hold the centre, not a corner; the origin of half the size passed below makes up
        // for it.
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        // Relative to the camera, then negated because window y points down: a sprite at 30 under
        // a camera at 10 is passed as -20.
        var angle = t.Angle - cameraAngle;
        draw.Texture(textures.For(sprite), source, dest, size / 2f, -angle, renderer.Color.ToRaylib());
    }

    private void DrawParticles(ParticleSystem system, Camera camera, float upp, int height)
    {
        var material = system.Renderer.Material;
        var tint = (material?.Color ?? Color.White).ToRaylib();
        Texture2D? texture = material?.Sprite is { } s ? textures.For(s) : null;
        for (var i = 0; i < system.Count; i++)
        {
            var (position, worldSize) = system.Particle(i);
            if (worldSize <= 0) continue;
            // At least one pixel, so a tiny particle still shows: 0.01 units at 0.05 per pixel is
            // 0.2, drawn as 1.
            var side = MathF.Max(1f, worldSize / upp);
            var centre = ScreenSpace.ToWindow(camera.WorldToScreen(position), height);
            var dest = new Rectangle(centre.X - side / 2f, centre.Y - side / 2f, side, side);
            if (texture is { } tex) draw.Texture(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
            else draw.Rectangle(dest, Vector2.Zero, 0, tint);
        }
    }
}
