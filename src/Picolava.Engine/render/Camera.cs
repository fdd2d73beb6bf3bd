using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// An orthographic camera looking along +z. <see cref="Viewport"/> is the part of the screen it draws into,
/// in normalised coordinates (0 to 1, origin bottom left): x, y, width, height.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the picture, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public ScreenRect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color Background { get; set; } = Color.Black;

    public ScreenRect PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            var v = Viewport;
            return new ScreenRect(v.X * s.Width, v.Y * s.Height, v.Width * s.Width, v.Height * s.Height);
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var h = PixelRect.Height;
            return h > 0 ? OrthographicSize * 2f / h : 0f;
        }
    }

    /// <summary>A ray from the camera's plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var upp = UnitsPerPixel;
        var local = new Vector3((screen.X - r.Centre.X) * upp, (screen.Y - r.Centre.Y) * upp, 0f);
        var origin = Transform.Position + Vector3.Transform(local, Transform.Rotation);
        return new Ray(origin, Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
    }

    /// <summary>Where a world point shows on screen, in pixels from the bottom left.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var upp = UnitsPerPixel;
        if (upp <= 0) return r.Centre;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector2(r.Centre.X + local.X / upp, r.Centre.Y + local.Y / upp);
    }

    /// <summary>The world point on the plane z = <paramref name="z"/> under a screen point.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float z = 0f)
    {
        var ray = ScreenPointToRay(screen);
        var d = ray.Direction.Z;
        return MathF.Abs(d) < 1e-6f ? ray.Origin : ray.At((z - ray.Origin.Z) / d);
    }

    protected internal override void OnCreate() => Runtime.Cameras.Add(this);

    protected internal override void OnDestroy() => Runtime.Cameras.Remove(this);
}
