namespace Reelhaven.Engine;

/// <summary>One curve of an <see cref="AnimationClip"/>: the bone path, the channel and the curve.</summary>
public sealed record AnimationCurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
