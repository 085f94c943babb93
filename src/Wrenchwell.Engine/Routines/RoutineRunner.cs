/*
 * Drives iterators as cooperative routines, each keeping a stack of nested iterators and the wait
 * it is parked on. Start runs a body at once up to its first wait; after that the three resume
 * methods, one for each point in the frame, pick the routines whose wait kind belongs to them, ask
 * Ready whether the wait is over and let Step run on to the next wait. IsDone is the shared stop
 * signal: it is set whenever a routine leaves the list, and loops already in progress check it.
 */
using System.Collections;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.Routines;

/// <summary>Advances the world's timed routines at their points in the frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    /// <summary>The number of routines running.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.SceneObject.Name}' is inactive!", owner);
            r.IsDone = true;
            return r;
        }
        // Listed before the first step, so a body that stops its owner's routines finds itself
        // here. A body without waits is already done when Start returns.
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        _routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner == owner) { _routines[i].IsDone = true; _routines.RemoveAt(i); }
        }
    }

    /// <summary>
    /// Matches this exact object only; routines on its children are left alone.
    /// </summary>
    internal void StopAllOf(SceneObject obj)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner.SceneObject == obj) { _routines[i].IsDone = true; _routines.RemoveAt(i); }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, seconds or a predicate (after updates).</summary>
    internal void ResumeFrame() => Resume(k => k is Routine.WaitKind.NextFrame or Routine.WaitKind.Seconds
        or Routine.WaitKind.Until or Routine.WaitKind.While or Routine.WaitKind.Routine);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(k => k == Routine.WaitKind.EndOfFrame);

    /// <summary>Resumes routines waiting for a fixed step.</summary>
    internal void ResumeFixed() => Resume(k => k == Routine.WaitKind.FixedStep);

    private void Resume(Func<Routine.WaitKind, bool> kinds)
    {
        if (_routines.Count == 0) return;
        _snapshot.Clear();
        // Stepping a routine can start or stop others, so the pass walks a copy. Routines started
        // during it wait for a later pass, and those stopped during it are skipped through IsDone.
        _snapshot.AddRange(_routines);
        int frame = Time.FrameCount;
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var r = _snapshot[i];
            if (r.IsDone || !kinds(r.Kind)) continue;
            if (!Ready(r, frame)) continue;
            Step(r);
        }
        _snapshot.Clear();
    }

    private static bool Ready(Routine r, int frame)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame:
                // Parked in frame 10, it resumes in frame 11 at the earliest, even if a resume
                // pass still follows in frame 10.
                return frame > r.YieldFrame;
            case Routine.WaitKind.Seconds:
                // Even a wait of zero seconds lasts until a later frame.
                if (frame <= r.YieldFrame) return false;
                return (r.Realtime ? Time.UnscaledTime : Time.GameTime) >= r.WaitUntilTime;
            case Routine.WaitKind.Until:
                return ((WaitUntil)r.Current!).Predicate();
            case Routine.WaitKind.While:
                return !((WaitWhile)r.Current!).Predicate();
            case Routine.WaitKind.Routine:
                // A routine that was stopped or failed also counts as done, so whoever waits for
                // it goes on.
                return r.Current is Routine inner && inner.IsDone;
            case Routine.WaitKind.EndOfFrame:
            case Routine.WaitKind.FixedStep:
                return true;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        try
        {
            while (true)
            {
                // The body may have stopped its own routine during the last MoveNext, in which
                // case nothing more of it may run.
                if (r.IsDone) return;
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    if (r.Stack.Count == 0) { Finish(r); return; }
                    // The parent iterator continues at once, without losing a frame.
                    continue;
                }
                var y = top.Current;
                if (y is IEnumerator nested)
                {
                    // A nested iterator starts within this same step and must finish before the
                    // one below it on the stack moves again.
                    r.Stack.Push(nested);
                    continue;
                }
                Park(r, y);
                return;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
            // An exception in a nested iterator ends the whole routine; the iterators that wait
            // for it do not get to handle it.
            Finish(r);
        }
    }

    private void Park(Routine r, object? y)
    {
        r.Current = y;
        r.YieldFrame = Time.FrameCount;
        switch (y)
        {
            case WaitForSeconds s:
                // The deadline is fixed when the wait begins: 2 seconds yielded at game time 5 are
                // over at 7.
                r.Kind = Routine.WaitKind.Seconds; r.Realtime = false; r.WaitUntilTime = Time.GameTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Seconds; r.Realtime = true; r.WaitUntilTime = Time.UnscaledTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.FixedStep;
                break;
            case WaitUntil:
                r.Kind = Routine.WaitKind.Until;
                break;
            case WaitWhile:
                r.Kind = Routine.WaitKind.While;
                break;
            case Routine:
                r.Kind = Routine.WaitKind.Routine;
                break;
            default:
                // Null and any value of an unrecognised type wait for one frame.
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        _routines.Remove(r);
    }
}
