/*
 * Start runs a routine up to its first wait through Advance, which records on the Coroutine what
 * it now waits for. Later the three phase methods go through Resume, which walks the shared list,
 * asks Ready whether each wait is over and calls Advance again. Stopping only sets IsDone;
 * finished entries leave the list when the outermost walk ends.
 */
using System.Collections;

namespace Reelhaven.Engine;

/// <summary>
/// Runs sequences across frames. A sequence runs at once to its first wait; afterwards it is resumed
/// in the phase its wait belongs to, never in the same frame it yielded (but for end-of-frame waits).
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _rt;
    private readonly List<Coroutine> _running = new(64);
    /// <summary>
    /// Depth of nested Resume calls; entries are removed only at depth zero, because removal shifts
    /// the indices an outer walk still uses.
    /// </summary>
    private int _walking;

    internal CoroutineScheduler(Runtime rt) => _rt = rt;

    internal Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _rt.Log.Error($"Cannot start a sequence on '{owner.Name}': the object is inactive.");
            return null;
        }
        var co = new Coroutine(owner, routine);
        // Listed before its first stretch runs, so a StopAll made from inside the routine finds
        // it. The routine may also finish in that stretch, and the caller then gets a Coroutine
        // that is already done.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].IsDone = true;
        }
    }

    internal void ResumeFrame() => Resume(CoroutineWait.NextFrame);

    internal void ResumeFixed() => Resume(CoroutineWait.FixedStep);

    internal void ResumeEndOfFrame() => Resume(CoroutineWait.EndOfFrame);

    private void Resume(CoroutineWait phase)
    {
        _walking++;
        long frame = _rt.Time.FrameCount;
        // Sequences started during the walk are appended past this count and have already run to
        // their first wait, so this walk leaves them alone.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = _running[i];
            if (co.IsDone) continue;
            if (Ready(co, phase, frame)) Advance(co);
        }
        if (--_walking == 0) _running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co, CoroutineWait phase, long frame)
    {
        switch (co.Wait)
        {
            // Advance stores the step count plus one: a wait begun at count 5 stores 6, is refused
            // while the count is still 5 and passes at 6, the next physics step.
            case CoroutineWait.FixedStep: return phase == CoroutineWait.FixedStep && _rt.Time.FixedStepFrame > co.YieldFrame - 1;
            case CoroutineWait.EndOfFrame: return phase == CoroutineWait.EndOfFrame;
        }
        if (phase != CoroutineWait.NextFrame || frame <= co.YieldFrame) return false;
        return co.Wait switch
        {
            CoroutineWait.NextFrame or CoroutineWait.Other => true,
            CoroutineWait.GameSeconds => _rt.Time.Elapsed >= co.WakeAt,
            // A paused application runs none of its waits; one due meanwhile ends on the way back.
            CoroutineWait.RealSeconds => !_rt.IsPaused && _rt.Time.RealWaitClock >= co.WakeAt,
            CoroutineWait.Condition => co.Condition!() != co.ConditionIsWhile,
            _ => co.Awaited is null || co.Awaited.IsDone,
        };
    }

    /// <summary>
    /// Loops for as long as the routine can go on without waiting: a nested enumerator is pushed
    /// and run at once, and a finished one is popped so that its parent continues in the same call.
    /// </summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            IEnumerator top = co.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested enumerator ends the whole sequence; its parents on the
                // stack do not resume.
                _rt.Failures.Report($"Sequence on '{co.Owner.Name}'", e);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside itself
            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            object? current = top.Current;
            co.YieldFrame = _rt.Time.FrameCount;
            co.Awaited = null;
            co.Condition = null;
            switch (current)
            {
                case null: co.Wait = CoroutineWait.NextFrame; return;
                // The wake time is absolute: 0.5 s yielded at Elapsed 2.0 gives 2.5, tested once a
                // frame from the next frame on.
                case WaitForSeconds w: co.Wait = CoroutineWait.GameSeconds; co.WakeAt = _rt.Time.Elapsed + w.Seconds; return;
                case WaitForSecondsRealtime w: co.Wait = CoroutineWait.RealSeconds; co.WakeAt = _rt.Time.RealWaitClock + w.Seconds; return;
                case WaitUntil w: co.Wait = CoroutineWait.Condition; co.Condition = w.Condition; co.ConditionIsWhile = false; return;
                case WaitWhile w: co.Wait = CoroutineWait.Condition; co.Condition = w.Condition; co.ConditionIsWhile = true; return;
                case WaitForFixedUpdate: co.Wait = CoroutineWait.FixedStep; co.YieldFrame = _rt.Time.FixedStepFrame + 1; return;
                case WaitForEndOfFrame: co.Wait = CoroutineWait.EndOfFrame; return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = CoroutineWait.Sequence; co.Awaited = other; return;
                case IEnumerator nested: co.Stack.Add(nested); continue;
                default: co.Wait = CoroutineWait.Other; return;
            }
        }
    }
}
