/*
 * Drives enumerator-based routines from one list that the two frame phases walk in start order.
 * Start runs a body at once up to its first wait; after that a phase calls Advance when the
 * recorded wait is over. Advance steps the innermost enumerator until SetWait records a new wait
 * or the routine ends. Ended routines stay in the list, marked done and counted, until Compact
 * removes them after a phase, so routine code may start and stop routines while the list is being
 * walked.
 */
using System.Collections;

namespace Longballer.Engine;

/// <summary>
/// Runs timed routines on the main thread. Per frame: routines waiting one frame or game seconds resume after the
/// updates (<see cref="ResumeUpdatePhase"/>); routines waiting for the end of the frame resume after drawing
/// (<see cref="ResumeEndOfFramePhase"/>). A routine that stops itself or its owner ends at once.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly GameTime _time;
    private bool _inEndPhase;
    /// <summary>
    /// Number of done entries still in _running. Each must be counted exactly once, or Count is
    /// wrong and Compact may skip its work.
    /// </summary>
    private int _stoppedCount;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int Count => _running.Count - _stoppedCount;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, name);
        routine.Stack.Push(body);
        // A refused routine comes back already done and never enters the list, so it must not be
        // counted as stopped.
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine '{name}' not started: '{owner.GameObject.Name}' is inactive.");
            routine.IsDone = true;
            return routine;
        }

        // Added before its first step, because a body that ends within that step is counted in
        // _stoppedCount and needs a matching entry.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        // Only marked here, not removed: a phase may be walking the list by index. Anything
        // waiting on this routine sees IsDone and resumes too.
        routine.IsDone = true;
        routine.Stopped = true;
        routine.Stack.Clear();
        _stoppedCount++;
    }

    /// <summary>Ends every routine (the engine shuts down).</summary>
    internal void StopEverything()
    {
        foreach (var r in _running)
        {
            r.IsDone = true;
            r.Stopped = true;
            r.Stack.Clear();
        }

        _running.Clear();
        _stoppedCount = 0;
    }

    public void Stop(Component owner, string name)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                Stop(r);
            }
        }
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    public bool IsRunning(Component owner, string name)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    internal void ResumeUpdatePhase()
    {
        var frame = _time.FrameCount;
        // Routines started during this loop lie beyond the count taken here; they have already had
        // their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait recorded in frame 10 is first looked at in frame 11, so even a wait of zero
            // seconds lasts until the next frame.
            if (r.IsDone || r.WaitFrame >= frame)
            {
                continue;
            }

            // An awaited routine that stands earlier in the list and ends in this pass releases
            // its waiter in the same frame; a later one releases it a frame on. End-of-frame waits
            // fall to the default and are left to the other phase.
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Seconds => _time.Time >= r.ResumeAt,
                Routine.WaitKind.Realtime => _time.UnscaledTime >= r.ResumeAt,
                Routine.WaitKind.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        Compact();
    }

    internal void ResumeEndOfFramePhase()
    {
        _inEndPhase = true;
        try
        {
            var frame = _time.FrameCount;
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var r = _running[i];
                if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame && r.WaitFrame <= frame)
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            _inEndPhase = false;
        }

        Compact();
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                // An exception ends this routine only; the others go on. Stop does nothing if the
                // body had already stopped itself, so it is not counted twice.
                Stop(r);
                return;
            }

            // Stop has emptied the stack, so going on would pop from an empty stack or record a
            // wait for a dead routine.
            if (r.IsDone)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue; // the outer routine resumes in the same frame
            }

            if (SetWait(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var frame = _time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                r.WaitFrame = frame;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Yielded during frame 10's updates, it resumes at the end of frame 10; yielded in
                // the end phase itself, at the end of frame 11.
                r.WaitFrame = _inEndPhase ? frame + 1 : frame;
                return true;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.Seconds;
                // The due time is fixed at the yield, so a shared wait object can serve several
                // routines: 0.5 seconds yielded at 12.0 is due at the first update phase at or
                // after 12.5.
                r.ResumeAt = _time.Time + w.Seconds;
                r.WaitFrame = frame;
                return true;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.Realtime;
                r.ResumeAt = _time.UnscaledTime + w.Seconds;
                r.WaitFrame = frame;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                r.WaitFrame = frame;
                // Already over, so Advance steps the same enumerator again without losing a frame.
                if (other.IsDone)
                {
                    return false;
                }

                return true;
            default:
                // Any other value waits one frame.
                r.Kind = Routine.WaitKind.NextFrame;
                r.WaitFrame = frame;
                return true;
        }
    }

    /// <summary>
    /// A natural end counts like a stop but leaves Stopped false.
    /// </summary>
    private void Finish(Routine r)
    {
        r.IsDone = true;
        _stoppedCount++;
    }

    private void Compact()
    {
        if (_stoppedCount == 0)
        {
            return;
        }

        // Removal shifts indexes, so it runs only after a phase loop. With five entries and two
        // done, Count is 3 before and after.
        _running.RemoveAll(static r => r.IsDone);
        _stoppedCount = 0;
    }
}
