/*
 * Tells the coroutine scheduler which phase and test resume a sequence.
 */
namespace Reelhaven.Engine;

internal enum CoroutineWait : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Condition,
    FixedStep,
    EndOfFrame,
    Other,
    Sequence,
}
