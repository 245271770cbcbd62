using Reelhaven.Engine;

/// <summary>
/// Takes the managed heap's collection into the game's hands: the automatic collector off, and at
/// most one collection a frame, an incremental step after 8 MiB of growth or a full one above 128 MiB.
/// </summary>
public sealed class GarbageMemoryManager : Behaviour
{
#pragma warning disable IDE1006 // the names the memory settings are known by
    public const long kCollectAfterAllocating = 8 * 1024 * 1024;
    public const long kHighWater = 128 * 1024 * 1024;
#pragma warning restore IDE1006

    public long lastFrameMemory;
    public long nextCollectAt;

    protected override void Start() => Runtime.Current.Heap.AutomaticCollection = false;

    protected override void Update()
    {
        IManagedHeap heap = Runtime.Current.Heap;
        long used = heap.BytesInUse;
        if (used < lastFrameMemory) nextCollectAt = used + kCollectAfterAllocating;
        // Each collection waits for the next 8 MiB of growth, so a heap that stays large is not
        // collected again every frame.
        if (used > kHighWater && used >= nextCollectAt)
        {
            heap.CollectFull();
            used = heap.BytesInUse;
            nextCollectAt = used + kCollectAfterAllocating;
        }
        else if (used >= nextCollectAt)
        {
            // The step's budget is the collector's own time slice, in nanoseconds.
            heap.CollectIncremental(heap.IncrementalTimeSliceNanoseconds);
            used = heap.BytesInUse;
            nextCollectAt = used + kCollectAfterAllocating;
        }
        lastFrameMemory = used;
    }

    protected override void OnDestroy() => Runtime.Current.Heap.AutomaticCollection = true;
}
