/*
 * Checks that rays cast through screen points hit the right collider, and that the camera maps
 * both ways between world and screen. World builds a host whose scene holds the camera before the
 * test's own objects are added, and ScreenOf turns a world point into the pixel to aim at. The
 * raycast tests go from world to pixel to ray, so an error that cancels out over that round trip
 * would not show in them. The viewport test compares with fixed pixel numbers and would show it.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class RaycastTests
{
    // Camera at z = -10 looking along +z, 5 world units half-height on a 1920 x 1080 screen.
    private static HeadlessHost World(Action<Scene> more) => TestWorld.Host(s =>
    {
        var cam = s.Create("cam");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add(new Camera { OrthographicSize = 5 });
        more(s);
    });

    /// <summary>
    /// The point is taken on the plane z = 0. With 5 units to 540 pixels, one unit is 108 pixels on
    /// the full screen.
    /// </summary>
    private static Vector2 ScreenOf(HeadlessHost host, float x, float y) =>
        host.Runtime.MainCamera!.WorldToScreen(new Vector3(x, y, 0));

    [Fact]
    public void Nearest_enabled_collider_on_an_active_object_wins()
    {
        using var host = World(s =>
        {
            var far = s.Create("far");
            far.Tag = "Piedras";
            far.Transform.LocalPosition = new Vector3(0, 0, 5);
            far.Add(new SphereCollider { Radius = 0.5f });
            var near = s.Create("near");
            near.Tag = "Monstruos";
            near.Add(new BoxCollider { Size = Vector3.One });
            // This box and the sphere below both stand nearer the camera than "near", so either
            // would win if its disabled or inactive state were ignored.
            var off = s.Create("off");
            off.Transform.LocalPosition = new Vector3(0, 0, -2);
            off.Add(new BoxCollider()).Enabled = false;
            var hidden = s.Create("hidden");
            hidden.Transform.LocalPosition = new Vector3(0, 0, -3);
            hidden.Add(new SphereCollider());
            hidden.SetActive(false);
        });
        var rt = host.Runtime;
        Assert.True(rt.Physics.Raycast(rt.MainCamera!.ScreenPointToRay(ScreenOf(host, 0.2f, 0.3f)), out var hit));
        Assert.Equal("Monstruos", hit.Tag);
        Assert.Equal(new Vector3(0.2f, 0.3f, -0.5f), hit.Point, new Vector3Comparer(1e-4f));

        rt.Find("near")!.SetActive(false);
        // The aim is now the sphere's centre line, where its front is at z = 5 - 0.5 = 4.5. Off
        // centre the hit would lie deeper.
        Assert.True(rt.Physics.Raycast(rt.MainCamera.ScreenPointToRay(ScreenOf(host, 0, 0)), out hit));
        Assert.Equal("far", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Point.Z, 3);
    }

    [Theory]
    [InlineData(0.45f, 0f, true)] // inside the scaled sphere (radius 0.5 x 2 = 1) but outside the unscaled box
    [InlineData(0.95f, 0f, true)]
    [InlineData(1.05f, 0f, false)]
    [InlineData(0.7f, 0.75f, false)] // inside the bounding square, outside the circle
    public void Sphere_radius_grows_with_the_object_scale(float x, float y, bool hits)
    {
        using var host = World(s =>
        {
            var o = s.Create("ball");
            o.Transform.LocalScale = new Vector3(2, 2, 2);
            o.Add(new SphereCollider { Radius = 0.5f });
        });
        var rt = host.Runtime;
        Assert.Equal(hits, rt.Physics.Raycast(rt.MainCamera!.ScreenPointToRay(ScreenOf(host, x, y)), out _));
    }

    [Fact]
    public void Box_follows_position_scale_and_centre_and_a_miss_reports_nothing()
    {
        using var host = World(s =>
        {
            var o = s.Create("box");
            o.Transform.LocalPosition = new Vector3(2, 1.25f, 0);
            o.Transform.LocalScale = new Vector3(2, 1, 1);
            // Scale applies to the centre offset as well as the size: the middle is at x = 2 +
            // 0.25 x 2 = 2.5 and the half-width is 1, so the box spans x 1.5 to 3.5 and y 0.75 to
            // 1.75.
            o.Add(new BoxCollider { Size = new Vector3(1, 1, 1), Center = new Vector3(0.25f, 0, 0) });
        });
        var rt = host.Runtime;
        var cam = rt.MainCamera!;
        Assert.True(rt.Physics.Raycast(cam.ScreenPointToRay(ScreenOf(host, 3.45f, 1.25f)), out _));
        Assert.False(rt.Physics.Raycast(cam.ScreenPointToRay(ScreenOf(host, 3.55f, 1.25f)), out _));
        Assert.False(rt.Physics.Raycast(cam.ScreenPointToRay(ScreenOf(host, 2f, 1.8f)), out _));
    }

    [Fact]
    public void Screen_points_map_through_the_viewport()
    {
        using var host = World(_ => { });
        var cam = host.Runtime.MainCamera!;
        cam.Viewport = new ScreenRect(0.25f, 0, 0.5f, 1);
        // The viewport is 960 x 1080 pixels centred on the screen: 5 units are 540 pixels.
        Assert.Equal(new Vector2(960, 540), cam.WorldToScreen(Vector3.Zero));
        Assert.Equal(new Vector2(960 + 108, 540 + 540), cam.WorldToScreen(new Vector3(1, 5, 0)));
        var ray = cam.ScreenPointToRay(new Vector2(960 + 108, 540));
        Assert.Equal(1f, ray.Origin.X, 4);
    }

    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so one constant keeps equal vectors on
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
