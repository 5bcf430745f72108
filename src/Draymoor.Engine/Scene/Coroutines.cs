/*
 * Starts, resumes and stops timed routines held in one shared list. Start runs a routine at once
 * up to its first wait; later Run calls ask Ready which waits are over and pass those routines to
 * Advance. Advance steps the innermost iterator and records on the handle what it waits for next.
 * The lists have no lock, so calls must stay on one thread.
 */
using System.Collections;

namespace Draymoor.Engine;

/// <summary>Runs timed routines on the main thread at their points in the frame.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    /// <summary>
    /// Snapshot that Run walks, because a resumed routine may start or stop others and so change
    /// Running. It is shared, so a Run called from inside a routine would break the outer loop.
    /// </summary>
    private static readonly List<Coroutine> Batch = new();

    internal static int Count => Running.Count;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || owner.gameObject.IsTemplate || !owner.gameObject.activeInHierarchy)
        {
            // The caller still gets a handle, already ended, so a routine that yields it goes on
            // without waiting.
            Debug.LogWarning($"routine not started: {owner.gameObject.name} is inactive or gone");
            co.IsRunning = false;
            return co;
        }
        // Listed before its first step, so that a routine which ends or throws during that step is
        // taken out again by Stop.
        Running.Add(co);
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        // The flag matters as much as the removal: it makes Run skip the routine if it is still in
        // the snapshot, and ends the loop in Advance when a routine stops itself.
        co.IsRunning = false;
        Running.Remove(co);
    }

    internal static void StopAll(Component owner)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited. ReferenceEquals is
        // needed because == treats any two destroyed objects as equal.
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Running[i].Owner, owner))
            {
                Running[i].IsRunning = false;
                Running.RemoveAt(i);
            }
        }
    }

    internal static void StopAllOfObject(GameObject go)
    {
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Running[i].Owner.gameObject, go))
            {
                Running[i].IsRunning = false;
                Running.RemoveAt(i);
            }
        }
    }

    internal static void Clear()
    {
        foreach (var co in Running)
        {
            co.IsRunning = false;
        }
        Running.Clear();
    }

    /// <summary>Resumes every routine whose wait of one of the given kinds is over.</summary>
    internal static void Run(bool endOfFrame, bool fixedStep)
    {
        Batch.Clear();
        Batch.AddRange(Running);
        foreach (var co in Batch)
        {
            if (!co.IsRunning)
            {
                continue;
            }
            if (co.Owner.IsDestroyed)
            {
                Stop(co);
                continue;
            }
            if (Ready(co, endOfFrame, fixedStep))
            {
                Advance(co);
            }
        }
        Batch.Clear();
    }

    private static bool Ready(Coroutine co, bool endOfFrame, bool fixedStep)
    {
        switch (co.Kind)
        {
            case Coroutine.WaitKind.EndOfFrame:
                return endOfFrame;
            case Coroutine.WaitKind.FixedStep:
                return fixedStep;
            default:
                // Timed, polled and next-frame waits resume only in the pass with both flags
                // false, and not in the frame that set them: a null yielded in frame 10 is ready
                // from frame 11.
                if (endOfFrame || fixedStep || Time.frameCount <= co.WaitFrame)
                {
                    return false;
                }
                break;
        }
        // The clock may fall short of the deadline by a millionth of a second, so rounding does
        // not cost a further frame: a deadline of 2.0 is met at 1.9999995.
        return co.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.Scaled => Time.timeAsDouble >= co.Deadline - 1e-6,
            Coroutine.WaitKind.Real => Time.unscaledTime >= co.Deadline - 1e-6,
            Coroutine.WaitKind.Poll => co.Poll is null || !co.Poll.KeepWaiting,
            _ => true,
        };
    }

    private static void Advance(Coroutine co)
    {
        // Loops until a real wait is recorded or the stack is empty, so entering or leaving a
        // nested iterator costs no frame.
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer iterators included; the other
                // routines go on.
                Debug.LogException(e);
                Stop(co);
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            co.WaitFrame = Time.frameCount;
            switch (y)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds s:
                    co.Kind = Coroutine.WaitKind.Scaled;
                    co.Deadline = Time.timeAsDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.WaitKind.Real;
                    co.Deadline = Time.unscaledTime + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedStep;
                    return;
                case IYieldWait w:
                    // A wait that is already over, such as the handle of an ended routine, is
                    // passed in the same step.
                    if (!w.KeepWaiting)
                    {
                        continue;
                    }
                    co.Kind = Coroutine.WaitKind.Poll;
                    co.Poll = w;
                    return;
                // Any other yielded value counts as a wait for the next frame.
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        if (co.IsRunning)
        {
            Stop(co);
        }
    }
}
