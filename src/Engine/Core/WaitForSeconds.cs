namespace Reelhaven.Engine;

/// <summary>Waits this many seconds of game time (stops at time scale 0). Reusable.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
