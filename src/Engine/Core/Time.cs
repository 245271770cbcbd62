namespace Reelhaven.Engine;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    private static GameClock C => Runtime.Current.Time;

    /// <summary>Game seconds since start (scaled).</summary>
    public static float Elapsed => (float)C.Elapsed;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public static float Delta => C.Delta;

    public static float UnscaledElapsed => (float)C.UnscaledElapsed;

    public static float UnscaledDelta => C.UnscaledDelta;

    public static float Scale
    {
        get => C.Scale;
        set => C.Scale = value;
    }

    /// <summary>The owners holding game time still (<see cref="TimeHolds"/>).</summary>
    public static TimeHolds Holds => C.Holds;

    public static float FixedDelta
    {
        get => C.FixedDelta;
        set => C.FixedDelta = value;
    }

    public static float FixedElapsed => (float)C.FixedElapsed;

    public static long FrameCount => C.FrameCount;

    /// <summary>Real seconds since the process started, from the runtime's clock.</summary>
    public static double RealtimeSinceStartup => C.Clock.RealSeconds;

    public static IClock Clock => C.Clock;
}
