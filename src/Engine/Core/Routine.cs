/*
 * Runs enumerators as cooperative routines that advance a piece at a time inside the frame.
 * Starting one runs it at once up to its first wait, and it joins the scheduler's list only if it
 * is still going. Each later pass checks whether the recorded wait is over and, if so, advances
 * the routine to its next wait. Stopping only sets the done flag; the list is pruned at the end of
 * a pass.
 */
using System.Collections;

namespace Orlia.Engine;

/// <summary>
/// A resumable routine stepped on the main thread. Yield null for the next frame, a wait object,
/// another enumerator to run it to its end, or a <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine : IWait
{
    /// <summary>
    /// Innermost enumerator on top; the ones beneath are suspended until it ends.
    /// </summary>
    readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;
    internal double WakeAt;
    internal bool EndOfFrame;

    internal Routine(Component? owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    bool IWait.KeepWaiting => !IsDone;

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until it yields something that waits. Returns false when it has ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // beneath it do not resume.
                runtime.LogException(e, Owner);
                IsDone = true;
                return false;
            }
            // The step itself may have called Stop, in which case whatever it yielded is ignored.
            if (IsDone)
                return false;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return false;
                }
                // The enclosing enumerator goes on at once, without losing a frame.
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds s:
                    Waiting = null;
                    // At game time 2.0 a wait of 0.5 gives 2.5, and the first pass at or after
                    // that resumes it.
                    WakeAt = runtime.Time.Time + s.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    // Keeping the wait object here makes ReadyToResume compare WakeAt with the
                    // real clock instead of game time.
                    Waiting = r;
                    WakeAt = runtime.Time.Realtime + r.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Waiting = null;
                    WakeAt = 0;
                    EndOfFrame = true;
                    return true;
                case IWait wait when wait.KeepWaiting:
                    Waiting = wait;
                    WakeAt = 0;
                    return true;
                // The wait is already over, so the routine carries on in the same call.
                case IWait:
                    continue;
                default:
                    Waiting = null;
                    // Zero is already past on the game clock, so the next ordinary pass resumes
                    // it.
                    WakeAt = 0;
                    return true;
            }
        }
        return false;
    }

    internal bool ReadyToResume(Runtime runtime)
    {
        switch (Waiting)
        {
            case WaitForSecondsRealtime:
                return runtime.Time.Realtime >= WakeAt;
            case IWait w:
                return !w.KeepWaiting;
            default:
                return runtime.Time.Time >= WakeAt;
        }
    }
}

/// <summary>Steps every live routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime _runtime;
    readonly List<Routine> _routines = new();
    readonly List<Routine> _snapshot = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    /// <summary>Starts a routine; a routine with an owner stops when the owner is disabled or destroyed.</summary>
    public Routine Start(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            _runtime.Log(LogType.Warning, $"Routine not started: {owner} is inactive.");
            // Returned already done, so a routine that yields it is not held up.
            routine.Stop();
            return routine;
        }
        if (routine.Advance(_runtime))
            _routines.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    internal void Step(bool endOfFrame)
    {
        // Steps may start routines, which would break a loop over the live list; those wait for a
        // later pass.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (r.IsDone || r.EndOfFrame != endOfFrame)
                continue;
            if (r.Owner is not null && !r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }
            if (!r.ReadyToResume(_runtime))
                continue;
            // Cleared before advancing, because Advance only ever sets it and may do so again for
            // the next wait.
            r.EndOfFrame = false;
            r.Advance(_runtime);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
