using System.Diagnostics;

namespace Reelhaven.Engine;

/// <summary>The machine's clocks; <see cref="RealSeconds"/> counts from the first use of this type.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private readonly long _start = Stopwatch.GetTimestamp();

    private SystemClock() { }

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;

    public double RealSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
