/*
 * Checks the scalar maths helpers against known values, mainly at wrap points, equal ends and
 * values past the target. The damping test runs many frames instead, feeding each result and
 * velocity into the next step.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

public class MathxTests
{
    /// <summary>
    /// The result is the short way round, above -180 and up to 180, so both half turns read as
    /// +180. From -30 to 400 is 430, less one turn is 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-30f, 400f, 70f)]
    public void DeltaAngle(float current, float target, float expected)
        => MathAssert.Near(expected, Mathx.DeltaAngle(current, target));

    /// <summary>
    /// The result stays from 0 up to but not including the length, for negative input too: -1 in a
    /// length of 3 gives 2, and 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(-360f, 360f, 0f)]
    [InlineData(370f, 360f, 10f)]
    public void Repeat(float t, float length, float expected)
        => MathAssert.Near(expected, Mathx.Repeat(t, length));

    /// <summary>
    /// With a length of 2 the pattern repeats every 4: 3 is on the way back and gives 1, and 5.5 is
    /// the same as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void PingPong(float t, float expected)
        => MathAssert.Near(expected, Mathx.PingPong(t, 2f));

    [Fact]
    public void SmallHelpers()
    {
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.1f));
        Assert.Equal(2, Mathx.RoundToInt(2.5f));  // half to even
        Assert.Equal(4, Mathx.RoundToInt(3.5f));
        Assert.Equal(-2, Mathx.RoundToInt(-2.5f));
        // The fraction is 2.5 / 10. Equal ends, as in the next line, give 0 instead of dividing by
        // zero.
        Assert.Equal(0.25f, Mathx.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(0f, Mathx.InverseLerp(5f, 5f, 7f));
        Assert.Equal(20f, Mathx.Lerp(10f, 20f, 3f));
        Assert.Equal(40f, Mathx.LerpUnclamped(10f, 20f, 3f));
        Assert.Equal(0.5f, Mathx.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(3f, Mathx.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathx.MoveTowards(9f, 10f, 3f));
        Assert.Equal(10f, Mathx.MoveTowardsAngle(350f, 10f, 30f));  // lands on target, not 370
        MathAssert.Near(355f, Mathx.MoveTowardsAngle(350f, 10f, 5f));
        MathAssert.Near(365f, Mathx.LerpAngle(350f, 10f, 0.75f));  // the short way round, not wrapped
        MathAssert.Near(1f - MathF.Exp(-1f), Mathx.ExpSmoothing(2f, 0.5f));
        Assert.True(Mathx.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        float x = 0f, v = 0f;
        const float dt = 1f / 60f;
        float previous = x;
        for (int i = 0; i < 300; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, dt);
            // The lower bound is the last position, so this catches a step backwards as well as
            // one past 10.
            Assert.InRange(x, previous, 10f);
            previous = x;
        }
        MathAssert.Near(10f, x, 1e-3f);

        // Speed limit, and from above.
        x = 20f; v = 0f;
        for (int i = 0; i < 600; i++)
        {
            float before = x;
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, 5f, dt);
            Assert.InRange(x, 10f, before);
            // The extra 1% allows for rounding when the speed is worked back from two positions.
            Assert.True((before - x) / dt <= 5f * 1.01f, $"speed {(before - x) / dt}");
        }
        MathAssert.Near(10f, x, 1e-3f);

        // Time scale 0: nothing moves, nothing turns into NaN.
        v = 0f;
        // A zero time step must not be divided by when the velocity is worked out.
        Assert.Equal(10f, Mathx.SmoothDamp(10f, 10f, ref v, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, v);
    }
}
