namespace Reelhaven.Engine;

/// <summary>Where a behaviour stands in its lifecycle; the engine keeps it, game code never sees it.</summary>
[Flags]
internal enum BehaviourLifecycle
{
    None = 0,

    /// <summary>The creation call ran (once, on first activation).</summary>
    Awoken = 1,

    /// <summary>Enable ran and disable has not: the behaviour is in the frame lists.</summary>
    Live = 2,

    /// <summary>Waiting in the start queue.</summary>
    StartQueued = 4,

    /// <summary>The start call ran (once); frame calls reach only started behaviours.</summary>
    Started = 8,
}
