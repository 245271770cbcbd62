/*
 * Compares floats, vectors and rotations within a tolerance for the maths tests, where rounding
 * rules out exact equality.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

internal static class MathAssert
{
    /// <summary>
    /// The tolerance itself still passes. A NaN fails, because comparing it with &lt;= is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // Compares by the angle between the two, so the tolerance is in degrees and not in
        // quaternion components.
        float angle = Rotation.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual} ({angle}° apart)");
    }
}
