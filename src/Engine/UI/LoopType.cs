namespace Reelhaven.Engine;

/// <summary>How a repeating tween runs its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Runs back to the start value, then forth again.</summary>
    Yoyo,

    /// <summary>Carries on from the end value by the same change each loop.</summary>
    Incremental,
}
