using System.Collections.Concurrent;

namespace Reelhaven.Engine;

/// <summary>
/// Work posted from any thread, run on the main thread once a frame. Also the synchronization
/// context of the main thread, so <c>await</c> continuations resume there.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly FailureReporter _failures;

    internal MainThreadQueue(FailureReporter failures) => _failures = failures;

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("post to the main thread instead");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void Pump()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _failures.Report("Main-thread work", e); }
        }
    }
}
