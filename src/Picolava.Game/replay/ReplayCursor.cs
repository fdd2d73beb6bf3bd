using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Where a replay being played again has got to: before each rule step, the inputs recorded for it are queued, in
/// their order, so that step latches them as the recorded one did. The headless check and the window's watching
/// both play a replay through one.
/// </summary>
public sealed class ReplayCursor(Replay replay)
{
    private int next;

    /// <summary>Queues the inputs of <paramref name="step"/> (steps are taken in order, from 1).</summary>
    public void QueueInputs(Runtime runtime, int step)
    {
        var events = replay.Events;
        while (next < events.Count && events[next].Step == step) events[next++].Queue(runtime);
    }
}
