using System.Collections.Concurrent;

namespace Picolava.Engine;

/// <summary>Work handed to the main thread from elsewhere; the runtime runs it between frames, in order of posting.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a)) a();
    }
}
