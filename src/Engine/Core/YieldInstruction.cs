namespace Reelhaven.Engine;

/// <summary>Base of the things a sequence can wait on.</summary>
public abstract class YieldInstruction
{
}
