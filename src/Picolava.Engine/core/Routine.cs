using System.Runtime.CompilerServices;

namespace Picolava.Engine;

/// <summary>
/// A routine written as an <c>async Routine</c> method that awaits <see cref="Wait"/>s:
/// <code>
/// private async Routine Blink()
/// {
///     for (var i = 0; i &lt; 3; i++)
///     {
///         light.SetActive(!light.ActiveSelf);
///         await Wait.ForSeconds(0.2f);
///     }
/// }
/// </code>
/// Started with <see cref="Component.StartRoutine(string, Routine)"/>, it costs no allocation once its kind has
/// run before: the state of each run lives in a recycled holder. Nothing runs until it is started; its first
/// step runs inside the start call. A stopped routine simply never resumes.
/// </summary>
[AsyncMethodBuilder(typeof(RoutineBuilder))]
public readonly struct Routine
{
    internal Routine(RoutineRun run) => Run = run;

    internal RoutineRun? Run { get; }
}

/// <summary>One run of a routine: its suspended state, what it waits for, and whether it has ended.</summary>
internal abstract class RoutineRun
{
    public Wait Current;
    public bool Finished;
    public Exception? Error;

    /// <summary>Runs the routine up to its next wait or its end.</summary>
    public abstract void Step();

    /// <summary>Forgets the run and keeps the holder for the next run of the same routine.</summary>
    public abstract void Recycle();
}

internal sealed class RoutineRun<TMachine> : RoutineRun where TMachine : IAsyncStateMachine
{
    // One shelf per thread: runtimes on different threads (parallel tests) never share a holder.
    [ThreadStatic] private static Stack<RoutineRun<TMachine>>? spare;

    public TMachine Machine = default!;

    public static RoutineRun<TMachine> Rent() =>
        spare is { Count: > 0 } s ? s.Pop() : new RoutineRun<TMachine>();

    public override void Step() => Machine.MoveNext();

    public override void Recycle()
    {
        Machine = default!;
        Current = default;
        Finished = false;
        Error = null;
        (spare ??= new Stack<RoutineRun<TMachine>>()).Push(this);
    }
}

/// <summary>The compiler's hook for <c>async Routine</c> methods; game code never calls it.</summary>
public struct RoutineBuilder
{
    private RoutineRun? run;

    public static RoutineBuilder Create() => default;

    public Routine Task => new(run!);

    // Unlike a task, a routine does not run on being called: the scheduler takes its first step when it starts.
    public void Start<TMachine>(ref TMachine machine) where TMachine : IAsyncStateMachine
    {
        var holder = RoutineRun<TMachine>.Rent();
        // This builder lives inside the machine, so the copy in the holder knows its run too.
        run = holder;
        holder.Machine = machine;
    }

    public void SetStateMachine(IAsyncStateMachine machine)
    {
    }

    public void SetResult() => run!.Finished = true;

    public void SetException(Exception exception)
    {
        run!.Error = exception;
        run.Finished = true;
    }

    public void AwaitOnCompleted<TAwaiter, TMachine>(ref TAwaiter awaiter, ref TMachine machine)
        where TAwaiter : INotifyCompletion where TMachine : IAsyncStateMachine => Suspend(ref awaiter);

    public void AwaitUnsafeOnCompleted<TAwaiter, TMachine>(ref TAwaiter awaiter, ref TMachine machine)
        where TAwaiter : ICriticalNotifyCompletion where TMachine : IAsyncStateMachine => Suspend(ref awaiter);

    private void Suspend<TAwaiter>(ref TAwaiter awaiter)
    {
        if (awaiter is not Wait.Awaiter wait)
            throw new NotSupportedException("a routine awaits only a Wait (seconds of game time or one frame)");
        run!.Current = wait.Wait;
    }
}
