/*
 * Builds the body double's rig at the origin and checks the ragdoll that DummyRagdoll makes from
 * it: bodies, joints, colliders, and the switches between rest, live, carried and frozen. Adding
 * the component is enough to build it, so bones are removed or given parts of their own
 * beforehand. PlayerHost supplies the runtime, and its log feeds the list of warnings the tests
 * read. Carrying changes the global physics step and the layer collision table, so the carry tests
 * also check what is given back and what stays.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Player;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The body double's ragdoll, built from bone names on the game's own rig.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly PlayerHost _host = new();
    private readonly List<string> _warnings = new();

    /// <summary>
    /// The host comes from a field initialiser, which runs before this body, so its log is ready to
    /// subscribe to. Other log levels are dropped.
    /// </summary>
    public RagdollTests() => _host.Runtime.Log.MessageReceived += (m, level) => { if (level == LogLevel.Warning) _warnings.Add(m); };

    public void Dispose() => _host.Dispose();

    /// <summary>The double's rig standing at the origin, less the named bones (their children move up a level).</summary>
    private static DummyRagdoll Rig(params string[] without)
    {
        var root = new GameObject("dummy");
        BodyDoubleModel.Build(root.Transform, new Material(Shader.Lit, "Test"));
        foreach (string name in without)
        {
            Transform bone = root.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == name);
            // Children are moved up before the bone is destroyed, or they would go with it;
            // keeping their world pose leaves the rest of the rig in place. ToArray takes a
            // snapshot, because reparenting changes the list being walked.
            foreach (Transform child in bone.Children.ToArray()) child.SetParent(bone.Parent, true);
            EngineObject.DestroyImmediate(bone.GameObject);
        }
        return root.AddComponent<DummyRagdoll>();
    }

    /// <summary>
    /// Throws when the bone or its body is missing, so a failed build shows up here at once.
    /// </summary>
    private static Rigidbody BodyOn(DummyRagdoll r, string bone) => r.Find(bone)!.GameObject.GetComponent<Rigidbody>()!;

    [Fact]
    public void A_full_rig_gets_thirteen_bodies_with_their_mass_shares_and_twelve_joints_with_the_tables_limits()
    {
        DummyRagdoll r = Rig();

        Assert.True(r.Built);
        Assert.Equal(13, r.Bodies.Count);
        Assert.Same(BodyOn(r, "spine"), r.Hips);
        // The left foot is the bone the bird holds.
        Assert.Same(BodyOn(r, "foot.L"), r.Grab);
        (string Bone, float Mass, string? Parent, float Swing1, float Swing2, float Twist)[] table =
        [
            ("spine", 5.1f, null, 0f, 0f, 0f),
            ("spine.003", 7.2f, "spine", 25f, 15f, 30f),
            ("spine.006", 2.1f, "spine.003", 25f, 20f, 40f),
            ("upper_arm.L", 0.84f, "spine.003", 70f, 60f, 45f),
            ("forearm.R", 0.6f, "upper_arm.R", 80f, 5f, 10f),
            ("thigh.L", 3.15f, "spine", 50f, 30f, 20f),
            ("shin.R", 1.65f, "thigh.R", 5f, 80f, 10f),
            // 0.39 of the budget, raised to the lightest a body may be.
            ("foot.L", 0.5f, "shin.L", 25f, 20f, 15f),
        ];
        // The rows sample eight of the thirteen bodies, taking limbs now from the left and now
        // from the right, so both sides of the rig are touched.
        foreach ((string bone, float mass, string? parent, float swing1, float swing2, float twist) in table)
        {
            Rigidbody body = BodyOn(r, bone);
            Assert.Equal(mass, body.Mass, 4);
            CharacterJoint? joint = body.GameObject.GetComponent<CharacterJoint>();
            if (parent is null)
            {
                // The hips are the root of the joint tree and hang from nothing, which is why
                // thirteen bodies have twelve joints.
                Assert.Null(joint);
                continue;
            }
            Assert.Same(BodyOn(r, parent), joint!.ConnectedBody);
            // Twist is symmetric about zero: the chest's 30 becomes a low limit of -30 and a high
            // limit of 30.
            Assert.Equal((swing1, swing2, -twist, twist), (joint.Swing1Limit, joint.Swing2Limit, joint.LowTwistLimit, joint.HighTwistLimit));
        }
        Assert.Equal(12, r.GameObject.GetComponentsInChildren<CharacterJoint>(true).Count);
    }

    [Fact]
    public void Colliders_aim_at_the_next_bone_and_never_touch_each_other()
    {
        DummyRagdoll r = Rig();

        // The thigh's capsule runs down its 0.44 m to the shin; the head is a ball.
        CapsuleCollider thigh = r.Find("thigh.L")!.GameObject.GetComponent<CapsuleCollider>()!;
        // Direction 1 is the Y axis. The centre sits halfway down the bone, at 0.44 / 2 = 0.22
        // below its origin.
        Assert.Equal((1, 0.44f, 0.085f), (thigh.Direction, thigh.Height, thigh.Radius));
        Assert.Equal(new Vector3(0f, -0.22f, 0f), thigh.Center);
        // A 0.1 m step up to the chest is shorter than the hips' 2.2 radii.
        Assert.Equal(0.18f * 2.2f, r.Find("spine")!.GameObject.GetComponent<CapsuleCollider>()!.Height, 4);
        Assert.NotNull(r.Find("spine.006")!.GameObject.GetComponent<SphereCollider>());

        List<Collider> colliders = r.GameObject.GetComponentsInChildren<Collider>(true);
        Assert.Equal(13, colliders.Count);
        // Starting j at i + 1 visits each pair once: 13 × 12 / 2 = 78 pairs. Overlapping
        // neighbours would otherwise push each other apart.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                Assert.True(Physics.GetIgnoreCollision(colliders[i], colliders[j]));
    }

    [Fact]
    public void Missing_bones_are_skipped_and_a_missing_hips_bone_stops_the_build()
    {
        DummyRagdoll noFoot = Rig("foot.L", "forearm.R");
        Assert.True(noFoot.Built);
        // With the left foot gone, the hips serve as the grab body.
        Assert.Same(noFoot.Hips, noFoot.Grab);
        // Two of the thirteen bones are missing, and the rest still get their bodies.
        Assert.Equal(11, noFoot.Bodies.Count);
        // The upper arm has nothing to aim at, so it becomes a ball; the hand gets no body.
        Assert.NotNull(noFoot.Find("upper_arm.R")!.GameObject.GetComponent<SphereCollider>());
        Assert.Null(noFoot.Find("hand.R")!.GameObject.GetComponent<Rigidbody>());

        DummyRagdoll noHips = Rig("spine");
        Assert.False(noHips.Built);
        Assert.Empty(noHips.Bodies);
        Assert.Contains("[Fishing] Ragdoll: no bone called 'spine' under dummy", _warnings);
        noHips.SetLive(true);
        noHips.PlaceAt(Vector3.One, 0f);
        // The list covers the whole test and already held one warning before SetLive and PlaceAt,
        // so those two calls together may add no more than one. Both must also get through without
        // any bodies to act on.
        Assert.Equal(2, _warnings.Count(w => w.Contains("no bone called")));
        Assert.Null(noHips.GameObject.GetComponentInChildren<Rigidbody>(true));
    }

    [Fact]
    public void A_bone_that_has_a_body_already_is_adopted_with_its_own_collider()
    {
        var root = new GameObject("dummy");
        BodyDoubleModel.Build(root.Transform, new Material(Shader.Lit, "Test"));
        GameObject chest = root.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == "spine.003").GameObject;
        BoxCollider own = chest.AddComponent<BoxCollider>();
        // Added before the ragdoll, because the build runs as soon as DummyRagdoll is added and
        // has to find this body there.
        Rigidbody existing = chest.AddComponent<Rigidbody>();
        existing.Mass = 9f;

        DummyRagdoll r = root.AddComponent<DummyRagdoll>();

        Assert.Contains(existing, r.Bodies);
        Assert.Single(chest.GetComponents<Rigidbody>());
        Assert.Same(own, Assert.Single(chest.GetComponents<Collider>()));
        // The chest's share would be 7.2; an adopted body keeps the mass it came with.
        Assert.Equal(9f, existing.Mass);
    }

    [Fact]
    public void Live_and_at_rest_switch_kinematics_and_collisions()
    {
        DummyRagdoll r = Rig();
        Assert.All(r.Bodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions));
        r.SetLive(true);
        Assert.All(r.Bodies, b => Assert.True(!b.IsKinematic && b.DetectCollisions));
        // Placing a live ragdoll also puts it back to rest, so its bodies are kinematic again.
        r.PlaceAt(new Vector3(3f, 1f, 2f), 90f);
        Assert.All(r.Bodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(new Vector3(3f, 1f, 2f), r.Transform.Position);
        Assert.Equal(90f, Rotation.ToEuler(r.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void The_carry_hangs_the_body_head_down_from_the_grab_foot_on_a_layer_that_touches_nothing()
    {
        DummyRagdoll r = Rig();
        r.carryLayerName = "Ragdoll Test";
        r.carriedFixedStep = 0.01f;
        // The physics step is global, so its value is noted before the carry to compare with
        // afterwards.
        float step = Time.FixedDelta;
        r.PlaceAt(Vector3.Zero, 0f);
        r.SetLive(true);
        var anchor = new Vector3(4f, 10f, -2f);

        r.ResetForCarry(anchor, 30f);

        Assert.True(r.Built);
        Assert.Equal(13, r.Bodies.Count);
        Assert.True(Vector3.Distance(anchor, r.Grab!.Transform.Position) < 1e-4f);
        Assert.True(r.Grab.IsKinematic);
        // The head must be more than a metre below the foot, which only a body hanging upside down
        // can meet.
        Assert.True(r.Find("spine.006")!.Position.Y < r.Find("foot.L")!.Position.Y - 1f, "not head down");
        Assert.All(r.Bodies, b => Assert.False(b.DetectCollisions));
        int layer = r.ResolveCarryLayer();
        Assert.Equal(layer, r.Find("shin.R")!.GameObject.Layer);
        // Covers all 32 layers, the carry layer itself included.
        for (int l = 0; l < 32; l++) Assert.True(Physics.GetIgnoreLayerCollision(layer, l));
        Assert.Equal(0.01f, Time.FixedDelta, 5);

        r.EndCarry();
        r.RestoreLayer();
        Assert.Equal(step, Time.FixedDelta, 5);
        Assert.Equal(0, r.Find("shin.R")!.GameObject.Layer);
        // The layer keeps ignoring everything after the carry.
        Assert.True(Physics.GetIgnoreLayerCollision(layer, 0));
    }

    [Fact]
    public void A_carry_cut_short_by_leaving_gives_back_the_physics_step()
    {
        DummyRagdoll r = Rig();
        r.carriedFixedStep = 0.005f;
        float step = Time.FixedDelta;
        r.ResetForCarry(Vector3.One, 0f);
        Assert.Equal(0.005f, Time.FixedDelta, 5);

        // The carry is never ended here; destroying the double must restore the step, or all later
        // physics would run at 0.005.
        EngineObject.Destroy(r.GameObject);
        _host.Step();

        Assert.Equal(step, Time.FixedDelta, 5);
    }

    [Fact]
    public void A_frozen_body_rides_its_carrier_and_the_next_placing_rebuilds_it()
    {
        DummyRagdoll r = Rig();
        var carrier = new GameObject("Talon");
        carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        r.ResetForCarry(carrier.Transform.Position, 0f);

        r.FreezeCarriedPose(carrier.Transform);
        _host.Step();

        // Freezing strips the bodies, so the double no longer counts as built and simply follows
        // its new parent.
        Assert.False(r.Built);
        Assert.Null(r.GameObject.GetComponentInChildren<Rigidbody>(true));
        Assert.Same(carrier.Transform, r.Transform.Parent);
        Vector3 before = r.Find("spine")!.Position;
        carrier.Transform.Position += new Vector3(2f, 0f, 0f);
        Assert.Equal(before + new Vector3(2f, 0f, 0f), r.Find("spine")!.Position);

        // Taken off the carrier first, so the placing is not tied to the carrier's transform.
        r.Transform.SetParent(null, true);
        r.PlaceAt(Vector3.Zero, 0f);
        Assert.True(r.Built);
        Assert.Equal(13, r.Bodies.Count);
        // The hips are back at standing height, so the hanging pose was undone along with the
        // rebuild.
        Assert.Equal(BodyDoubleModel.HipsHeight, r.Find("spine")!.Position.Y, 3);
    }
}
