namespace Reelhaven.Engine;

/// <summary>The one source of every clock: wall-clock dates and a monotonic seconds counter.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>Local wall-clock time (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime LocalNow { get; }

    /// <summary>Monotonic seconds; only differences mean something. Never goes back.</summary>
    double RealSeconds { get; }
}
