using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Overrides for <see cref="ParticleSystem.Emit(EmitParams, int)"/>; unset values come from the system. A position is in simulation space and replaces the shape's.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public float? StartLifetime;
    public Color? StartColor;
    public Vector3? Rotation3D;
}
