namespace Reelhaven.Engine;

/// <summary>One test of a transition: a parameter compared with a threshold (ignored for If and IfNot).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
