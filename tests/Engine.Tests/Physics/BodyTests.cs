/*
 * Runs rigidbodies through the physics scene helper and compares their motion with values worked
 * out by hand. A test builds colliders first, turns some into bodies, steps the scene and then
 * reads position, velocity or sleep state. By default a frame and a physics step are both 0.02 s,
 * so 50 steps are one second. The interpolation test makes its own scene with shorter frames,
 * because it needs the two to drift apart.
 */
using System.Numerics;
using Reelhaven.Engine;
using PhysicsApi = Reelhaven.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The slab is 1 thick and centred at y = -0.5, so its top lies at y = 0 and a ball of radius
    /// 0.5 rests with its centre at 0.5.
    /// </summary>
    private void Ground() => _scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    [Fact]
    public void TheLayerMatrixAndIgnoredPairsStopContacts()
    {
        Ground();
        BoxCollider ground = (BoxCollider)GameObject.Find("Ground")!.GetComponent<Collider>()!;
        Rigidbody resting = _scene.Body(_scene.Ball("Resting", new Vector3(0f, 2f, 0f), 0.5f));
        Rigidbody otherLayer = _scene.Body(_scene.Ball("OtherLayer", new Vector3(3f, 2f, 0f), 0.5f, layer: 8));
        Rigidbody ignored = _scene.Body(_scene.Ball("Ignored", new Vector3(-3f, 2f, 0f), 0.5f));
        // Set as (8, 0) and read back as (0, 8), because the rule holds in both orders. Layer 8
        // against itself is left alone.
        PhysicsApi.IgnoreLayerCollision(8, 0);
        PhysicsApi.IgnoreCollision(ignored.GetComponent<Collider>()!, ground);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(0, 8));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(8, 8));
        Assert.True(PhysicsApi.GetIgnoreCollision(ground, ignored.GetComponent<Collider>()!));
        // In these 1.5 s a free fall covers about 11 m, so a ball that passes through the ground
        // ends far below -2, while the ordinary one has landed.
        _scene.Step(75);
        Assert.InRange(resting.Position.Y, 0.45f, 0.55f);
        Assert.True(otherLayer.Position.Y < -2f);
        Assert.True(ignored.Position.Y < -2f);
        // The same ball rests again once the pair is allowed.
        PhysicsApi.IgnoreCollision(ignored.GetComponent<Collider>()!, ground, false);
        ignored.Position = new Vector3(-3f, 2f, 0f);
        // Without this the ball would keep the downward speed of its long fall when it is put back
        // above the ground.
        ignored.Velocity = Vector3.Zero;
        _scene.Step(75);
        Assert.InRange(ignored.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The mass of 2 kg tells the modes apart: Force and Impulse are divided by it, Acceleration
    /// and VelocityChange are not, so the last case gives the full 10 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeTheVelocityByTheirRule(ForceMode mode, float expected)
    {
        Rigidbody body = _scene.Body(_scene.Ball("Ball", Vector3.Zero, 0.5f), mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        _scene.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        _scene.Step(); // a continuous force lasts one step
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void DragSlowsAndGravityCanBeSwitchedOff()
    {
        Rigidbody dragged = _scene.Body(_scene.Ball("Dragged", Vector3.Zero, 0.5f));
        Rigidbody floating = _scene.Body(_scene.Ball("Floating", new Vector3(5f, 0f, 0f), 0.5f));
        dragged.UseGravity = false;
        floating.UseGravity = false;
        dragged.Drag = 2f;
        dragged.Velocity = floating.Velocity = new Vector3(0f, 0f, 4f);
        _scene.Step(50);
        Assert.Equal(4f, floating.Velocity.Z, 3);
        Assert.Equal(0f, floating.Position.Y, 3);
        // Takes the number of steps from the fixed clock instead of assuming 50. Rounding comes
        // before the cast, since a quotient such as 49.9999 would be cut to 49.
        int steps = (int)System.Math.Round(_scene.Runtime.Time.FixedElapsed / 0.02);
        // Each step divides the velocity by 1 + drag × dt = 1.04. After 50 steps the 4 m/s have
        // dropped to about 0.563.
        Assert.Equal(4f * MathF.Pow(1f / 1.04f, steps), dragged.Velocity.Z, 3);
    }

    /// <summary>
    /// Writing a parent's transform also moves its children. The child's own pose must therefore be
    /// written after the parent's, or it would be drawn away from where its body is.
    /// </summary>
    [Fact]
    public void NestedBodiesWriteParentsBeforeChildren()
    {
        Rigidbody parent = _scene.Body(_scene.Ball("Parent", new Vector3(0f, 10f, 0f), 0.2f));
        SphereCollider childBall = _scene.Ball("Child", new Vector3(2f, 10f, 0f), 0.2f);
        childBall.Transform.SetParent(parent.Transform);
        Rigidbody child = _scene.Body(childBall);
        parent.Velocity = new Vector3(-1f, 0f, 0f);
        child.Velocity = new Vector3(0f, 0f, 1f);
        _scene.Step(20);
        Assert.True(Vector3.Distance(parent.Position, parent.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f, $"{child.Position} drawn at {child.Transform.Position}");
        // After 0.4 s the parent is 0.4 m along -x and the child 0.4 m along +z, so they are about
        // 2.43 apart. A child dragged along by its parent would be only about 2.04 away.
        Assert.True(Vector3.Distance(child.Position, parent.Position) > 2.2f); // they move apart, each on its own
    }

    [Fact]
    public void AKinematicBodyMovedEachStepPushesADynamicOne()
    {
        Ground();
        Rigidbody pusher = _scene.Body(_scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One));
        pusher.IsKinematic = true;
        Rigidbody crate = _scene.Body(_scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        for (int i = 1; i <= 50; i++)
        {
            // Moves 0.04 m per step, which is 2 m/s, and ends at x = 0. The 1 m gap between the
            // faces closes after 25 steps, and the crate is pushed from there on.
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0f));
            _scene.Step();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a crate that was not penetrated has its
        // centre near 1. The limit of 0.9 leaves room for solver error.
        Assert.True(crate.Position.X > 0.9f, $"crate at {crate.Position}");
    }

    [Fact]
    public void InterpolatedBodiesAreDrawnOneStepBehindAtEveryFrame()
    {
        // Frames of 1/60 s against physics steps of 0.02 s, so a frame usually falls between two
        // steps and interpolation has something to do.
        using var scene = new PhysicsScene(1f / 60f);
        Rigidbody smooth = scene.Body(scene.Ball("Smooth", Vector3.Zero, 0.5f));
        Rigidbody plain = scene.Body(scene.Ball("Plain", new Vector3(0f, 0f, 5f), 0.5f));
        foreach (Rigidbody rb in new[] { smooth, plain })
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(1f, 0f, 0f);
        }
        smooth.Interpolation = RigidbodyInterpolation.Interpolate;
        scene.Step(10);
        for (int frame = 0; frame < 12; frame++)
        {
            scene.Step();
            var time = scene.Runtime.Time;
            // At 1 m/s from x = 0 the position equals the time. The interpolated body is drawn one
            // step (0.02 s) behind the frame clock, while the plain one jumps to the time of the
            // last physics step.
            Assert.Equal((float)(time.Elapsed - 0.02), smooth.Transform.Position.X, 3);
            Assert.Equal((float)time.FixedElapsed, plain.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void AClonedBodyIsABodyOfItsOwn()
    {
        Ground();
        Rigidbody original = _scene.Body(_scene.Ball("Ball", new Vector3(0f, 3f, 0f), 0.5f));
        GameObject copy = EngineObject.Instantiate(original.GameObject, new Vector3(5f, 6f, 0f), Quaternion.Identity);
        Rigidbody clone = copy.GetComponent<Rigidbody>()!;
        // Set after cloning and only on the original, so a clone that shared its state would start
        // moving along z as well.
        original.Velocity = new Vector3(0f, 0f, 1f);
        _scene.Step(5);
        Assert.Equal(0f, clone.Velocity.Z, 4);
        Assert.True(clone.Position.Y > original.Position.Y + 2.5f);
        Assert.Equal(5f, clone.Position.X, 4);
        _scene.Step(100);
        Assert.InRange(clone.Position.Y, 0.45f, 0.55f);
        // A ray straight down onto the resting clone must report the clone's own collider and
        // body, not those of the original at x = 0.
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 5f, clone.Position.Z), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(copy.GetComponent<Collider>(), hit.Collider);
        Assert.Same(clone, hit.Rigidbody);
    }

    [Fact]
    public void FrozenRotationAndSleep()
    {
        Ground();
        Rigidbody box = _scene.Body(_scene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One));
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        // Strong enough to spin a free box visibly. With rotation frozen it must have no effect,
        // and the box then lies still long enough to fall asleep within 2 s.
        box.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
        _scene.Step(100);
        Assert.True(Quaternion.Dot(box.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(box.IsSleeping);
        box.WakeUp();
        _scene.Step();
        Assert.False(box.IsSleeping);
    }
}
