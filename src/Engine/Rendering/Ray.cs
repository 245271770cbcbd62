using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>A half-line from an origin along a unit direction (world frame).</summary>
public readonly struct Ray
{
    /// <summary>The direction is normalised; a zero direction stays zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vec3.NormalizedSafe(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
