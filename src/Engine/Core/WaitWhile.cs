namespace Reelhaven.Engine;

/// <summary>Waits while the condition is true; checked once a frame, after the frame calls.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal Func<bool> Condition { get; } = condition;
}
