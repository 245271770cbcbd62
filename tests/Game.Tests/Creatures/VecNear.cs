/*
 * Lets Assert.Equal accept vectors that differ only by float rounding.
 */
using System.Numerics;

namespace Game.Tests.Creatures;

/// <summary>Vectors equal within a millimetre.</summary>
internal sealed class VecNear(float tolerance = 1e-3f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash, so all do.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
