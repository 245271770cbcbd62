/*
 * Checks the vector helpers on cases that can be worked out by hand, including zero-length and
 * opposite vectors, and then the vector form of SmoothDamp over many frames.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

public class Vec3Tests
{
    [Fact]
    public void Helpers()
    {
        MathAssert.Near(90f, Vec3.Angle(Vector3.UnitZ, Vector3.UnitX));
        MathAssert.Near(180f, Vec3.Angle(Vector3.UnitZ, -Vector3.UnitZ));
        // A zero vector has no direction, so the angle is defined as 0 rather than NaN.
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vector3.UnitX));
        // Turning forward to right about up is positive, as Euler(0, 90, 0) does.
        MathAssert.Near(90f, Vec3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY));
        MathAssert.Near(-90f, Vec3.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY));

        // The normal has length 3, so the projection must divide its length out: only the Y of 5
        // is removed.
        Assert.Equal(new Vector3(1, 0, 2), Vec3.ProjectOnPlane(new Vector3(1, 5, 2), new Vector3(0, 3, 0)));
        Assert.Equal(new Vector3(0, 5, 0), Vec3.Project(new Vector3(1, 5, 2), new Vector3(0, 3, 0)));
        Assert.Equal(new Vector3(0, 0, 2), Vec3.ClampMagnitude(new Vector3(0, 0, 5), 2f));
        Assert.Equal(Vector3.Zero, Vec3.NormalizedSafe(Vector3.Zero));
        Assert.Equal(new Vector3(0, 3, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(0, 10, 0), 3f));
        // Length is blended along with direction: halfway between 1 and 3 is 2, at 45 degrees.
        MathAssert.Near(new Vector3(0.70710677f, 0, 0.70710677f) * 2f,
            Vec3.Slerp(Vector3.UnitZ, Vector3.UnitX * 3f, 0.5f));
        MathAssert.Near(Vector3.UnitX, Vec3.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f)); // opposite: turns about up
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        Vector3 target = new(3, -4, 12), x = Vector3.Zero, v = Vector3.Zero;
        float previous = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            x = Vec3.SmoothDamp(x, target, ref v, 0.25f, float.PositiveInfinity, 1f / 60f);
            float d = Vector3.Distance(x, target);
            Assert.True(d <= previous, "distance grew");
            // Motion starts at the origin, so once past the target the remaining way points
            // against it and the dot product turns negative. The small margin is for rounding.
            Assert.True(Vector3.Dot(target - x, target) >= -1e-4f, "overshot");
            previous = d;
        }
        MathAssert.Near(target, x, 1e-3f);
    }
}
