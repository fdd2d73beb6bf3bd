namespace Picolava.Engine;

/// <summary>
/// Runs routines and delayed calls in the order they were started. A wait of s seconds resumes in the first
/// frame whose game time is at least the time of the wait plus s, and never in the frame that began it.
/// </summary>
public sealed class Scheduler
{
    // A hair of slack so that waits summed from fixed steps are not missed by rounding.
    private const double Slack = 1e-7;

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public IEnumerator<Wait>? Body;
        public RoutineRun? Run;
        public Action? Call;
        public double DueTime;
        public long AfterFrame;
        public bool Dead;
    }

    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> spare = new();
    private readonly Runtime runtime;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in entries) if (!e.Dead) n++;
            return n;
        }
    }

    internal void Start(Component owner, string name, IEnumerator<Wait> body)
    {
        if (owner.IsDestroyed) return;
        var e = Rent(owner, name);
        e.Body = body;
        entries.Add(e);
        Step(e);
    }

    internal void Start(Component owner, string name, Routine routine)
    {
        var run = routine.Run ?? throw new ArgumentException("not a started routine: call an async Routine method", nameof(routine));
        if (owner.IsDestroyed)
        {
            run.Recycle();
            return;
        }
        var e = Rent(owner, name);
        e.Run = run;
        entries.Add(e);
        Step(e);
    }

    internal void CallAfter(Component owner, string name, float delay, Action call)
    {
        if (owner.IsDestroyed) return;
        var e = Rent(owner, name);
        e.Call = call;
        e.DueTime = runtime.TimeExact + delay;
        e.AfterFrame = runtime.FrameCount;
        entries.Add(e);
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Owner == owner && e.Name == name) e.Dead = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Owner == owner) e.Dead = true;
    }

    /// <summary>Stops the routines of a component whose object went inactive; its delayed calls stay.</summary>
    internal void StopRoutinesOf(Component owner)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Owner == owner && (e.Body != null || e.Run != null)) e.Dead = true;
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every entry that is due, in start order, then drops the finished ones.</summary>
    internal void RunDue()
    {
        var now = runtime.TimeExact + Slack;
        var frame = runtime.FrameCount;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Dead || e.AfterFrame >= frame || e.DueTime > now) continue;
            if (e.Call != null)
            {
                e.Dead = true;
                e.Call();
            }
            else
            {
                Step(e);
            }
        }
        Compact();
    }

    private void Step(Entry e)
    {
        bool more;
        Wait wait;
        try
        {
            if (e.Run is { } run)
            {
                run.Step();
                if (run.Error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
                more = !run.Finished;
                wait = run.Current;
            }
            else
            {
                more = e.Body!.MoveNext();
                wait = more ? e.Body.Current : default;
            }
        }
        catch
        {
            e.Dead = true;
            throw;
        }
        if (e.Dead) return; // stopped from inside its own step
        if (!more)
        {
            e.Dead = true;
            return;
        }
        e.AfterFrame = runtime.FrameCount;
        e.DueTime = wait.IsFrame ? 0 : runtime.TimeExact + wait.Seconds;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Dead)
            {
                e.Body?.Dispose(); // lets a stopped routine run its finally blocks
                e.Body = null;
                e.Run?.Recycle();
                e.Run = null;
                e.Call = null;
                e.Owner = null!;
                spare.Push(e);
            }
            else
            {
                entries[w++] = e;
            }
        }
        entries.RemoveRange(w, entries.Count - w);
    }

    private Entry Rent(Component owner, string name)
    {
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Dead = false;
        e.DueTime = 0;
        e.AfterFrame = runtime.FrameCount;
        return e;
    }
}
