/*
 * Checks the engine's sources of varying values: animation curves, Perlin noise and the seeded
 * random generator with its static front, Rand. Curves are compared with known values at, between
 * and outside their keys. Noise and random numbers are sampled many times for range and spread,
 * and drawn twice to show that the same input or seed gives the same result.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

public class AnimationCurveTests
{
    [Fact]
    public void PassesThroughKeysAndIsClampedOutside()
    {
        // The keys are given out of order, and the curve must sort them by time before evaluating.
        var curve = new AnimationCurve(new Keyframe(1f, 5f, 0f, 2f), new Keyframe(0f, 1f), new Keyframe(3f, -2f, 1f, 0f));
        Assert.Equal(0f, curve[0].Time);  // sorted
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(-2f, curve.Evaluate(3f));
        Assert.Equal(1f, curve.Evaluate(-10f));
        Assert.Equal(-2f, curve.Evaluate(10f));
        // Slope leaving the key at t=1 is its out tangent.
        MathAssert.Near(2f, (curve.Evaluate(1.001f) - curve.Evaluate(1f)) / 0.001f, 0.02f);

        // The quietest of three rounds: the runtime may allocate once while it recompiles a hot method.
        float sum = 0f;
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The times run from 0 to 2.997, so both segments between the three keys are measured.
            for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.003f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.False(float.IsNaN(sum));
    }

    [Fact]
    public void Presets()
    {
        var linear = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        MathAssert.Near(2.5f, linear.Evaluate(0.5f));
        MathAssert.Near(7.5f, linear.Evaluate(1.5f));

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        MathAssert.Near(0.5f, ease.Evaluate(0.5f));
        // Flat tangents at both ends give the smooth step curve: at 0.2 both are 3·0.04 - 2·0.008
        // = 0.104.
        MathAssert.Near(Mathx.SmoothStep(0f, 1f, 0.2f), ease.Evaluate(0.2f));

        var constant = AnimationCurve.Constant(0f, 1f, 3f);
        Assert.Equal(3f, constant.Evaluate(0.7f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));

        // An infinite out tangent makes a step: the value stays 1 until the next key instead of
        // blending towards 2.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, step.Evaluate(0.9f));
    }
}

public class PerlinNoiseTests
{
    [Fact]
    public void DeterministicInRangeAndContinuous()
    {
        // These start the wrong way round so that the first sample replaces both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 4000; i++)
        {
            // Starts well below zero and ends above it, so negative coordinates and the crossing
            // at zero are covered.
            float x = i * 0.137f - 200f, y = i * 0.071f - 50f;
            float n = PerlinNoise.Sample(x, y);
            Assert.Equal(n, PerlinNoise.Sample(x, y));
            Assert.InRange(n, 0f, 1f);
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 1e-3f, y) - n) < 0.01f, "jump in x");
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, y + 1e-3f) - n) < 0.01f, "jump in y");
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.5f, $"too flat: {min}..{max}");
        // Perlin noise is zero at whole coordinates, which lands in the middle of the 0 to 1
        // range.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -7f));
    }

    /// <summary>
    /// Sorted, the table must be exactly 0 to 255, so no value is missing or repeated.
    /// </summary>
    [Fact]
    public void TableIsAPermutation()
        => Assert.Equal(Enumerable.Range(0, 256), PerlinNoise.Table.ToArray().Select(b => (int)b).Order());
}

public class SeededRandomTests
{
    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        uint[] sa = [.. Enumerable.Range(0, 100).Select(_ => a.Next())];
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => b.Next()));
        Assert.NotEqual(sa, Enumerable.Range(0, 100).Select(_ => c.Next()));

        // State is the generator's whole position: putting it back replays the same draw.
        ulong state = a.State;
        float v1 = a.Value;
        a.State = state;
        Assert.Equal(v1, a.Value);

        // Pinned first outputs: the sequence must not change across platforms or refactors.
        var pinned = new SeededRandom(1);
        Assert.Equal(new uint[] { 1412771199u, 1791099446u }, new[] { pinned.Next(), pinned.Next() });
    }

    [Fact]
    public void RangeBounds()
    {
        var r = new SeededRandom(7);
        var seen = new bool[5];
        for (int i = 0; i < 10000; i++)
        {
            float f = r.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            float u = r.Value;
            Assert.True(u >= 0f && u < 1f);
            // The whole-number range leaves out its upper end, so 10 to 15 gives five values, and
            // seen checks that each one turns up.
            int k = r.Range(10, 15);
            Assert.InRange(k, 10, 14);
            seen[k - 10] = true;
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(4, r.Range(4, 4));
        // This span is 4294967295 wide, more than an int can hold, so the width must not be worked
        // out as a signed int.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);

        for (int i = 0; i < 1000; i++)
        {
            Assert.True(r.InsideUnitSphere.Length() <= 1f);
            Assert.True(r.InsideUnitCircle.Length() <= 1f);
            MathAssert.Near(1f, r.OnUnitSphere.Length());
        }
    }

    [Fact]
    public void RandFacadeReseeds()
    {
        // The draws after the second seed must come in the same order as before, since both
        // advance one shared sequence.
        Rand.Seed(99);
        float first = Rand.Value;
        Vector3 p = Rand.InsideUnitSphere;
        Rand.Seed(99);
        Assert.Equal(first, Rand.Value);
        Assert.Equal(p, Rand.InsideUnitSphere);
    }
}
