using Reelhaven.Engine;

namespace Reelhaven.Sdk;

/// <summary>
/// Delivers the simulated services' answers: on the main thread, from the engine's main-thread queue,
/// never inside the call that caused them. Timers run on the runtime's real clock, so the game's time
/// scale does not hold them up and a test's manual clock drives them.
/// </summary>
public sealed class SdkScheduler
{
    private readonly struct Timer(double due, long order, Action callback)
    {
        public readonly double Due = due;
        public readonly long Order = order;
        public readonly Action Callback = callback;
    }

    private readonly Runtime _runtime;
    private readonly List<Timer> _timers = new(16);
    private readonly Action _tick;
    private long _order;
    private bool _ticking;

    public SdkScheduler(Runtime runtime)
    {
        _runtime = runtime;
        _tick = Tick;
    }

    /// <summary>Timers not yet run.</summary>
    public int PendingTimers => _timers.Count;

    /// <summary>Runs <paramref name="callback"/> on the main thread at the next pump of the queue.</summary>
    public void Post(Action callback) => _runtime.MainThread.Post(callback);

    /// <summary>
    /// Runs <paramref name="callback"/> on the main thread once <paramref name="realSeconds"/> of real
    /// time have passed (at the first frame after that); timers due together run in the order set.
    /// </summary>
    public void After(double realSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _timers.Add(new Timer(_runtime.Clock.RealSeconds + Math.Max(0, realSeconds), _order++, callback));
        if (_ticking) return;
        _ticking = true;
        _runtime.MainThread.Post(_tick);
    }

    /// <summary>
    /// Answers one call as <paramref name="outcome"/> scripts it: throws now, never answers, or runs
    /// <paramref name="success"/> or <paramref name="failure"/> on the main thread after the outcome's delay.
    /// </summary>
    public void Answer(SdkOutcome outcome, string call, Action success, Action failure)
    {
        switch (outcome.Kind)
        {
            case SdkOutcomeKind.Throws:
                throw new SdkException(outcome.Detail ?? $"{call} threw");
            case SdkOutcomeKind.NeverAnswers:
                return;
            case SdkOutcomeKind.Failure:
                After(outcome.DelaySeconds, failure);
                return;
            default:
                After(outcome.DelaySeconds, success);
                return;
        }
    }

    /// <summary>A task for a caller to await; its continuations are posted to the main thread, never run inside the completing call.</summary>
    public static TaskCompletionSource<T> NewTask<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Runs from the main-thread queue: every timer due and set before this tick, in due order, then comes
    // back next frame while any wait. Timers set by a callback wait for the next frame.
    private void Tick()
    {
        double now = _runtime.Clock.RealSeconds;
        long setBefore = _order;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _timers.Count; i++)
            {
                Timer t = _timers[i];
                if (t.Due > now || t.Order >= setBefore) continue;
                if (next < 0 || t.Due < _timers[next].Due || (t.Due == _timers[next].Due && t.Order < _timers[next].Order)) next = i;
            }
            if (next < 0) break;
            Action callback = _timers[next].Callback;
            _timers.RemoveAt(next);
            try { callback(); }
            catch (Exception e) { _runtime.Failures.Report("A simulated service's callback", e); }
        }
        if (_timers.Count == 0)
        {
            _ticking = false;
            return;
        }
        _runtime.MainThread.Post(_tick);
    }
}
