using System.Runtime.CompilerServices;

namespace Picolava.Engine;

/// <summary>What a routine waits for before its next step: some seconds of game time, or one frame.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        Seconds = seconds;
        IsFrame = frame;
    }

    public float Seconds { get; }
    public bool IsFrame { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => new(0f, true);

    /// <summary>Resume in the first frame whose game time is at least now plus <paramref name="seconds"/>.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Lets an <c>async Routine</c> write <c>await Wait.Frame</c>; the scheduler does the resuming.</summary>
    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter(Wait wait) : ICriticalNotifyCompletion
    {
        internal Wait Wait => wait;

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) =>
            throw new NotSupportedException("a Wait is awaited only inside an async Routine");

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
