/*
 * Steps iterator-based routines and decides after each yield what they wait for. Start lists a
 * routine in _running and steps it at once; ResumeFrame and ResumeEndOfFrame later step those
 * whose wait is over. Advance moves the iterator, and SetWait turns the yielded value into wait
 * state on the handle, which IsReady reads. A nested iterator hangs off its parent's Child and is
 * never in _running itself. Finish leaves a stopped handle in _running, and Compact drops it after
 * a pass.
 */
using System.Collections;

namespace Mivo.Engine;

/// <summary>
/// Runs the routines of all behaviours. A routine's first step runs at once; after that it is
/// resumed once per frame after Update, when its wait is over. Routines belong to their behaviour
/// and stop with it.
/// </summary>
internal sealed class RoutineScheduler
{
    // Frame times such as 1/60 s do not add up exactly; a wait counts as over within this margin.
    private const double TimeTolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    private bool _hasEndOfFrame;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Coroutine(owner, routine);
        // A refused start still returns a handle, already stopped and in no list, so callers need
        // no null check.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || !owner._enabledState)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{owner.Name}' is inactive or its behaviour is disabled.", owner);
            handle.IsRunning = false;
            return handle;
        }
        (owner._routines ??= new List<Coroutine>()).Add(handle);
        // Both lists hold the handle before its first step, so a StopAll made from inside that
        // step finds it.
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(Coroutine? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        Finish(handle);
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        var list = owner._routines;
        if (list is null) return;
        foreach (var r in list.ToArray())
            if (ReferenceEquals(r.Routine, routine)) Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner._routines;
        if (list is null || list.Count == 0) return;
        // Finish removes entries from this list, hence the copy. Nested routines are listed too;
        // finishing the parent has already stopped them, so their own turn does nothing.
        foreach (var r in list.ToArray()) Finish(r);
        list.Clear();
    }

    private void Finish(Coroutine r)
    {
        if (!r.IsRunning) return;
        // Cleared before anything else so that a stop made from a finally block during Dispose
        // returns at once. The child is finished before its parent is disposed, so inner cleanup
        // runs first.
        r.IsRunning = false;
        r.Owner?._routines?.Remove(r);
        if (r.Child is not null) Finish(r.Child);
        (r.Routine as IDisposable)?.Dispose();
    }

    public void ResumeFrame()
    {
        if (_running.Count == 0) return;
        var time = _runtime.TimeState;
        int frame = time.FrameCount;
        // Routines started during the pass are appended beyond this count and have already had
        // their first step.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            // The innermost routine's wait decides, but the step starts at the root, because
            // Advance works its way down and can carry on with the parent when the child ends.
            if (IsReady(Deepest(r), time)) Advance(r);
        }
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        if (!_hasEndOfFrame) return;
        // Reset before the loop, so a routine that yields WaitForEndOfFrame again sets it for the
        // next call.
        _hasEndOfFrame = false;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && Deepest(r).Wait == Coroutine.WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning) _running[write++] = r;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private static Coroutine Deepest(Coroutine r)
    {
        while (r.Child is { IsRunning: true } child) r = child;
        return r;
    }

    /// <summary>
    /// A wait of 0.5 s begun at 2.0 has Until 2.5 and is over from 2.499999. EndOfFrame falls to
    /// the last arm, leaving it to ResumeEndOfFrame.
    /// </summary>
    private static bool IsReady(Coroutine r, TimeState time) => r.Wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.ScaledTime => time.Time >= r.Until - TimeTolerance,
        Coroutine.WaitKind.RealTime => time.UnscaledTime >= r.Until - TimeTolerance,
        Coroutine.WaitKind.Routine => r.WaitingFor is null || !r.WaitingFor.IsRunning,
        Coroutine.WaitKind.Custom => !SafeKeepWaiting(r),
        _ => false,
    };

    private static bool SafeKeepWaiting(Coroutine r)
    {
        try { return r.Custom!.KeepWaiting; }
        catch (Exception e)
        {
            // A wait that throws counts as over, so the routine goes on instead of throwing every
            // frame.
            Log.Exception(e, r.Owner, "a routine's wait");
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait. A nested routine runs inside its parent's step.</summary>
    private void Advance(Coroutine r)
    {
        var time = _runtime.TimeState;
        r.LastStepFrame = time.FrameCount;
        while (r.IsRunning)
        {
            if (r.Child is { IsRunning: true } child)
            {
                Advance(child);
                if (child.IsRunning) return;
                r.Child = null;
            }
            bool more;
            try
            {
                more = r.Routine.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner, "a routine");
                more = false;
            }
            // The step may have stopped its own routine; then no new wait is recorded.
            if (!r.IsRunning) return;
            if (!more)
            {
                Finish(r);
                return;
            }
            // False means there is nothing to wait for, so the iterator moves again within this
            // step.
            if (!SetWait(r, r.Routine.Current, time)) continue;
            return;
        }
    }

    /// <summary>Returns false when the routine should continue in the same step (a nested routine that already ended).</summary>
    private bool SetWait(Coroutine r, object? current, TimeState time)
    {
        r.WaitingFor = null;
        r.Custom = null;
        switch (current)
        {
            case null:
                r.Wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                // Zero or negative seconds still give up the rest of this step.
                if (w.Seconds <= 0f) r.Wait = Coroutine.WaitKind.NextFrame;
                else { r.Wait = Coroutine.WaitKind.ScaledTime; r.Until = time.Time + w.Seconds; }
                break;
            case WaitForSecondsRealtime w:
                if (w.Seconds <= 0f) r.Wait = Coroutine.WaitKind.NextFrame;
                else { r.Wait = Coroutine.WaitKind.RealTime; r.Until = time.UnscaledTime + w.Seconds; }
                break;
            case WaitForEndOfFrame:
                r.Wait = Coroutine.WaitKind.EndOfFrame;
                _hasEndOfFrame = true;
                break;
            case Coroutine other:
                if (!other.IsRunning) return false;
                r.Wait = Coroutine.WaitKind.Routine;
                r.WaitingFor = other;
                break;
            case CustomYieldInstruction custom:
                r.Wait = Coroutine.WaitKind.Custom;
                r.Custom = custom;
                // Asked once right at the yield; even a condition that is already met costs one
                // frame.
                if (!SafeKeepWaiting(r)) r.Wait = Coroutine.WaitKind.NextFrame;
                break;
            case IEnumerator nested:
                var child = new Coroutine(r.Owner, nested);
                r.Child = child;
                // Listing the child under the owner lets Stop find it by its iterator.
                if (r.Owner is not null) (r.Owner._routines ??= new List<Coroutine>()).Add(child);
                Advance(child);
                if (!child.IsRunning)
                {
                    r.Child = null;
                    return false;
                }
                // If only the child is stopped, Deepest ends at this routine, and WaitingFor, no
                // longer running, makes it ready.
                r.Wait = Coroutine.WaitKind.Routine;
                r.WaitingFor = child;
                break;
            default:
                r.Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
        return true;
    }
}
