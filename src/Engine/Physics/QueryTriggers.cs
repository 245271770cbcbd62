namespace Reelhaven.Engine;

/// <summary>Whether a scene query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are passed through.</summary>
    Ignore,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}
