namespace Reelhaven.Engine;

/// <summary>The managed heap as game code drives it: size, the automatic collector, manual collections.</summary>
public interface IManagedHeap
{
    /// <summary>Bytes the managed heap holds now (no collection is forced).</summary>
    long BytesInUse { get; }

    /// <summary>False while the game does its own collecting (see the implementation for what "off" can mean).</summary>
    bool AutomaticCollection { get; set; }

    /// <summary>Time slice of one incremental step, in nanoseconds.</summary>
    ulong IncrementalTimeSliceNanoseconds { get; set; }

    /// <summary>One incremental step within <paramref name="budgetNanoseconds"/>; true when work was done.</summary>
    bool CollectIncremental(ulong budgetNanoseconds);

    /// <summary>A full blocking collection.</summary>
    void CollectFull();
}
