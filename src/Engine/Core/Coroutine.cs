using System.Collections;

namespace Reelhaven.Engine;

/// <summary>A running sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    internal Behaviour Owner { get; }
    internal readonly List<IEnumerator> Stack = new(2);
    internal CoroutineWait Wait;
    internal double WakeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal bool ConditionIsWhile;
    internal Coroutine? Awaited;

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; internal set; }
}

