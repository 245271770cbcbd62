/*
 * Tests the hand-driven clock and the managed heap's control over garbage collection. The clock
 * tests move time and compare the UTC, local and real-time readings, while the heap tests read the
 * runtime's own GC settings and counters to see the effect.
 */
using System.Runtime;
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class ClockAndHeapTests
{
    [Fact]
    public void Manual_clock_advances_every_clock_together()
    {
        var start = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc);
        var clock = new ManualClock(start, TimeSpan.FromHours(2));

        clock.Advance(TimeSpan.FromMinutes(45));

        Assert.Equal(start.AddMinutes(45), clock.UtcNow);
        // 23:30 plus 45 minutes is 00:15 UTC the next day, and the two-hour offset makes it 02:15.
        Assert.Equal(new DateTime(2026, 3, 2, 2, 15, 0), clock.LocalNow);
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);
        Assert.Equal(45 * 60, clock.RealSeconds, 9);
    }

    [Fact]
    public void Setting_the_date_does_not_move_real_time_and_time_never_goes_back()
    {
        var clock = new ManualClock();
        clock.Advance(10);

        clock.UtcNow = clock.UtcNow.AddDays(1);

        Assert.Equal(10, clock.RealSeconds, 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-1));
        Assert.Equal(10, clock.RealSeconds, 9);
    }

    [Fact]
    public void Collector_off_and_on_restores_the_latency_mode()
    {
        // The latency mode belongs to the whole process, so the finally block puts it back even
        // when an assertion fails.
        var before = GCSettings.LatencyMode;
        var heap = new ManagedHeap();
        try
        {
            heap.AutomaticCollection = false;
            Assert.Equal(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
            heap.AutomaticCollection = true;
            Assert.Equal(before, GCSettings.LatencyMode);
        }
        finally { GCSettings.LatencyMode = before; }
    }

    [Fact]
    public void Incremental_step_runs_only_within_its_budget()
    {
        var heap = new ManagedHeap();

        Assert.False(heap.CollectIncremental(0));

        int young = GC.CollectionCount(0);
        Assert.True(heap.CollectIncremental(ulong.MaxValue));
        Assert.True(GC.CollectionCount(0) > young);
        Assert.True(heap.LastStepNanoseconds > 0);
        // A budget one nanosecond below the last step's measured time is too small, so the step is
        // refused.
        Assert.False(heap.CollectIncremental((ulong)heap.LastStepNanoseconds - 1));
    }
}
