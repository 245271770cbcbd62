/*
 * Pins down how the hands view places the hand model and the two hands: sway against a turn, bob
 * by distance walked, free offsets, blending onto and off anchors, and the geometry of palm,
 * fingers and pinch. Tests that need a scene make their own HandsRig, move its camera or player,
 * step, and compare the outcome with a formula worked out in the test. Movement given to the rig's
 * probe happens before the hands are placed, so it counts in the same frame. The rig switches
 * breathing and drift off, which leaves sway and bob as the sources of IdleOffset here.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Creatures;
using Reelhaven.Engine;

namespace Game.Tests.Hands;

public class HandsViewTests
{
    private static readonly VecNear Near = new();

    /// <summary>
    /// The sway is 0.0016 per degree per second, against the turn: a yaw of 30 gives -0.048. A yaw
    /// of 100 would give 0.16 and is held at 0.055. For 80 and 60 the combined rate is 100, so the
    /// vector is shortened to 0.055 and splits into 0.055 * 0.8 = 0.044 and 0.055 * 0.6 = 0.033.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, -0.048f, 0f)]
    [InlineData(-30f, 0f, 0.048f, 0f)]
    [InlineData(100f, 0f, -0.055f, 0f)]   // limited to swayMax
    [InlineData(0f, 30f, 0f, 0.048f)]
    [InlineData(80f, 60f, -0.044f, 0.033f)] // the limit shortens the vector, keeping its direction
    public void A_steady_turn_settles_the_sway_against_it(float yawPerSecond, float pitchPerSecond, float x, float y)
    {
        using var rig = new HandsRig();
        float yaw = 0f, pitch = 0f;
        rig.Probe.Probe = () =>
        {
            yaw += yawPerSecond * Time.Delta;
            pitch += pitchPerSecond * Time.Delta;
            rig.Camera.Rotation = Rotation.Euler(pitch, yaw, 0f);
        };
        // The sway eases toward its target, so the steady turn is kept up for a second before the
        // offset is read.
        rig.StepSeconds(1f);

        Assert.Equal(x, rig.View.IdleOffset.X, 3);
        Assert.Equal(y, rig.View.IdleOffset.Y, 3);
    }

    [Fact]
    public void A_heading_wrapping_from_359_to_1_is_a_two_degree_turn()
    {
        // The huge response makes the sway reach its target within one step, and the raised limit
        // keeps the result from being clamped.
        using var rig = new HandsRig(r => { r.View.swayResponse = 1e6f; r.View.swayMax = 10f; });
        rig.Camera.Rotation = Rotation.Euler(0f, 359f, 0f);
        rig.Step();
        rig.Camera.Rotation = Rotation.Euler(0f, 1f, 0f);
        rig.Step();

        // Two degrees in a sixtieth of a second is 120 degrees a second, so the offset is -0.192.
        // Without wrapping, the turn would count as -358 degrees and push the sway the other way,
        // up to the limit of 10.
        Assert.Equal(-2f * 60f * 0.0016f, rig.View.IdleOffset.X, 3);
    }

    [Fact]
    public void Walking_bobs_by_distance_and_standing_or_swimming_does_not()
    {
        using var rig = new HandsRig();
        float walked = 0f;
        bool walking = true;
        rig.Probe.Probe = () =>
        {
            if (!walking) return;
            rig.Player.Transform.Position += new Vector3(0.05f, 0f, 0f);
            walked += 0.05f;
        };
        rig.Step();
        walked = 0f; // the first frame only takes the start position
        for (int i = 0; i < 20; i++)
        {
            rig.Step();
            // The bob is a sine of the distance walked, with a height of 0.014 and 0.9 cycles per
            // metre, so it depends on the path and not on the time.
            Assert.Equal(0.014f * MathF.Sin(walked * 0.9f * 2f * MathF.PI), rig.View.IdleOffset.Y, 4);
        }
        // Twenty steps of 0.05 make 1 m, or 0.9 of a cycle, where the bob is about -0.008. This
        // guards against the loop passing on zeros alone.
        Assert.NotEqual(0f, rig.View.IdleOffset.Y, 3);

        walking = false;
        rig.Step();
        // The bob must be gone in the first frame without movement, with no fade.
        Assert.Equal(0f, rig.View.IdleOffset.Y);

        // Locomotion runs for one step with the body under the sea so that it marks the player as
        // swimming. It is then switched off again, which keeps the mark while leaving the probe as
        // the only thing that moves the body.
        rig.Move.Enabled = true;
        rig.Player.Transform.Position = new Vector3(0f, -5f, 0f);
        rig.Step();
        rig.Move.Enabled = false;
        Assert.True(rig.Move.IsSwimming);
        walking = true;
        rig.Step(5);
        Assert.Equal(0f, rig.View.IdleOffset.Y);
    }

    [Fact]
    public void The_model_follows_the_camera_the_free_hands_take_their_offsets_and_a_pause_freezes_both()
    {
        using var rig = new HandsRig();
        rig.Camera.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotation.Euler(10f, 40f, 0f));
        rig.View.leftOffset = new Vector3(0.1f, 0f, 0f);
        rig.Step();

        Transform model = rig.Model.Transform;
        Transform left = rig.Root(HandsView.Side.Left);
        Transform right = rig.Root(HandsView.Side.Right);
        Assert.Equal(rig.Camera.TransformPoint(rig.View.localPosition), model.Position, Near);
        Assert.True(Rotation.Angle(rig.Camera.Rotation * Rotation.Euler(rig.View.localEuler), model.Rotation) < 0.01f);
        Vector3 leftRest = model.TransformPoint(HandsModel.LeftRestPosition);
        // The offset is applied along the camera's axes and not the model's, which may be turned
        // against the camera by localEuler.
        Assert.Equal(leftRest + rig.Camera.Right * 0.1f, left.Position, Near);
        Assert.Equal(model.TransformPoint(HandsModel.RightRestPosition), right.Position, Near);

        // Paused: neither a turn (sway) nor a new offset moves anything in the camera's frame.
        Vector3 modelAt = model.LocalPosition, leftAt = left.LocalPosition;
        rig.Host.Runtime.Time.Scale = 0f;
        rig.Camera.Rotation = Rotation.Euler(10f, 70f, 0f);
        rig.View.leftOffset = Vector3.Zero;
        rig.Step(3);
        Assert.Equal(modelAt, model.LocalPosition, Near);
        Assert.Equal(leftAt, left.LocalPosition, Near);
    }

    [Fact]
    public void Without_hand_bones_the_model_still_follows_the_camera()
    {
        // Here the model is an empty object, so the view finds no hand roots and must still place
        // the model without them.
        using var rig = new HandsRig(withBones: false);
        rig.Camera.Position = new Vector3(0f, 1f, 0f);
        rig.Step(2);

        Assert.Null(rig.View.leftRoot);
        Assert.Equal(rig.Camera.TransformPoint(rig.View.localPosition), rig.Model.Transform.Position, Near);
    }

    [Theory]
    [InlineData(HandsView.Side.Left)]
    [InlineData(HandsView.Side.Right)]
    public void A_world_attachment_turns_the_palm_and_fingers_and_puts_the_contact_on_the_point(HandsView.Side side)
    {
        // With no blend time the hand is on its target after a single step.
        using var rig = new HandsRig(r => r.View.attachBlendSeconds = 0f);
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetPositionAndRotation(new Vector3(0.3f, -0.2f, 0.5f), Rotation.Euler(20f, 30f, 40f));
        // Normal and thumb are deliberately neither of unit length nor at right angles (their dot
        // product is 0.2), so the view has to straighten them itself.
        Vector3 normal = new(0f, 1f, 0.3f), thumb = new(1f, 0.2f, 0f), point = new(0.01f, 0.02f, 0.03f);
        Vector3 contact = new(0.01f, 0.05f, 0f);
        rig.View.AttachHand(side, anchor.Transform, point, null, normal, thumb, contact);
        rig.Step();

        Transform root = rig.Root(side);
        Vector3 n = Vector3.Normalize(anchor.Transform.TransformDirection(normal));
        Vector3 t = anchor.Transform.TransformDirection(thumb);
        // The normal wins: the thumb direction loses its part along the normal and is then made
        // unit length. Changing which of the two gives way would turn the fingers.
        t = Vector3.Normalize(t - n * Vector3.Dot(t, n));
        // The hands mirror each other, so the sign of the cross product that gives the finger
        // direction flips between left and right.
        float h = side == HandsView.Side.Left ? 1f : -1f;
        Assert.Equal(h, HandsView.Handedness(side));
        Assert.Equal(n, root.TransformDirection(HandsView.PalmNormalLocal(side)), new VecNear(5e-3f));
        Assert.Equal(h * Vector3.Cross(n, t), root.TransformDirection(HandsView.FingersLocal(side)), Near);
        Assert.Equal(anchor.Transform.TransformPoint(point), root.TransformPoint(contact), Near);
        Assert.True(rig.View.IsAttached(side));
    }

    [Theory]
    [InlineData(HandsView.Side.Left)]
    [InlineData(HandsView.Side.Right)]
    public void The_thumb_for_a_palm_and_finger_pair_points_the_fingers_that_way(HandsView.Side side)
    {
        Vector3 palm = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.2f));
        Vector3 fingers = Vector3.Normalize(new Vector3(0.75f, 0.35f, 0.45f));
        Vector3 thumb = HandsView.ThumbFor(side, palm, fingers);
        Quaternion q = HandsView.HandRotation(side, palm, thumb);

        // The fingers can only lie in the plane of the palm. The given direction leans slightly
        // out of it, so the expected one is its projection onto that plane.
        Vector3 f = Vector3.Normalize(fingers - palm * Vector3.Dot(fingers, palm));
        Assert.Equal(f, Vector3.Transform(HandsView.FingersLocal(side), q), Near);
    }

    [Fact]
    public void A_hand_blends_on_and_off_smoothly_and_a_new_target_starts_from_where_it_is()
    {
        using var rig = new HandsRig();
        var side = HandsView.Side.Left;
        Transform root = rig.Root(side);
        rig.Step();
        Vector3 free = root.Position;

        Vector3 a = new(-0.05f, -0.1f, 0.15f);
        rig.View.AttachLocal(side, a, Quaternion.Identity);
        rig.Step();
        Vector3 aWorld = rig.Model.Transform.TransformPoint(a);
        // Smoothstep after one frame of a 0.18 s blend: w is about 0.093 and s about 0.024, so the
        // hand has covered only some 2.4 percent of the way. The 0.2 s stepped afterwards is
        // enough to finish the blend.
        float w = 1f / 60f / 0.18f, s = 3f * w * w - 2f * w * w * w;
        Assert.Equal(Vector3.Lerp(free, aWorld, s), root.Position, Near);
        rig.StepSeconds(0.2f);
        Assert.Equal(aWorld, root.Position, Near);

        // Re-targeting a hand that is on: it leaves from the old target, not from the free pose.
        var anchor = new GameObject("Anchor");
        anchor.Transform.Position = rig.Camera.TransformPoint(new Vector3(0.2f, 0f, 0.5f));
        rig.View.AttachHand(side, anchor.Transform, Vector3.Zero, null, Vector3.UnitY, Vector3.UnitX);
        rig.Step();
        // The first frame covers about 2.4 percent, so 5 percent is a loose bound. A hand that
        // restarted from the free pose would already be further away than that.
        Assert.True(Vector3.Distance(aWorld, root.Position) < 0.05f * Vector3.Distance(aWorld, anchor.Transform.Position));
        rig.StepSeconds(0.2f);
        // No contact point was passed to AttachHand, so it is the palm centre that meets the
        // anchor, not the hand's root.
        Vector3 onAnchor = root.TransformPoint(HandsView.PalmCentre(side));
        Assert.Equal(anchor.Transform.Position, onAnchor, Near);

        // A destroyed anchor counts as a release: the hand blends back from its last target.
        Vector3 last = root.Position;
        EngineObject.DestroyImmediate(anchor);
        // The release shows at once, before a step has run.
        Assert.False(rig.View.IsAttached(side));
        rig.Step();
        Vector3 rest = rig.Model.Transform.TransformPoint(HandsModel.LeftRestPosition);
        Assert.True(Vector3.Distance(last, root.Position) < 0.05f * Vector3.Distance(last, rest));
        rig.StepSeconds(0.2f);
        Assert.Equal(rest, root.Position, Near);
    }

    [Fact]
    public void The_pinch_point_lies_between_the_thumb_and_index_tips()
    {
        using var rig = new HandsRig();
        rig.Step();
        foreach (HandsView.Side side in new[] { HandsView.Side.Left, HandsView.Side.Right })
        {
            // The joint names are built from the enum member's name, as in J_Left_HandThumb3, so
            // renaming a Side member would break the lookup.
            string s = side.ToString();
            Transform root = rig.Root(side);
            Vector3 thumb = root.InverseTransformPoint(root.FindDeep("J_" + s + "_HandThumb3")!.Position);
            Vector3 index = root.InverseTransformPoint(root.FindDeep("J_" + s + "_HandIndex3")!.Position);
            // Measured in the hand root's own space: the middle of the two joints, pushed 0.015
            // further along the fingers.
            Assert.Equal((thumb + index) * 0.5f + HandsView.FingersLocal(side) * 0.015f, rig.View.PinchPoint(side), Near);
        }
    }
}
