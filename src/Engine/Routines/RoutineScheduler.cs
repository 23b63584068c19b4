/*
 * Drives the iterators held in Routine objects. Start lists a routine and steps it at once; Run
 * later steps those whose wait is over. Both go through Step, which advances the top of the
 * routine's stack until something has to wait and records that wait in the Routine, where
 * IsWaiting reads it on later frames. Ended routines stay listed until Run sweeps them out or the
 * full StopAll clears the list.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Steps every running routine once per frame, after Update.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly EngineRuntime _runtime;

    internal RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    /// <summary>Starts a routine that no object owns (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(body, null);

    internal Routine Start(IEnumerator body, Behaviour? owner)
    {
        var routine = new Routine(body, owner);
        if (owner != null && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!");
            // The caller still gets a routine object, already ended, rather than null.
            routine.End();
            return routine;
        }
        // Listed before its first step, so a StopAll called from inside the body can reach it.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.End();
    }

    internal void StopAll()
    {
        // Loops over a copy because a Finished handler may start a routine and so change the list.
        foreach (var r in _routines.ToArray()) r.End();
        _routines.Clear();
    }

    internal void Run()
    {
        int frame = _runtime.Time.FrameCount;
        // Count is read again on each pass, so routines added by a step are reached too;
        // LastStepFrame keeps them from a second step in this frame.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            if (r.Owner != null && (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy))
            {
                // An inactive owner ends its routine for good; reactivating the owner does not
                // resume it.
                r.End();
                continue;
            }
            if (IsWaiting(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return false;
            case WaitForSeconds:
                return _runtime.Time.GameTime < r.WaitDue;
            case WaitForSecondsRealtime:
                return _runtime.Time.UnscaledTime < r.WaitDue;
            case IYieldInstruction y:
                return y.KeepWaiting;
            case Task t:
                // IsCompleted is also true for a failed or cancelled task, so the routine resumes
                // without seeing the exception.
                return !t.IsCompleted;
            default:
                return false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _runtime.Time.FrameCount;
        r.Waiting = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.End();
                _runtime.ReportException(ex, $"routine of {r.Owner?.GetType().Name ?? "engine"}");
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.Waiting = null;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same step, and its parent resumes in the
                    // step that finishes it.
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.Waiting = w;
                    // At game time 10, a wait of 0.5 is due at 10.5, and the first Run at or past
                    // that resumes the routine.
                    r.WaitDue = _runtime.Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Waiting = w;
                    r.WaitDue = _runtime.Time.UnscaledTime + w.Seconds;
                    return;
                default:
                    r.Waiting = yielded;
                    return;
            }
        }
        r.End();
    }
}
