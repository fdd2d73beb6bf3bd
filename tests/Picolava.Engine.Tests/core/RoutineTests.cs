/*
 * Checks routines, which are methods that pause on a Wait and are resumed by the runtime's frames,
 * along with delayed calls and work posted from other threads. A routine is started on a component
 * under a name; its first step runs inside that call and later steps run during host frames. The
 * step helpers write down the frame number at each step, so a list shows both when a routine
 * resumed and how far it got. Iterator and async routines have to behave alike, so both forms go
 * through similar checks. A routine ends by finishing, failing, being stopped by name, or losing
 * its component or active object.
 */
using Picolava.Engine;

namespace Picolava.Engine.Tests;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        public int Ticks;

        /// <summary>
        /// Counts a tick before each wait, so the first tick falls inside StartRoutine. The last
        /// wait keeps the routine running one frame longer after the final 0.02 s.
        /// </summary>
        public async Routine Tick(int times)
        {
            for (var i = 0; i < times; i++)
            {
                Ticks++;
                await Wait.ForSeconds(0.02f);
            }
            await Wait.Frame;
        }
    }

    private static (HeadlessHost Host, Owner Owner) World()
    {
        // The scene builder fills this in while the host is being made, so it is set by the time
        // the method returns.
        Owner? owner = null;
        var host = TestWorld.Host(s => owner = s.Create("o").Add<Owner>());
        return (host, owner!);
    }

    /// <summary>
    /// Notes the frame before each wait and once more after the last, so a run that finishes leaves
    /// count + 1 entries.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<long> frames, Runtime rt, Wait wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(rt.FrameCount);
            yield return wait;
        }
        frames.Add(rt.FrameCount);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var (host, owner) = World();
        using var _ = host;
        var frames = new List<long>();
        host.RunFrames(3);
        owner.StartRoutine("r", Steps(frames, host.Runtime, Wait.Frame, 2));
        Assert.Equal(new long[] { 3 }, frames);
        host.RunFrames(3);
        Assert.Equal(new long[] { 3, 4, 5 }, frames);
    }

    [Theory]
    [InlineData(0.02f, 1f / 60f, new long[] { 0, 2, 4 })] // 0.02 s at 60 fps: two frames each
    [InlineData(0.05f, 0.05f, new long[] { 0, 1, 2 })] // a wait that matches the step exactly
    [InlineData(0f, 1f / 60f, new long[] { 0, 1, 2 })] // a zero wait still yields to the next frame
    public void Second_waits_resume_in_the_first_frame_at_or_past_the_due_time(float wait, float step, long[] expected)
    {
        var (host, owner) = World();
        using var _ = host;
        host.FixedStep = step;
        var frames = new List<long>();
        owner.StartRoutine("r", Steps(frames, host.Runtime, Wait.ForSeconds(wait), 2));
        host.RunFrames(6);
        // A wait counts from the frame that began it, not from the earlier due time. At 60 fps the
        // first 0.02 s wait ends in frame 2, at 0.033 s; the next is due at 0.053 s, which frame 3
        // at 0.05 s misses and frame 4 meets. Counting from the due time would have given frame 3.
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_only()
    {
        var (host, owner) = World();
        using var _ = host;
        var a = new List<long>();
        var b = new List<long>();
        var c = new List<long>();
        owner.StartRoutine("x", Steps(a, host.Runtime, Wait.Frame, 5));
        owner.StartRoutine("x", Steps(b, host.Runtime, Wait.Frame, 5));
        owner.StartRoutine("y", Steps(c, host.Runtime, Wait.Frame, 5));
        host.Frame();
        Assert.True(owner.IsRoutineRunning("x"));
        owner.StopRoutine("x");
        host.RunFrames(3);
        // Each stopped routine made its start step and one more. "y" made its start step and four
        // in the frames, and was not disturbed.
        Assert.Equal(2, a.Count);
        Assert.Equal(2, b.Count);
        Assert.Equal(5, c.Count);
        Assert.False(owner.IsRoutineRunning("x"));
    }

    [Fact]
    public void Routines_die_with_their_component_and_with_their_object_going_inactive()
    {
        var (host, owner) = World();
        using var _ = host;
        var gone = new List<long>();
        owner.StartRoutine("r", Steps(gone, host.Runtime, Wait.Frame, 10));
        host.Runtime.Destroy(owner.GameObject);
        host.RunFrames(3);
        Assert.Equal(2, gone.Count); // the start step and the one in the frame that destroyed it

        // The first owner is destroyed by now, so a new object is needed. Deactivation stops the
        // routine at once, leaving only the start step.
        Owner? second = null;
        host.Runtime.CreateObject("p").Add(second = new Owner());
        var hidden = new List<long>();
        second.StartRoutine("r", Steps(hidden, host.Runtime, Wait.Frame, 10));
        second.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Single(hidden);
    }

    [Fact]
    public void Due_routines_and_delayed_calls_run_in_the_order_they_were_started()
    {
        var (host, owner) = World();
        using var _ = host;
        var order = new List<string>();
        IEnumerator<Wait> Named(string n)
        {
            yield return Wait.ForSeconds(0.1f);
            order.Add(n);
        }
        // All three are due at the same moment, so only the starting order can separate them, and
        // a delayed call takes its turn among the routines. The shared name does not make the
        // second routine replace the first.
        owner.StartRoutine("late", Named("routine 1"));
        owner.CallAfter("call", 0.1f, () => order.Add("call"));
        owner.StartRoutine("late", Named("routine 2"));
        host.Advance(0.2f);
        Assert.Equal(new[] { "routine 1", "call", "routine 2" }, order);
    }

    /// <summary>
    /// The async twin of Steps, which leaves the same entries for the same waits.
    /// </summary>
    private static async Routine AsyncSteps(List<long> frames, Runtime rt, Wait wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(rt.FrameCount);
            await wait;
        }
        frames.Add(rt.FrameCount);
    }

    private static async Routine Fails(Runtime rt)
    {
        await Wait.Frame;
        throw new InvalidOperationException($"failed in frame {rt.FrameCount}");
    }

    [Fact]
    public void Async_routines_start_step_stop_and_fail_as_iterator_ones_do()
    {
        var (host, owner) = World();
        using var _ = host;
        var frames = new List<long>();
        host.RunFrames(3);
        var routine = AsyncSteps(frames, host.Runtime, Wait.Frame, 2);
        Assert.Empty(frames); // nothing runs before it is started
        owner.StartRoutine("r", routine);
        Assert.Equal(new long[] { 3 }, frames);
        host.RunFrames(3);
        Assert.Equal(new long[] { 3, 4, 5 }, frames);
        Assert.False(owner.IsRoutineRunning("r"));

        var stopped = new List<long>();
        owner.StartRoutine("s", AsyncSteps(stopped, host.Runtime, Wait.Frame, 5));
        host.Frame();
        owner.StopRoutine("s");
        host.RunFrames(3);
        Assert.Equal(2, stopped.Count);

        owner.StartRoutine("f", Fails(host.Runtime));
        // The exception comes out of the frame that resumed the routine, with its own type and
        // message. The next frame must run normally, which shows that the failed routine was
        // dropped.
        var error = Assert.Throws<InvalidOperationException>(() => host.Frame());
        Assert.Equal($"failed in frame {host.Runtime.FrameCount}", error.Message);
        host.Frame();
        Assert.False(owner.IsRoutineRunning("f"));

        host.Runtime.DestroyNow(owner.GameObject);
        var never = new List<long>();
        // On a destroyed component even the first step is not run.
        owner.StartRoutine("r", AsyncSteps(never, host.Runtime, Wait.Frame, 2));
        Assert.Empty(never);
    }

    [Fact]
    public void Starting_an_async_routine_again_allocates_nothing()
    {
        var (host, owner) = World();
        using var _ = host;
        host.FixedStep = 1f / 60f;
        owner.StartRoutine("t", owner.Tick(3));
        owner.StopRoutine("t");
        owner.StartRoutine("t", owner.Tick(3));
        // The first runs make two holders (a stopped one is let go at the end of the frame), the scheduler's
        // entries and its lists.
        host.RunFrames(10);
        // This counter covers the current thread only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            owner.StopRoutine("t");
            owner.StartRoutine("t", owner.Tick(3));
            // The first four runs are cut short after two frames by the next restart. The last
            // gets ten frames, enough to finish.
            host.RunFrames(i == 4 ? 10 : 2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The sum is 15: one tick from the run stopped at once, three from the full warm-up run,
        // two from each of four restarts and three from the last.
        Assert.Equal(1 + 3 + 4 * 2 + 3, owner.Ticks); // two frames give a restarted run a second tick
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay_and_can_be_cancelled()
    {
        var (host, owner) = World();
        using var _ = host;
        var calls = 0;
        var cancelled = 0;
        owner.CallAfter("go", 3f, () => calls++);
        owner.CallAfter("no", 1f, () => cancelled++);
        owner.CancelCall("no");
        // The cancelled call would have been due at 1 s, well inside this advance, while the 3 s
        // one is still waiting. The later 5 s advance would reveal a call that repeats.
        host.Advance(2.95f);
        Assert.Equal(0, calls);
        host.Advance(0.02f);
        host.Advance(5f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_frame_thread_between_frames()
    {
        var (host, _) = World();
        using var h = host;
        var ran = new List<int>();
        await Task.Run(() => host.Runtime.Post(() => ran.Add(Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);
        // The thread is read after the await because the test may resume on a different thread
        // from the one it began on. No await follows, so Frame runs on this one.
        var frameThread = Environment.CurrentManagedThreadId;
        host.Frame();
        Assert.Equal(new[] { frameThread }, ran);
    }
}
