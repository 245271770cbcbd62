namespace Reelhaven.Engine;

/// <summary>
/// A clock that moves only when told. <see cref="Advance(TimeSpan)"/> moves the dates and the
/// monotonic counter together; setting <see cref="UtcNow"/> jumps the dates alone, as a user
/// changing the system clock would.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private double _real;

    /// <param name="startUtc">Starting date; converted to UTC when given in another kind.</param>
    /// <param name="localOffset">Local time minus UTC; zero by default so tests do not depend on the machine's zone.</param>
    public ManualClock(DateTime startUtc, TimeSpan localOffset = default)
    {
        LocalOffset = localOffset;
        UtcNow = startUtc;
    }

    public ManualClock() : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow
    {
        get => _utc;
        set => _utc = value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime LocalNow => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    public double RealSeconds => _real;

    /// <summary>Moves every clock forward by <paramref name="delta"/>.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delta), "a clock only moves forward");
        _utc += delta;
        _real += delta.TotalSeconds;
    }

    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "seconds must be finite");
        Advance(TimeSpan.FromSeconds(seconds));
    }
}
