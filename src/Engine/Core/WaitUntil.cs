namespace Reelhaven.Engine;

/// <summary>Waits until the condition is true; checked once a frame, after the frame calls.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal Func<bool> Condition { get; } = condition;
}
