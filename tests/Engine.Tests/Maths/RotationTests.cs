/*
 * Fixes the engine's rotation conventions: forward is +Z, right +X and up +Y, and Euler angles are
 * in degrees, turning about z first, then x, then y. Tables of known directions check Euler and
 * LookRotation, and ToEuler is then checked by going back through Euler. Most results are compared
 * as rotations, since different angles or quaternion signs can mean the same turn.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

public class RotationTests
{
    // Euler (x, y, z) degrees → where forward, right and up land.
    public static TheoryData<float, float, float, Vector3, Vector3, Vector3> EulerTable => new()
    {
        { 0, 0, 0, new(0, 0, 1), new(1, 0, 0), new(0, 1, 0) },
        { 0, 90, 0, new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },
        { 0, -90, 0, new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { 0, 180, 0, new(0, 0, -1), new(-1, 0, 0), new(0, 1, 0) },
        { 90, 0, 0, new(0, -1, 0), new(1, 0, 0), new(0, 0, 1) },   // pitch down positive
        { -90, 0, 0, new(0, 1, 0), new(1, 0, 0), new(0, 0, -1) },
        { 0, 0, 90, new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0) },   // roll right towards up
        { 30, 90, 0, new(0.8660254f, -0.5f, 0), new(0, 0, -1), new(0.5f, 0.8660254f, 0) },
        { 0, 90, 90, new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) },   // z before y
        { 90, 0, 90, new(0, -1, 0), new(0, 0, 1), new(-1, 0, 0) }, // z before x
        { 90, 90, 0, new(0, -1, 0), new(0, 0, -1), new(1, 0, 0) }, // x before y
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void EulerKnownValues(float x, float y, float z, Vector3 forward, Vector3 right, Vector3 up)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        MathAssert.Near(forward, Rotation.Forward(q));
        MathAssert.Near(right, Rotation.Right(q));
        MathAssert.Near(up, Rotation.Up(q));
        // In a quaternion product the rightmost factor acts first, so this rolls, then pitches,
        // then yaws. Another order would break the table's rows with two angles.
        Quaternion composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX)
            * Rotation.AngleAxis(z, Vector3.UnitZ);
        MathAssert.SameRotation(composed, q);
    }

    /// <summary>
    /// Each row is forward, up hint and expected Euler angles. Forward need not have length one:
    /// (-2, 0, 2) points halfway between left and ahead, which is a yaw of -45.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookTable => new()
    {
        { new(0, 0, 1), new(0, 1, 0), new(0, 0, 0) },
        { new(1, 0, 0), new(0, 1, 0), new(0, 90, 0) },
        { new(0, 0, -1), new(0, 1, 0), new(0, 180, 0) },
        { new(-2, 0, 2), new(0, 1, 0), new(0, -45, 0) },
        { new(0, -1, 1), new(0, 1, 0), new(45, 0, 0) },
        { new(0, -1, 0), new(0, 0, 1), new(90, 0, 0) },
        { new(0, 0, 1), new(1, 0, 0), new(0, 0, -90) },
        { new(0, 0, 1), new(0, 1, 1), new(0, 0, 0) },          // up is only a hint
        { new(0, 0, 0), new(0, 1, 0), new(0, 0, 0) },          // zero forward: identity
    };

    [Theory]
    [MemberData(nameof(LookTable))]
    public void LookRotationKnownValues(Vector3 forward, Vector3 up, Vector3 expectedEuler)
        => MathAssert.SameRotation(Rotation.Euler(expectedEuler), Rotation.LookRotation(forward, up));

    [Fact]
    public void LookRotationAlongUpStillFacesForward()
    {
        // Up is parallel to forward here and cannot settle the roll, so only the facing direction
        // is checked.
        Quaternion q = Rotation.LookRotation(new Vector3(0, 5, 0), Vector3.UnitY);
        MathAssert.Near(Vector3.UnitY, Rotation.Forward(q));
    }

    [Fact]
    public void ToEulerRoundTrip()
    {
        var rng = new SeededRandom(1234);
        for (int i = 0; i < 2000; i++)
        {
            // Pitch stays short of ±90, where the three angles can be recovered one by one. Yaw
            // and roll cover several turns.
            var e = new Vector3(rng.Range(-89f, 89f), rng.Range(-720f, 720f), rng.Range(-720f, 720f));
            Quaternion q = Rotation.Euler(e);
            Vector3 back = Rotation.ToEuler(q);
            foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.99999f);
            // Angles come back without a sign, -30 as 330 for example, so they are compared the
            // short way round.
            MathAssert.Near(0f, Mathx.DeltaAngle(e.X, back.X), 0.01f);
            MathAssert.Near(0f, Mathx.DeltaAngle(e.Y, back.Y), 0.01f);
            MathAssert.Near(0f, Mathx.DeltaAngle(e.Z, back.Z), 0.01f);

            // Here the starting angles are unknown, so only the rotation itself can be compared.
            Quaternion any = rng.RotationUniform;
            MathAssert.SameRotation(any, Rotation.Euler(Rotation.ToEuler(any)));
        }
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same axis, so only their combination is fixed:
    /// (90, 30, 20) is the same rotation as (90, 10, 0). That is why the test compares the whole
    /// rotation and the pitch, but not yaw or roll.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.999f, 10f, 50f)]
    [InlineData(-89.9999f, 200f, -70f)]
    public void ToEulerNearGimbalLock(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 e = Rotation.ToEuler(q);
        Assert.False(float.IsNaN(e.X) || float.IsNaN(e.Y) || float.IsNaN(e.Z));
        MathAssert.SameRotation(q, Rotation.Euler(e), 0.02f);
        MathAssert.Near(0f, Mathx.DeltaAngle(x, e.X), 0.02f);
    }

    [Fact]
    public void OtherHelpers()
    {
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX * 4)));
        // Opposite directions leave the turning axis open, and a cross product of the two would be
        // zero.
        Quaternion flip = Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        MathAssert.Near(-Vector3.UnitZ, Rotation.Forward(flip));
        MathAssert.Near(Vector3.UnitY, Rotation.Up(flip));  // turns about up, keeps up

        Quaternion a = Quaternion.Identity, b = Rotation.Euler(0, 90, 0);
        MathAssert.Near(90f, Rotation.Angle(a, b));
        MathAssert.Near(30f, Rotation.Angle(a, Rotation.RotateTowards(a, b, 30f)));
        // A step larger than the 90 degrees left stops at the target, and Slerp likewise treats 2
        // as 1.
        MathAssert.SameRotation(b, Rotation.RotateTowards(a, b, 500f));
        MathAssert.SameRotation(b, Rotation.Slerp(a, b, 2f));
        MathAssert.SameRotation(Quaternion.Identity, Rotation.Inverse(b) * b);
        // A zero axis has no direction to turn about and gives no rotation.
        MathAssert.SameRotation(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
    }
}
