/*
 * Checks how the hand poser turns named poses into finger joint rotations, and how the pose driver
 * picks a mode. Most tests add a poser to a HandsRig model, set a pose, step frames and compare
 * the joints with rest rotations saved before the poser touched them. Blending and idle wander are
 * switched off where exact angles matter. The pose table and the choice of mode are also tested
 * directly through static methods, with no rig.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using Mode = Fishing.HandPoseDriver.Mode;
using Pose = Fishing.HandPoser.Pose;

namespace Game.Tests.Hands;

public class HandPoseTests
{
    /// <summary>
    /// Callers run this inside a creation batch, so that the blend time and the wander are set
    /// before the batch ends and the poser begins its work.
    /// </summary>
    private static HandPoser AddPoser(HandsRig rig, float blendSeconds = 0.14f, float wander = 0.05f)
    {
        HandPoser p = rig.Model.AddComponent<HandPoser>();
        p.blendSeconds = blendSeconds;
        p.idleWander = wander;
        return p;
    }

    /// <summary>
    /// Builds names such as J_Left_HandIndex2, so the side and finger have to be spelled as in the
    /// model and the joints count from 1.
    /// </summary>
    private static Transform Joint(HandsRig rig, string side, string finger, int j)
        => rig.Model.Transform.FindDeep("J_" + side + "_Hand" + finger + j)!;

    // The curl a joint shows, read back from its bend against the rest rotation of the model.
    private static float CurlOf(Transform joint, Quaternion rest, float degreesAtFullCurl)
        => Rotation.Angle(rest, joint.LocalRotation) / degreesAtFullCurl;

    [Fact]
    public void A_pose_change_covers_about_half_the_way_in_a_tenth_of_a_second_and_a_pause_holds_it()
    {
        using var rig = new HandsRig();
        HandPoser p = null!;
        using (Runtime.Current.Objects.BeginCreationBatch()) p = AddPoser(rig);
        rig.Step();
        // Puts both hands fully in the relaxed pose, so the blend measured below starts from a
        // known curl of 0.22.
        p.SnapBoth(Pose.Relaxed);
        p.leftPose = Pose.Fist;
        rig.StepSeconds(0.1f);

        float share = (p.CurrentOf(HandsView.Side.Left).index - 0.22f) / (1f - 0.22f);
        // The blend closes the gap exponentially: 1 - e^(-0.1 / 0.14) = 0.51 of the way from 0.22
        // to 1. The right hand was given no new pose and stays at 0.22.
        Assert.Equal(0.51f, share, 2);
        Assert.Equal(0.22f, p.CurrentOf(HandsView.Side.Right).index, 4);

        Transform index2 = Joint(rig, "Left", "Index", 2);
        Quaternion before = index2.LocalRotation;
        HandPoser.FingerPose held = p.CurrentOf(HandsView.Side.Left);
        // With the game clock stopped, both the blended pose and the wander have to stand still,
        // which is why the joint is compared as well as the pose.
        rig.Host.Runtime.Time.Scale = 0f;
        rig.Step(5);
        Assert.Equal(held, p.CurrentOf(HandsView.Side.Left));
        Assert.True(Rotation.Angle(before, index2.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(Pose.Open, "Index", 1, -6f)]
    [InlineData(Pose.Open, "Middle", 2, 0f)]
    [InlineData(Pose.Open, "Ring", 3, 6f)]
    [InlineData(Pose.Open, "Pinky", 4, 12f)]
    [InlineData(Pose.ThumbsUp, "Thumb", 0, 30f)]
    [InlineData(Pose.Fist, "Index", 1, 3f)]
    public void Each_joint_bends_by_its_curl_and_the_first_also_twists(Pose pose, string finger, int number, float twist)
    {
        using var rig = new HandsRig();
        Transform[] joints = [Joint(rig, "Right", finger, 1), Joint(rig, "Right", finger, 2), Joint(rig, "Right", finger, 3)];
        // Saved before the poser is added, because afterwards the joints no longer show the
        // model's own rotations.
        Quaternion[] rest = [joints[0].LocalRotation, joints[1].LocalRotation, joints[2].LocalRotation];
        HandPoser p = null!;
        // With no blend time and no wander, a single step lands exactly on the pose.
        using (Runtime.Current.Objects.BeginCreationBatch()) p = AddPoser(rig, blendSeconds: 0f, wander: 0f);
        p.rightPose = pose;
        rig.Step();

        float c = HandPoser.Curl(HandPoser.Of(pose), number);
        // Finger number 0 is the thumb, which has its own degrees for each joint; the other four
        // share one set.
        Vector3 angles = number == 0 ? p.thumbCurlDegrees : p.curlDegrees;
        // The order of the product matters: the twist about z goes outside the bend about x, and
        // swapping them gives a different rotation. Only the first joint has the twist.
        Quaternion first = Rotation.AngleAxis(twist, Vector3.UnitZ) * Rotation.AngleAxis(c * angles.X, Vector3.UnitX);
        Assert.True(Rotation.Angle(rest[0] * first, joints[0].LocalRotation) < 0.05f);
        Assert.True(Rotation.Angle(rest[1] * Rotation.AngleAxis(c * angles.Y, Vector3.UnitX), joints[1].LocalRotation) < 0.05f);
        Assert.True(Rotation.Angle(rest[2] * Rotation.AngleAxis(c * angles.Z, Vector3.UnitX), joints[2].LocalRotation) < 0.05f);
    }

    [Fact]
    public void A_relaxed_hand_wanders_within_five_percent_of_its_remaining_bend_and_a_fist_holds_still()
    {
        using var rig = new HandsRig();
        Transform middle2 = Joint(rig, "Left", "Middle", 2);
        Transform thumb2 = Joint(rig, "Left", "Thumb", 2);
        Quaternion middleRest = middle2.LocalRotation, thumbRest = thumb2.LocalRotation;
        HandPoser p = null!;
        using (Runtime.Current.Objects.BeginCreationBatch()) p = AddPoser(rig, blendSeconds: 0f);
        // Relaxed leaves the middle finger 0.74 short of a full curl, and five percent of that is
        // 0.037, or about 3 degrees on a joint that bends 84.
        float bound = 0.05f * (1f - 0.26f), widest = 0f;
        for (int i = 0; i < 240; i++)
        {
            rig.Step();
            float off = MathF.Abs(CurlOf(middle2, middleRest, 84f) - 0.26f);
            Assert.True(off <= bound + 1e-3f, $"wandered {off}");
            widest = MathF.Max(widest, off);
        }
        // Guards against a pass by standing still: at some point the finger has to use most of the
        // allowed range.
        Assert.True(widest > bound * 0.8f);

        p.leftPose = Pose.Fist;
        // One frame takes up the fist, as there is no blend time; the checks that follow must then
        // read the same curl every frame.
        rig.Step();
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            Assert.Equal(0.85f, CurlOf(thumb2, thumbRest, 44f), 3);
        }
    }

    [Fact]
    public void The_table_gives_zeros_out_of_range_and_only_rest_poses_wander()
    {
        Assert.Equal(default, HandPoser.Of((Pose)8));
        // A finger number beyond the table still returns a curl of the pose, whereas an unknown
        // pose gives all zeros.
        Assert.Equal(0.56f, HandPoser.Curl(HandPoser.Of(Pose.Hold), 9));
        foreach (Pose pose in Enum.GetValues<Pose>())
            Assert.Equal(pose is Pose.Relaxed or Pose.Open ? 1f : 0f, HandPoser.WanderFor(pose));
    }

    [Fact]
    public void Without_finger_joints_the_poser_is_not_ready()
    {
        using var rig = new HandsRig(withBones: false);
        HandPoser p = null!;
        using (Runtime.Current.Objects.BeginCreationBatch()) p = AddPoser(rig);
        // Stepping a model that has no joints has to pass without an exception, and Ready tells
        // other code that there is nothing to pose.
        rig.Step(2);
        Assert.False(p.Ready);
    }

    /// <summary>
    /// Each row switches off the winner of the row above and leaves everything below it on, so
    /// every mode is shown to beat all the later ones. Guard is what remains when nothing applies.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true, Mode.Carrying)]
    [InlineData(false, true, true, true, true, Mode.Punching)]
    [InlineData(false, false, true, true, true, Mode.Fishing)]
    [InlineData(false, false, false, true, true, Mode.Reach)]
    [InlineData(false, false, false, false, true, Mode.Swim)]
    [InlineData(false, false, false, false, false, Mode.Guard)]
    public void Modes_take_their_turn_by_priority(bool carrying, bool punching, bool holdingRod, bool canInteract, bool swimming, Mode mode)
        => Assert.Equal(mode, HandPoseDriver.Choose(carrying, punching, holdingRod, canInteract, swimming));
}
