using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>One live particle, in the system's simulation space. <see cref="Size"/> and <see cref="Color"/> are the start values shaped by the over-lifetime curves.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    /// <summary>Seconds left; at 0 or below the particle is removed at the next step.</summary>
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Euler angles in radians (z alone turns a camera-facing quad).</summary>
    public Vector3 Rotation3D;
    /// <summary>Radians per second about each axis.</summary>
    public Vector3 AngularVelocity3D;
    /// <summary>Drawn size this step.</summary>
    public float Size;
    /// <summary>Drawn colour this step.</summary>
    public Color Color;
    /// <summary>Per-particle random offset into the noise field.</summary>
    public float NoiseOffset;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
