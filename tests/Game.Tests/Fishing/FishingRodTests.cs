/*
 * Checks how a rod builds its joint chain, spreads its bend over the joints, curls toward a target
 * and swings with a cast. Each test opens a FishingRig for the running engine, and most then make
 * a second, parentless rod through LooseRod, so that no camera or controller drives it. Positions
 * are compared either in the rod's own space, where only the bend shows, or in a rest frame saved
 * beforehand, where the swing shows too. Tests that look at motion step the rig long enough for
 * the rod to settle before measuring.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Fishing;

public sealed class FishingRodTests
{
    /// <summary>The rod with its butt at the origin, lying along +z, no parent.</summary>
    private static FishingRod LooseRod(FishingRig rig, Action<GameObject>? children = null, int segments = 10)
    {
        // The object is switched off before the rod is added, so the children and the segment
        // count are already in place when activation builds the chain. Setting segmentCount after
        // SetActive(true) would leave the tests checking a chain built from the default count.
        var go = new GameObject("Loose Rod");
        children?.Invoke(go);
        go.SetActive(false);
        FishingRod rod = go.AddComponent<FishingRod>();
        rod.segmentCount = segments;
        go.SetActive(true);
        return rod;
    }

    /// <summary>
    /// Measured in the rod's own space, so turning the whole rod cancels out and only bending of
    /// the joints moves the result.
    /// </summary>
    private static Vector3 TipLocal(FishingRod rod) => rod.Transform.InverseTransformPoint(rod.Tip!.Position);

    /// <summary>
    /// Pairs a requested segment count with the joints expected. A count of 1 is raised to 2, while
    /// 4 and 10 are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void ARodWithoutAChainIsEmptiedAndRebuilt(int segments, int joints)
    {
        using var rig = new FishingRig();
        // A child that is not part of a joint chain, so the rod counts as having no model and
        // clears it away before building its own joints.
        FishingRod rod = LooseRod(rig, go => new GameObject("Decoration").Transform.SetParent(go.Transform, false), segments);

        Assert.Equal(joints, rod.Joints.Count);
        Assert.Null(rod.Transform.Find("Decoration"));
        Assert.Equal("Joint0", rod.Transform.GetChild(0).GameObject.Name);
        // The length stays 1.85 m whatever the count, so fewer segments means longer ones: 4
        // joints or 10 reach equally far.
        Assert.Equal(1.85f, Vector3.Distance(rod.Transform.Position, rod.Tip!.Position), 4);
        Assert.Equal(1f, rod.Weights.ToArray().Sum(), 5);
        for (int i = 1; i < joints; i++) Assert.Same(rod.Joints[i - 1], rod.Joints[i].Parent);
    }

    [Fact]
    public void AChainInTheModelIsKeptAndItsTipMayBeMissing()
    {
        using var rig = new FishingRig();
        FishingRod rod = LooseRod(rig, go =>
        {
            Transform parent = go.Transform;
            for (int i = 0; i < 3; i++)
            {
                // The names Joint0, Joint1 and so on, each nested in the one before, are what make
                // this a chain the rod keeps. The Ring under each joint and the Grip beside the
                // chain are there to show that other children are neither collected as joints nor
                // removed.
                var j = new GameObject("Joint" + i);
                j.Transform.SetParent(parent, false);
                j.Transform.LocalPosition = new Vector3(0f, 0f, i == 0 ? 0f : 0.5f);
                new GameObject("Ring").Transform.SetParent(j.Transform, false);
                parent = j.Transform;
            }
            new GameObject("Grip").Transform.SetParent(go.Transform, false);
        });

        Assert.Equal(["Joint0", "Joint1", "Joint2"], rod.Joints.Select(j => j.GameObject.Name));
        Assert.Null(rod.Tip);
        Assert.NotNull(rod.Transform.Find("Grip"));
        // The joints stand 0.5 m apart, yet the segment length is the rod length over the joint
        // count, 1.85 / 3 = 0.617, so it does not come from the model's spacing.
        Assert.Equal(1.85f / 3f, rod.SegmentLength, 5);
    }

    [Fact]
    public void ACurveAtOrBelowZeroStillWeighsEveryJoint()
    {
        using var rig = new FishingRig();
        var go = new GameObject("Flat Rod");
        go.SetActive(false);
        FishingRod rod = go.AddComponent<FishingRod>();
        rod.segmentCount = 4;
        // The curve is negative over its first half and climbs to 1 at the tip. Raw values would
        // give the lower joints zero or negative shares, so the weights have to be kept above zero
        // and then scaled to sum to 1.
        rod.bendDistribution = new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
        go.SetActive(true);

        float[] w = rod.Weights.ToArray();
        Assert.All(w, x => Assert.True(x > 0f));
        Assert.Equal(1f, w.Sum(), 5);
        // The joint at the butt keeps only a sliver of the bend, while the last of the four takes
        // more than half.
        Assert.True(w[0] < 0.001f && w[3] > 0.5f);
    }

    // Pulls seen from behind the rod: it lies along +z with +x to its right and +y up.
    [Theory]
    [InlineData(-3f, 0f, -1f, 0f)]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f, -1f)]
    [InlineData(0f, 3f, 0f, 1f)]
    public void ThePullCurlsTheTipTowardTheHook(float x, float y, float signX, float signY)
    {
        using var rig = new FishingRig();
        FishingRod rod = LooseRod(rig);
        Vector3 rest = TipLocal(rod);
        rod.SetBendTarget(rod.Tip!.Position + new Vector3(x, y, 0f));
        rod.bend = 1f;

        // Three seconds let the bend ease to its full value before the tip is read.
        rig.StepSeconds(3f);

        Vector3 bent = TipLocal(rod);
        // Rounding to centimetres first turns tiny drift on the axis that is not pulled into 0, so
        // its sign is 0 as the data expects.
        Assert.Equal(signX, MathF.Sign(MathF.Round(bent.X, 2)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(bent.Y, 2)));
        // A curled rod reaches less far along its own length than a straight one.
        Assert.True(bent.Z < rest.Z);
        // The whole curl is the rod's maximum, most of it toward the tip.
        float curl = Vec3.Angle(Vector3.UnitZ, rod.Transform.InverseTransformDirection(rod.Tip.Forward));
        Assert.Equal(68f, curl, 0);
        // W is the cosine of half the turn, so the smaller W at the last joint means it bends
        // further than the first.
        Assert.True(rod.Joints[9].LocalRotation.W < rod.Joints[0].LocalRotation.W);
    }

    /// <summary>
    /// Offsets from the tip with no sideways part: none at all, 1.85 m straight ahead, and 5 mm
    /// straight ahead. None of them says which way to bend, so the earlier direction has to stand.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0f, 0f, 1.85f)]
    [InlineData(0f, 0f, 0f, 0.005f)]
    public void ATargetAtTheTipOrAlongTheRodKeepsTheDirection(float x, float y, float z = 0f, float along = 0f)
    {
        using var rig = new FishingRig();
        FishingRod rod = LooseRod(rig);
        // Gives the rod a definite sideways direction first, so that keeping it can be told apart
        // from falling back to a default.
        rod.SetBendTarget(rod.Tip!.Position + new Vector3(5f, 0f, 0f));
        Vector3 before = rod.BendDirection;

        rod.SetBendTarget(rod.Tip.Position + new Vector3(x, y, z + along));

        Assert.Equal(before, rod.BendDirection);
    }

    // In the rod's rest frame: a throw pitches the tip down about the butt, cocking back lifts it (and rolls the rod about its length).
    [Theory]
    [InlineData(1f, -1f, 58f, 0f)]
    [InlineData(-1f, 1f, -42f, -14f)]
    [InlineData(0.5f, -1f, 29f, 0f)]
    public void TheSwingThrowsTheTipDownAndCocksItUp(float swing, float signY, float pitch, float roll)
    {
        using var rig = new FishingRig();
        FishingRod rod = LooseRod(rig);
        rod.Transform.Rotation = Rotation.Euler(-20f, 30f, 0f);
        // The swing turns the rod's own transform, so the rest rotation is saved now and used for
        // both tip readings. Measured in the rod's live space, the swing would not show.
        Quaternion rest = rod.Transform.Rotation;
        rig.Step();
        Vector3 restTip = Vector3.Transform(rod.Tip!.Position - rod.Transform.Position, Quaternion.Inverse(rest));

        rod.castSwing = swing;
        rig.StepSeconds(2f);

        Vector3 tip = Vector3.Transform(rod.Tip.Position - rod.Transform.Position, Quaternion.Inverse(rest));
        Assert.Equal(signY, MathF.Sign(tip.Y - restTip.Y));
        // The swing is applied on top of the rest rotation and scales with its amount: 0.5 gives a
        // pitch of 29 degrees, half of the 58 for a full throw. Cocking back has its own limits,
        // -42 of pitch and -14 of roll.
        Quaternion expected = rest * Rotation.Euler(pitch, 0f, roll);
        Assert.True(Rotation.Angle(expected, rod.Transform.Rotation) < 0.1f);
        Assert.Equal(swing, rod.SwingShown, 3);
    }

    [Fact]
    public void TheScenesRodModelIsCollectedWithItsGripKnobAndTip()
    {
        using var rig = new FishingRig(sceneGear: true);

        Assert.Equal(10, rig.Rod.Joints.Count);
        Assert.Equal("Tip", rig.Rod.Tip!.GameObject.Name);
        Assert.NotNull(rig.Rod.Transform.FindDeep("Grip"));
        Transform knob = rig.Rod.Transform.FindDeep("CrankKnob")!;
        // The knob has to sit beneath the crank in the hierarchy, so that it is carried round when
        // the crank turns.
        Assert.NotNull(knob.GameObject.GetComponentInParent<ReelCrank>());
        Assert.Equal(1.85f, Vector3.Distance(rig.Rod.Joints[0].Position, rig.Rod.Tip.Position), 3);
    }
}
