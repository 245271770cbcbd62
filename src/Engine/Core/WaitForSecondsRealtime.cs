namespace Reelhaven.Engine;

/// <summary>Waits this many seconds of real time (goes on at time scale 0). Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
