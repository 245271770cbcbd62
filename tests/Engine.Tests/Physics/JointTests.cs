/*
 * Throws a chain of three jointed capsules to the ground and checks that its joints hold. A helper
 * builds each link and ties it to the one before. The test then spins the links hard and measures
 * after each step how far the child has twisted, swung and come loose from its parent. It keeps
 * the worst value of each over both joints and the whole run, so even a short breach of a limit
 * fails.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    /// <summary>
    /// Angles in degrees. The two swing limits differ on purpose so that swapped axes show up, and
    /// the tolerance allows for a solver that meets limits only approximately.
    /// </summary>
    private const float Twist = 20f, Swing1 = 30f, Swing2 = 12f, Tolerance = 4f;
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The capsule lies along x (Direction 0) and is 0.6 long. Callers must space links 0.6 apart,
    /// so that the anchor at -0.3 falls on the parent's end at +0.3. A link without a parent gets
    /// no joint.
    /// </summary>
    private Rigidbody Link(string name, float x, Rigidbody? parent)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 1.5f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Radius = 0.1f;
        capsule.Height = 0.6f;
        var rb = go.AddComponent<Rigidbody>();
        rb.SolverIterations = 20;
        rb.SolverVelocityIterations = 20;
        if (parent is null) return rb;
        var joint = go.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector3(-0.3f, 0f, 0f);
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitY;
        joint.LowTwistLimit = -Twist;
        joint.HighTwistLimit = Twist;
        joint.Swing1Limit = Swing1;
        joint.Swing2Limit = Swing2;
        return rb;
    }

    [Fact]
    public void AChainOfThreeFallsAndStaysInsideItsLimits()
    {
        _scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Rigidbody a = Link("A", 0f, null);
        Rigidbody b = Link("B", 0.6f, a);
        Rigidbody c = Link("C", 1.2f, b);
        // Keep the links from colliding with their neighbours, as a ragdoll does.
        Reelhaven.Engine.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        Reelhaven.Engine.Physics.IgnoreCollision(b.GetComponent<Collider>()!, c.GetComponent<Collider>()!);
        _scene.Step();
        a.AngularVelocity = new Vector3(2f, 6f, -4f);
        b.AngularVelocity = new Vector3(-9f, 0f, 7f);
        c.AngularVelocity = new Vector3(12f, -10f, 9f);

        float worstTwist = 0f, worstSwing1 = 0f, worstSwing2 = 0f, worstGap = 0f;
        for (int step = 0; step < 150; step++)
        {
            _scene.Step();
            foreach ((Rigidbody parent, Rigidbody child) in new[] { (a, b), (b, c) })
            {
                // The links started aligned, so the child's rotation seen from its parent is the joint's motion.
                Quaternion rel = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * child.Rotation);
                // Keeping only X and W isolates the rotation about the x axis. A pure 20 degree
                // twist has X = 0.174 and W = 0.985, and twice their arc tangent gives 20 again.
                var twist = Quaternion.Normalize(new Quaternion(rel.X, 0f, 0f, rel.W));
                float twistDeg = MathF.Abs(2f * MathF.Atan2(twist.X, twist.W) * 180f / MathF.PI);
                // A quaternion and its negative mean the same rotation, so the 20 degree twist can
                // also come out as 340. The smaller of the angle and its complement is the real
                // one.
                twistDeg = MathF.Min(twistDeg, 360f - twistDeg);
                // The child's x axis seen from the parent. Swinging about y tips it towards z, so
                // 30 degrees gives |Z| = 0.5, and swinging about z tips it towards y in the same
                // way.
                Vector3 axis = Vector3.Transform(Vector3.UnitX, rel);
                worstTwist = MathF.Max(worstTwist, twistDeg);
                worstSwing1 = MathF.Max(worstSwing1, MathF.Asin(Math.Clamp(MathF.Abs(axis.Z), 0f, 1f)) * 180f / MathF.PI);
                worstSwing2 = MathF.Max(worstSwing2, MathF.Asin(Math.Clamp(MathF.Abs(axis.Y), 0f, 1f)) * 180f / MathF.PI);
                // Both ends are the same point while the joint holds, so their distance is how far
                // it has been pulled apart.
                Vector3 parentEnd = parent.Position + Vector3.Transform(new Vector3(0.3f, 0f, 0f), parent.Rotation);
                Vector3 childEnd = child.Position + Vector3.Transform(new Vector3(-0.3f, 0f, 0f), child.Rotation);
                worstGap = MathF.Max(worstGap, Vector3.Distance(parentEnd, childEnd));
            }
        }
        Assert.True(worstTwist <= Twist + Tolerance, $"twist reached {worstTwist}° s1 {worstSwing1} s2 {worstSwing2} gap {worstGap}");
        Assert.True(worstSwing1 <= Swing1 + Tolerance, $"swing about the swing axis reached {worstSwing1}°");
        Assert.True(worstSwing2 <= Swing2 + Tolerance, $"swing about the third axis reached {worstSwing2}°");
        // Swing 1 must go beyond 16 degrees, more than swing 2 is ever allowed. That proves the
        // limits act on separate axes and that the links moved enough for the checks to mean
        // something.
        Assert.True(worstSwing1 > Swing2 + Tolerance, $"the wider swing was never used ({worstSwing1}°): the test shook too little");
        Assert.True(worstGap < 0.05f, $"the links came apart by {worstGap}");
        // The links start at y = 1.5, and one lying flat has its centre at its radius, 0.1. The
        // upper bound leaves room for a link propped on another.
        foreach (Rigidbody link in new[] { a, b, c }) Assert.InRange(link.Position.Y, 0f, 0.35f); // fell to the ground
    }
}
