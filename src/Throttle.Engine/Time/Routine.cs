/*
 * Runs iterator-based routines cooperatively, with each handle carrying both its iterator stack
 * and the wait that holds it up. Start runs a body at once up to its first wait; after that the
 * three Resume passes pick the routines whose wait is over and hand them to Advance, which steps
 * the top iterator until SetWait records a new wait. Stopped and finished routines are only marked
 * done, and Compact drops them at the end of a pass, so list indexes stay valid while routine code
 * runs.
 */
using System.Collections;

namespace Throttle.Engine;

/// <summary>A running resumable routine; a handle to stop it or to wait for it.</summary>
public sealed class Routine : IWaitable
{
    /// <summary>
    /// The top is the innermost nested iterator, the one stepped next; its parents wait below it.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Component Owner = null!;
    internal string? Name;
    internal WaitKind Kind;
    internal double Until;
    /// <summary>
    /// A frame number for waits checked in ResumeFrame, but a physics step number for PhysicsStep
    /// waits; never compare it without looking at Kind.
    /// </summary>
    internal long WaitFrame;
    internal Func<bool>? Condition;
    internal bool Expected;
    internal IWaitable? Awaited;
    /// <summary>
    /// Set only while MoveNext is executing, so Stop can tell that the call comes from inside the
    /// routine.
    /// </summary>
    internal bool Running;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped rather than finished.</summary>
    public bool WasStopped { get; internal set; }
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, Until, EndOfFrame, PhysicsStep, Waitable }

/// <summary>Resumes routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    readonly GameRuntime _runtime;
    readonly List<Routine> _routines = new();
    bool _needsCompact;

    public RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Counts done routines too until the next Compact.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine { Owner = owner, Name = name };
        // The handle comes back already done, so a routine waiting on it is not held forever; the
        // body is never stepped.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"routine on inactive {owner} not started");
            r.IsDone = true;
            r.WasStopped = true;
            return r;
        }
        r.Stack.Push(body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        // Marked before Release, so a finally block that calls Stop again returns at the check
        // above.
        r.IsDone = true;
        r.WasStopped = true;
        // A routine stopping itself is released once its step returns.
        if (!r.Running) Release(r);
        _needsCompact = true;
    }

    /// <summary>Disposes the stopped routine's iterators, innermost first, so their finally blocks run.</summary>
    void Release(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var e = r.Stack.Pop();
            if (e is not IDisposable d) continue;
            // Guarded one by one, so a throwing finally block does not keep the outer iterators
            // from being disposed.
            try { d.Dispose(); }
            catch (Exception ex) { _runtime.Log.Error($"routine of {r.Owner} failed while stopping: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Owner == owner) Stop(r);
        }
    }

    public void ResumeFrame()
    {
        long frame = _runtime.Time.FrameCount;
        double now = _runtime.Time.TimeSinceStartPrecise;
        double real = _runtime.Time.RealTimePrecise;
        // Routines started during the pass land beyond n; they already ran their first step in
        // Start.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // A wait recorded in this frame is not over yet, so even Seconds(0) resumes in the
            // next frame at the earliest.
            if (r.IsDone || r.WaitFrame >= frame) continue;
            // A 0.5 s wait begun at 2.0 has Until 2.5 and is due in the first frame at or past
            // that, less a tiny rounding margin. A waiter listed after the routine it awaits can
            // resume in the same pass that finishes it; one listed before it resumes a frame
            // later.
            bool due = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now >= r.Until - 1e-9,
                WaitKind.RealSeconds => real >= r.Until - 1e-9,
                WaitKind.Until => Check(r),
                WaitKind.Waitable => r.Awaited!.IsDone,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    public void ResumePhysicsStep()
    {
        // Index of the running step: a routine that began waiting inside it resumes in the next one.
        long step = _runtime.Time.PhysicsStepCount + 1;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == WaitKind.PhysicsStep && step > r.WaitFrame) Advance(r);
        }
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    bool Check(Routine r)
    {
        try { return r.Condition!() == r.Expected; }
        catch (Exception e)
        {
            _runtime.ReportHookFailure(r.Owner, "routine condition", e);
            // A throwing condition ends the routine, and false keeps ResumeFrame from advancing
            // it.
            Stop(r);
            return false;
        }
    }

    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            r.Running = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // Cleared before Stop, which disposes the iterators only when this flag is off. A
                // failure in a nested iterator ends the whole routine; the parent cannot catch it.
                r.Running = false;
                Stop(r);
                _runtime.ReportHookFailure(r.Owner, "routine", e);
                return;
            }
            r.Running = false;
            if (r.IsDone)
            {
                Release(r); // stopped from inside
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue; // a nested routine ended: its parent goes on at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine).</summary>
    bool SetWait(Routine r, object? yielded)
    {
        r.WaitFrame = _runtime.Time.FrameCount;
        switch (yielded)
        {
            case null:
            case WaitNextFrame:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Kind = s.Real ? WaitKind.RealSeconds : WaitKind.Seconds;
                r.Until = (s.Real ? _runtime.Time.RealTimePrecise : _runtime.Time.TimeSinceStartPrecise) + s.Duration;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                r.Expected = u.Expected;
                // A condition that already holds is still first checked in the next frame.
                return true;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                // ResumeEndOfFrame ignores this value, so a wait begun earlier in the frame ends
                // in that same frame.
                r.WaitFrame = long.MinValue;
                return true;
            case WaitPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                // With 7 steps counted, a wait begun outside a step stores 7 and resumes in step
                // 8; one begun inside step 8 stores 8 and resumes in step 9.
                r.WaitFrame = _runtime.Time.PhysicsStepCount + (_runtime.Time.InPhysicsStep ? 1 : 0);
                return true;
            // Tested before IWaitable, so an object that is both runs as a nested routine, its
            // first step without losing a frame.
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case IWaitable w:
                if (w.IsDone && w is not Routine) { r.Kind = WaitKind.NextFrame; return true; }
                r.Kind = WaitKind.Waitable;
                r.Awaited = w;
                return true;
            default:
                r.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        _needsCompact = true;
    }

    void Compact()
    {
        if (!_needsCompact) return;
        _routines.RemoveAll(static r => r.IsDone);
        _needsCompact = false;
    }
}
