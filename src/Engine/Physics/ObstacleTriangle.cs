using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>A mesh triangle in world space with its unit front normal, gathered for a controller move.</summary>
internal readonly struct ObstacleTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
{
    public readonly Vector3 A = a;
    public readonly Vector3 B = b;
    public readonly Vector3 C = c;
    public readonly Vector3 N = n;
}
