namespace Reelhaven.Engine;

/// <summary>The per-frame calls a behaviour may override, each walked from its own list.</summary>
internal enum FrameCall
{
    Update,
    LateUpdate,
    FixedUpdate,
}
