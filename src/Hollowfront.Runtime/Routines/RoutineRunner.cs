/*
 * Drives iterator-based routines, each a stack of enumerators with the innermost on top. Start
 * runs a body at once to its first wait; after that RunFrame, RunFixed and RunEndOfFrame each
 * resume the routines whose recorded wait belongs to them. All go through Advance, which steps the
 * top enumerator and lets SetWait turn the yielded value into a wait kind. Stopping only flags a
 * routine, and Compact removes flagged ones after a pass, so indexes stay valid during it.
 */
using System.Collections;

namespace Hollowfront.Runtime;

/// <summary>Steps every timed routine at its point of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private bool _dirty;

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count
    {
        get
        {
            // Stopped routines can stay in the list until the next Compact, so the list's own
            // count may be too high.
            var n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component? owner, IEnumerator body, string? name)
    {
        if (owner != null && !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine '{name ?? body.GetType().Name}' cannot start: '{owner.GameObject.Name}' is inactive.");
        var r = new Routine(owner, name);
        r.Stack.Push(body);
        _routines.Add(r);
        // The body runs up to its first wait before the caller gets the routine back, so a short
        // one may already have finished.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        // The list itself is left alone, which lets the StopBy and StopAll loops call this inside
        // a foreach. Routines waiting on this one see IsRunning false and go on, just as if it had
        // ended by itself.
        r.IsRunning = false;
        r.Stack.Clear();
        _dirty = true;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner && r.Name == name) Stop(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner) Stop(r);
    }

    internal void StopAllOf(GameObject obj)
    {
        // A routine may have no owner, and such a routine is not tied to any object.
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner != null && r.Owner.GameObject == obj) Stop(r);
    }

    internal void StopEverything()
    {
        foreach (var r in _routines) Stop(r);
        Compact();
    }

    /// <summary>Resumes routines waiting on a frame, on scaled or real time, on a condition or on another routine.</summary>
    internal void RunFrame()
    {
        var clock = _engine.Time;
        var frame = clock.FrameCount;
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var r = _routines[i];
            // A routine already advanced in this frame, by Start or by a fixed step, is passed
            // over, so yielding null or a zero wait there holds it until a later frame.
            if (!r.IsRunning || r.LastResumeFrame == frame) continue;
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Scaled => clock.Elapsed >= r.WakeAt,
                Routine.WaitKind.Realtime => clock.UnscaledElapsed >= r.WakeAt,
                Routine.WaitKind.Until => r.Until!(),
                Routine.WaitKind.Routine => !r.WaitingOn!.IsRunning,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFrame() => RunKind(Routine.WaitKind.EndOfFrame);

    internal void RunFixed() => RunKind(Routine.WaitKind.Fixed);

    private void RunKind(Routine.WaitKind kind)
    {
        // One visit per routine per pass: a routine that yields the same wait again stays put
        // until the next pass. The frame number is not checked here, so several fixed steps within
        // one frame can each resume it.
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == kind) Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        r.LastResumeFrame = _engine.Time.FrameCount;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer enumerators included; it is not
                // passed up to the enumerator that yielded the failing one.
                Stop(r);
                _engine.ReportException(e, r.Owner, $"routine {r.Name ?? top.GetType().Name}");
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop or Peek would throw.
            if (!r.IsRunning) return; // stopped itself (or its object) while running
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue; // resume the routine that yielded the finished one, in the same step
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it yielded a nested routine to run at once.</summary>
    private bool SetWait(Routine r, object? current)
    {
        var clock = _engine.Time;
        switch (current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Scaled;
                // The wait counts from the clock at the yield, so lateness adds up: a 0.5 wait set
                // at 10.0 is due at 10.5, and if the next frame comes at 10.6, a second one is due
                // at 11.1.
                r.WakeAt = clock.Elapsed + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Realtime;
                r.WakeAt = clock.UnscaledElapsed + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.Fixed;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Until = u.Condition;
                return true;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.WaitingOn = other;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // A yielded value of any other type acts like null.
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        if (!_dirty) return;
        _routines.RemoveAll(static r => !r.IsRunning);
        _dirty = false;
    }
}
