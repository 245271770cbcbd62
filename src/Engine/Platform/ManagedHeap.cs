using System.Diagnostics;
using System.Runtime;

namespace Reelhaven.Engine;

/// <summary>
/// The process's managed heap. The runtime cannot stop its collector (a no-GC region fails once
/// its fixed allowance is allocated), so "automatic collection off" here means the latency mode
/// <see cref="GCLatencyMode.SustainedLowLatency"/>: no blocking full collections unless asked for,
/// while young-generation collections still run when allocation needs them. An incremental step is
/// one young-generation collection, run only when the last one measured fits the budget.
/// </summary>
public sealed class ManagedHeap : IManagedHeap
{
    /// <summary>Assumed cost of a young collection before one has been measured.</summary>
    public const long InitialStepEstimateNanoseconds = 250_000;

    private GCLatencyMode _modeBeforeOff;
    private bool _off;
    private long _lastStepNanoseconds = InitialStepEstimateNanoseconds;

    public long BytesInUse => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Setting false switches to sustained low latency; true restores the mode that was in force.</summary>
    /// <remarks>The latency mode is process-wide, and has no effect where concurrent collection is disabled.</remarks>
    public bool AutomaticCollection
    {
        get => !_off;
        set
        {
            if (value == !_off) return;
            if (!value)
            {
                _modeBeforeOff = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            }
            else
            {
                GCSettings.LatencyMode = _modeBeforeOff;
            }
            _off = !value;
        }
    }

    /// <summary>Defaults to 3 ms.</summary>
    public ulong IncrementalTimeSliceNanoseconds { get; set; } = 3_000_000;

    /// <summary>Cost of the last incremental step, in nanoseconds (the estimate until one has run).</summary>
    public long LastStepNanoseconds => _lastStepNanoseconds;

    /// <summary>Runs a young-generation collection when the last one's cost fits the budget; best effort.</summary>
    public bool CollectIncremental(ulong budgetNanoseconds)
    {
        if (budgetNanoseconds < (ulong)_lastStepNanoseconds) return false;
        long start = Stopwatch.GetTimestamp();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
        _lastStepNanoseconds = Math.Max(1, (long)Stopwatch.GetElapsedTime(start).TotalNanoseconds);
        return true;
    }

    public void CollectFull() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
}
