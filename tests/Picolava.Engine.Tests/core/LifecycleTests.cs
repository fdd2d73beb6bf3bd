/*
 * Checks the order in which scenes, objects and components come to life, change and go away, with
 * a few tests of lookup, transforms and random draws. Most tests build a small scene in a lambda,
 * run frames on a headless host and then look at the objects. Probe components write their
 * lifecycle calls to a journal shared by the whole test, so the order between objects can be
 * compared as one list. Loading a scene and the ordinary Destroy take effect at the end of a
 * frame, so tests look both before and after the next Frame call.
 */
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_every_component_in_tree_order_before_any_start()
    {
        var journal = new List<string>();
        using var host = TestWorld.Host(s =>
        {
            var a = s.Create("a");
            a.Add(new Probe { Journal = journal, Label = "a" });
            s.Create("a1", a).Add(new Probe { Journal = journal, Label = "a1" });
            s.Create("b").Add(new Probe { Journal = journal, Label = "b" });
        });
        // Create and enable come in pairs, object by object with children before the next root.
        // The starts follow as a group, so a component can count on the others in the scene
        // existing when it starts.
        host.Frame();
        Assert.Equal(new[]
        {
            "create a", "enable a", "create a1", "enable a1", "create b", "enable b",
            "start a", "start a1", "start b",
        }, journal);
    }

    [Fact]
    public void Inactive_object_is_created_when_first_activated_and_updates_only_while_active()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var host = TestWorld.Host(s =>
        {
            var o = s.Create("hidden");
            // The object is switched off before the probe is added, so nothing may reach the
            // journal until it is first activated.
            o.SetActive(false);
            probe = o.Add(new Probe { Journal = journal, Label = "h" });
        });
        host.RunFrames(2);
        Assert.Empty(journal);
        host.Runtime.CurrentScene.RootObjects[0].SetActive(true);
        host.RunFrames(2);
        host.Runtime.CurrentScene.RootObjects[0].SetActive(false);
        host.RunFrames(2);
        Assert.Equal(new[] { "create h", "enable h", "start h", "disable h" }, journal);
        // Six frames ran, but only the middle two found the object active. The frame that starts a
        // component also updates it.
        Assert.Equal(2, probe!.Updates);
    }

    [Fact]
    public void Survivor_keeps_its_state_across_a_load_and_the_old_scene_is_destroyed()
    {
        var journal = new List<string>();
        Probe? keeper = null;
        var first = new LambdaScene("First", s =>
        {
            var k = s.Create("keeper");
            keeper = k.Add(new Probe { Journal = journal, Label = "keeper" });
            s.Create("local").Add(new Probe { Journal = journal, Label = "local" });
        });
        var second = new LambdaScene("Second", s => s.Create("other").Add(new Probe { Journal = journal, Label = "other" }));
        using var host = TestWorld.Host(first, second);
        // The object must be marked before the load, or it would be destroyed with the first
        // scene.
        host.Runtime.KeepAcrossLoads(keeper!.GameObject);
        host.RunFrames(3);
        host.Runtime.LoadScene("Second");
        Assert.Equal("First", host.Runtime.CurrentScene.Name); // it takes effect at the end of the frame
        host.Frame();
        Assert.Equal("Second", host.Runtime.CurrentScene.Name);
        Assert.Contains("destroy local", journal);
        Assert.DoesNotContain("destroy keeper", journal);
        // Three frames came before the load and the fourth carried it out. The survivor is updated
        // once in that frame, not again for the new scene.
        Assert.Equal(4, keeper.Updates);
        host.Frame();
        Assert.Equal(5, keeper.Updates);
        Assert.NotNull(host.Runtime.Find("keeper"));
        Assert.Null(host.Runtime.Find("local"));
        Assert.NotNull(host.Runtime.Find("other"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_but_destroy_now_is_immediate()
    {
        using var host = TestWorld.Host(s =>
        {
            s.Create("later");
            s.Create("now");
            s.Create("timed");
        });
        var rt = host.Runtime;
        var later = rt.Find("later")!;
        rt.Destroy(later);
        // The object can still be found after Destroy, so code later in the same frame may still
        // meet it.
        Assert.NotNull(rt.Find("later"));
        host.Frame();
        Assert.True(later.IsDestroyed);
        Assert.Null(rt.Find("later"));

        rt.DestroyNow(rt.Find("now")!);
        Assert.Null(rt.Find("now"));

        rt.Destroy(rt.Find("timed")!, 0.5f);
        // At 0.45 s the 0.5 s delay is not over; the next advance brings the time to 0.55 s.
        host.Advance(0.45f);
        Assert.NotNull(rt.Find("timed"));
        host.Advance(0.1f);
        Assert.Null(rt.Find("timed"));
    }

    [Fact]
    public void Find_skips_inactive_objects_and_finds_by_name_in_depth_first_order()
    {
        using var host = TestWorld.Host(s =>
        {
            var a = s.Create("a");
            s.Create("x", a).Transform.LocalPosition = new(1, 0, 0);
            var hidden = s.Create("h");
            hidden.SetActive(false);
            s.Create("y", hidden);
            s.Create("x").Transform.LocalPosition = new(2, 0, 0);
        });
        // Two objects are called "x", and their positions tell them apart: the child of "a" is
        // reached before the later root. "y" is not switched off itself, but its inactive parent
        // hides it.
        Assert.Equal(1, host.Runtime.Find("x")!.Transform.LocalPosition.X);
        Assert.Null(host.Runtime.Find("y"));
    }

    [Fact]
    public void Components_are_found_on_self_then_ancestors_in_order()
    {
        using var host = TestWorld.Host(s =>
        {
            var top = s.Create("top");
            top.Add(new AudioSource { Volume = 0.3f });
            var mid = s.Create("mid", top);
            mid.Add(new AudioSource { Volume = 0.1f });
            mid.Add(new AudioSource { Volume = 0.2f });
            s.Create("leaf", mid);
        });
        var leaf = host.Object("leaf");
        // The volumes serve as labels. Components on one object come in the order they were added,
        // then those of the parent. Get looks at the object alone, so it gives null for the leaf.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, leaf.GetInSelfAndAncestors<AudioSource>().Select(a => a.Volume));
        Assert.Null(leaf.Get<AudioSource>());
    }

    [Fact]
    public void Sibling_index_can_be_read_and_set()
    {
        using var host = TestWorld.Host(s =>
        {
            var p = s.Create("p");
            s.Create("a", p);
            s.Create("b", p);
            s.Create("c", p);
        });
        var c = host.Object("c");
        Assert.Equal(2, c.SiblingIndex);
        // Moving "c" to the front shifts "a" and "b" back by one and keeps their order.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "a", "b" }, host.Object("p").Children.Select(o => o.Name));
    }

    [Fact]
    public void World_position_follows_parents_and_set_parent_keeps_world_placement()
    {
        using var host = TestWorld.Host(s =>
        {
            var p = s.Create("p");
            p.Transform.LocalPosition = new(10, 0, 0);
            p.Transform.LocalScale = new(2, 2, 2);
            s.Create("c", p).Transform.LocalPosition = new(1, 1, 0);
            s.Create("loose").Transform.LocalPosition = new(4, 4, 0);
        });
        // The parent's scale applies before its position: 10 + 2 * 1 = 12 and 0 + 2 * 1 = 2.
        Assert.Equal(new System.Numerics.Vector3(12, 2, 0), host.Object("c").Transform.Position);
        var loose = host.Object("loose");
        loose.SetParent(host.Object("p"));
        Assert.Equal(new System.Numerics.Vector3(4, 4, 0), loose.Transform.Position);
        // Keeping the world position means undoing the parent's transform: (4 - 10) / 2 = -3 and 4
        // / 2 = 2.
        Assert.Equal(new System.Numerics.Vector3(-3, 2, 0), loose.Transform.LocalPosition);
    }

    [Fact]
    public void Random_integer_draws_cover_the_whole_inclusive_range()
    {
        var random = new SeededRandom(7);
        foreach (var (from, to) in new[] { (0, 9), (-2, 2), (5, 5) })
        {
            // With at most ten values, 2000 draws leave practically no chance of missing one, and
            // the fixed seed repeats the same draws in each run. The range (5, 5) checks that
            // equal bounds are allowed.
            var seen = new HashSet<int>();
            for (var i = 0; i < 2000; i++) seen.Add(random.Int(from, to));
            Assert.Equal(Enumerable.Range(from, to - from + 1), seen.Order());
        }
        for (var i = 0; i < 1000; i++) Assert.InRange(random.Float(0f, 3.99f), 0f, 3.99f);
    }
}
