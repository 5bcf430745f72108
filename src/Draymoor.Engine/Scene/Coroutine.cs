/*
 * Keeps the state of one running routine, which Coroutines reads and changes: its iterators,
 * innermost on top, and the wait it is in. Yielded from another routine, the handle makes that one
 * wait until IsRunning turns false.
 */
using System.Collections;

namespace Draymoor.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine : IYieldWait
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// On the scaled clock for Scaled, the unscaled one for Real; stale under other kinds.
    /// </summary>
    internal double Deadline { get; set; }

    internal int WaitFrame { get; set; }

    internal IYieldWait? Poll { get; set; }

    public bool IsRunning { get; internal set; } = true;

    bool IYieldWait.KeepWaiting => IsRunning;

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
        Poll,
        EndOfFrame,
        FixedStep,
    }
}
