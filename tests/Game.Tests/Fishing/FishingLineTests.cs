/*
 * Checks the simulated fishing line: pinned ends, segment lengths, tension, resets, and contact
 * with solids. MakeRope strings a line between two free transforms, and the tests move those or
 * change the line's fields, step the rig and read the points back. AssertPinned compares the ends
 * with both the simulated points and the drawn ones, since the renderer holds positions of its
 * own. As in any chain, the number of segments is one less than the number of points, so the
 * default 28 points give the 27 used in the expected values.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Fishing;

public sealed class FishingLineTests
{
    /// <summary>
    /// Keeps the end transforms at hand, so a test can still move them after detaching one from the
    /// line.
    /// </summary>
    private sealed class Rope
    {
        public Transform From = null!, To = null!;
        public FishingLine Line = null!;
        public LineRenderer Renderer = null!;
    }

    private static Rope MakeRope(float restLength, Vector3 from, Vector3 to, int points = 28)
    {
        var rope = new Rope
        {
            From = new GameObject("Rope From").Transform,
            To = new GameObject("Rope To").Transform,
        };
        rope.From.Position = from;
        rope.To.Position = to;
        var go = new GameObject("Rope");
        // The object stays inactive until the fields are set, so the line starts with the
        // requested point count, length and ends.
        go.SetActive(false);
        rope.Renderer = go.AddComponent<LineRenderer>();
        rope.Line = go.AddComponent<FishingLine>();
        rope.Line.pointCount = points;
        rope.Line.restLength = restLength;
        rope.Line.from = rope.From;
        rope.Line.to = rope.To;
        go.SetActive(true);
        return rope;
    }

    /// <summary>
    /// The comparison is exact: the ends must sit on their transforms after each step, not merely
    /// close to them.
    /// </summary>
    private static void AssertPinned(Rope rope)
    {
        ReadOnlySpan<Vector3> p = rope.Line.Points;
        Assert.Equal(rope.From.Position, p[0]);
        Assert.Equal(rope.To.Position, p[^1]);
        Assert.Equal(rope.From.Position, rope.Renderer.GetPosition(0));
        Assert.Equal(rope.To.Position, rope.Renderer.GetPosition(p.Length - 1));
    }

    /// <summary>
    /// Six metres of rope over a gap of four: each of the 27 segments should measure 6/27 = 0.222
    /// m, and tension is the distance between the ends over the rest length, about 0.67.
    /// </summary>
    [Fact]
    public void ASlackRopeSagsWithEverySegmentAtItsRestLengthAndBothEndsPinned()
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(6f, new Vector3(0f, 5f, 0f), new Vector3(4f, 5f, 0f));

        rig.StepSeconds(4f);
        for (int i = 0; i < 30; i++)
        {
            // Both ends keep moving a little, so a pin that lagged a frame behind its transform
            // would be caught.
            rope.From.Position += new Vector3(0f, 0f, 0.01f);
            rope.To.Position += new Vector3(0f, 0.005f, 0f);
            rig.Step();
            AssertPinned(rope);
        }

        ReadOnlySpan<Vector3> p = rope.Line.Points;
        float s = 6f / 27f;
        for (int i = 0; i + 1 < p.Length; i++) Assert.Equal(s, Vector3.Distance(p[i], p[i + 1]), 2);
        Assert.True(p[14].Y < 5f - 1f, $"the middle hangs at {p[14].Y}");
        float ends = Vector3.Distance(rope.From.Position, rope.To.Position);
        Assert.Equal(ends / 6f, rope.Line.Tension, 4);
    }

    /// <summary>
    /// A 3 m rope across 4 m cannot keep its length. The ratio would be 1.33, but tension stops at
    /// 1, and the points must still advance in order from one end to the other.
    /// </summary>
    [Fact]
    public void AStretchedRopeRunsBetweenItsPinsAtFullTension()
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(3f, new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 4f));

        rig.Step(120);

        AssertPinned(rope);
        ReadOnlySpan<Vector3> p = rope.Line.Points;
        for (int i = 1; i + 1 < p.Length; i++) Assert.True(p[i].Z > p[i - 1].Z, "the rope runs straight out");
        Assert.Equal(1f, rope.Line.Tension);
    }

    /// <summary>
    /// The ends are 2.7 m apart, so 27 even segments put point i at z = 0.1 * i. The 10 m rest
    /// length plays no part here: tension is 1, not 0.27.
    /// </summary>
    [Fact]
    public void StraightLaysItEvenlyEveryFrame()
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(10f, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 2.7f));
        rope.Line.straight = true;

        rig.Step(30);

        ReadOnlySpan<Vector3> p = rope.Line.Points;
        for (int i = 0; i < p.Length; i++)
            Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0.1f * i), p[i]) < 1e-4f);
        Assert.Equal(1f, rope.Line.Tension);
    }

    /// <summary>
    /// Counts below four, negative ones included, are raised to four, and larger ones are kept. The
    /// renderer must agree with the simulation.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(-3, 4)]
    [InlineData(12, 12)]
    public void TooFewPointsBecomeFour(int asked, int points)
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(2f, Vector3.Zero, Vector3.UnitZ, asked);
        rig.Step();

        Assert.Equal(points, rope.Line.Points.Length);
        Assert.Equal(points, rope.Renderer.PositionCount);
    }

    [Fact]
    public void AMissingEndHidesTheLineAndAFarJumpResetsIt()
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(3f, new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 2f));
        rig.Step(10);
        Transform to = rope.To;

        rope.Line.to = null;
        rig.Step();
        Assert.False(rope.Renderer.Enabled);

        // Both ends jump 50 m while the line is back in use. One frame must bring the inner points
        // along, where a simulated rope would still trail far behind.
        rope.Line.to = to;
        rope.From.Position += new Vector3(50f, 0f, 0f);
        to.Position += new Vector3(50f, 0f, 0f);
        rig.Step();
        Assert.True(rope.Renderer.Enabled);
        ReadOnlySpan<Vector3> p = rope.Line.Points;
        // Both ends share the same X, so the midpoint's X is 50 wherever sag puts the point in
        // height.
        Assert.Equal(Vector3.Lerp(rope.From.Position, to.Position, 0.5f).X, p[13].X, 3);
        AssertPinned(rope);
    }

    [Fact]
    public void AtTimeScaleZeroThePointsCoastOnAndSlowBySixPercentAFrame()
    {
        using var rig = new FishingRig();
        Rope rope = MakeRope(30f, new Vector3(0f, 5f, 0f), new Vector3(0.5f, 5f, 0f));
        // Without solver passes the points do not pull on each other, so only their own momentum
        // moves them.
        rope.Line.solverIterations = 0;
        rig.Step(5);
        Time.Scale = 0f;
        // This first frame at zero scale is left out of the measurement, so both compared moves
        // come from frames that start and end with time stopped.
        rig.Step();
        Vector3 before = rope.Line.Points[10];
        rig.Step();
        Vector3 moved = rope.Line.Points[10] - before;
        rig.Step();
        Vector3 next = rope.Line.Points[10] - before - moved;

        // Guards the next check, which a motionless point would pass trivially.
        Assert.True(moved.Length() > 0.001f);
        Assert.True(Vector3.Distance(moved * 0.94f, next) < 1e-5f, $"{next} after {moved}");
    }

    // How high the rope's points spring back off a floor they fell onto: the most any point rises after
    // its first touch, over the floor's top at 1.5 m.
    private static float Rebound(float bounce)
    {
        using var rig = new FishingRig();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, 1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        Rope rope = MakeRope(2f, new Vector3(-1f, 3.2f, 0f), new Vector3(1f, 3.2f, 0f));
        (rope.Line.bounce, rope.Line.windStrength, rope.Line.damping, rope.Line.gravity) = (bounce, 0f, 0f, 30f);
        // The rope was built straight, 2 m long between ends 2 m apart. Lengthening it to 6 m now
        // gives it the slack to drop onto the floor.
        rope.Line.restLength = 6f;
        int n = rope.Line.Points.Length;
        var touched = new bool[n];
        float rebound = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            rig.Step();
            ReadOnlySpan<Vector3> p = rope.Line.Points;
            // The end points are skipped because they are pinned and never fall.
            for (int i = 1; i + 1 < n; i++)
            {
                float above = p[i].Y - 1.5f;
                // Being within 0.03 m of the top counts as a touch. Heights count only after a
                // point's first touch, so the initial fall from 3.2 m is not taken for a rebound.
                if (above < 0.03f) touched[i] = true;
                else if (touched[i]) rebound = MathF.Max(rebound, above);
            }
        }
        return rebound;
    }

    [Fact]
    public void APointThatHitsASolidCarriesOnWithTheBouncedShareOfItsMotion()
    {
        // Without bounce the rope's own stretch still jostles the points a little.
        float none = Rebound(0f), lively = Rebound(0.6f);
        // Comparing the two runs cancels out that jostling, which an absolute height limit could
        // mistake for bounce.
        Assert.True(lively > 2.5f * none, $"rebounds {none} without bounce, {lively} with 0.6");
    }

    /// <summary>
    /// The 11 m rope spans 8 m and has enough slack to sink onto the rock, whose top is at 4.5, and
    /// into the space of the body standing at z = 6.
    /// </summary>
    [Fact]
    public void TheLineDrapesOverASolidButNotThroughThePlayersBody()
    {
        using var rig = new FishingRig();
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(0f, 4f, 2f);
        // The turn puts the rock's faces at an angle to the world axes, so contact that ignored
        // rotation would show as a wrong gap.
        rock.Transform.Rotation = Rotation.Euler(0f, 25f, 0f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1f);
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 4f, 6f);
        body.AddComponent<CharacterController>();
        Rope rope = MakeRope(11f, new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 8f));

        rig.StepSeconds(4f);

        AssertPinned(rope);
        ReadOnlySpan<Vector3> p = rope.Line.Points;
        bool restsOnRock = false, sagsThroughBody = false;
        BoxCollider box = rock.GetComponent<BoxCollider>()!;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Vector3 onRock = box.ClosestPoint(p[i]);
            float gap = Vector3.Distance(onRock, p[i]);
            // No inner point may come closer than 0.015 m, and at least one must lie within 0.05
            // m, which proves contact and not just a rope passing overhead.
            Assert.True(gap > 0.015f, $"point {i} at {p[i]} is {gap} m from the rock");
            if (gap < 0.05f) restsOnRock = true;
            // Near the body's axis and below 4.6 the rope runs through the space the controller
            // stands in, so it was not held up there.
            if (MathF.Abs(p[i].Z - 6f) < 0.3f && p[i].Y < 4.6f) sagsThroughBody = true;
        }
        Assert.True(restsOnRock, "the rope lies on the rock");
        Assert.True(sagsThroughBody, "the player's body does not hold the rope up");
    }
}
