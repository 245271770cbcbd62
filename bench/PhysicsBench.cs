/*
 * Times two parts of the physics engine on the same generated terrain. Ray and Step each open a
 * Scope, which owns a headless host and its temporary folder, and call Island to build the mesh
 * collider before anything is cast or dropped. Height defines the ground for both the mesh and
 * DropPoint, so crates start above the surface whatever its shape. Step drives the physics world
 * directly with a fixed 0.02 s step rather than through host frames, and its local function
 * carries one step counter through warm-up and all measurements.
 */
using System.Diagnostics;
using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>Ray casts against an island-sized triangle mesh, and physics steps of a busy scene.</summary>
public static class PhysicsBench
{
    private const int Cells = 110; // 110 × 110 squares: 24,200 triangles

    /// <summary>Microseconds per ray against a 24,200-triangle height field.</summary>
    public static void Ray()
    {
        using var scope = new Scope();
        scope.Island();
        // The fixed seed gives the same rays on each run, so figures can be compared.
        var rng = new Random(7);
        const int count = 20000;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Ground probes and aim rays: from above the island, downward at up to 60° off vertical.
            origins[i] = new Vector3(rng.NextSingle() * Cells, 15f + rng.NextSingle() * 10f, rng.NextSingle() * Cells);
            float tilt = rng.NextSingle() * 1.05f, turn = rng.NextSingle() * MathF.Tau;
            // Unit length by construction, with tilt measured from straight down: tilt 0 gives (0,
            // -1, 0).
            directions[i] = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), -MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        }
        // Counts across warm-up and measured batches alike, as it only serves to tell whether the
        // rays met the terrain at all.
        int hits = 0;
        void Batch()
        {
            for (int i = 0; i < count; i++)
            {
                // At the widest tilt a 100-unit ray still drops about 50 units (cos 1.05 is about
                // 0.498), twice the highest origin of 25, so its length does not stop it short of
                // the ground.
                if (Physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
            }
        }
        double ms = Measure.MedianMs(3, 25, Batch);
        long bytes = Measure.AllocatedBytesPerCall(3, Batch);
        // A batch is 20,000 rays, so a 5 ms batch prints as 0.25 us.
        Console.WriteLine($"physics-ray: {ms * 1000.0 / count:0.000} us");
        Console.WriteLine($"physics-ray-alloc: {bytes / count} bytes");
        if (hits == 0) Console.Error.WriteLine("physics-ray: no ray hit the island");
    }

    /// <summary>Milliseconds per physics step with a walking controller, 20 bodies and a 13-body jointed chain.</summary>
    public static void Step()
    {
        using var scope = new Scope();
        scope.Island();
        Runtime rt = scope.Host.Runtime;

        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(40f, 12f, 40f);
        var cc = player.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);

        var bodies = new Rigidbody[20];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("Crate" + i);
            go.Transform.Position = DropPoint(i);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            else go.AddComponent<SphereCollider>().Radius = 0.35f;
            bodies[i] = go.AddComponent<Rigidbody>();
        }

        // A hanging chain, as the carried ragdoll: a kinematic grab body moved every step, 13 links below it.
        var grab = new GameObject("Grab");
        grab.Transform.Position = new Vector3(60f, 25f, 60f);
        grab.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody anchor = grab.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        Rigidbody previous = anchor;
        var links = new List<Collider>();
        for (int i = 0; i < 13; i++)
        {
            var go = new GameObject("Link" + i);
            // Links are spaced by their own height, so each joint anchor, 0.2 above the centre,
            // meets the lower end of the link before: link 1 sits at 24.3 with its anchor at 24.5,
            // where link 0 (centre 24.7) ends.
            go.Transform.Position = new Vector3(60f, 24.7f - i * 0.4f, 60f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.08f;
            capsule.Height = 0.4f;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            rb.SolverIterations = 20;
            rb.SolverVelocityIterations = 20;
            rb.ContinuousCollision = true;
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = previous;
            joint.Anchor = new Vector3(0f, 0.2f, 0f);
            joint.Axis = Vector3.UnitY;
            joint.SwingAxis = Vector3.UnitX;
            joint.LowTwistLimit = -20f;
            joint.HighTwistLimit = 20f;
            joint.Swing1Limit = 40f;
            joint.Swing2Limit = 25f;
            links.Add(capsule);
            previous = rb;
        }
        // Neighbouring capsules meet at their joints, so contacts between links would work against
        // the joints. All 78 pairs (13 * 12 / 2) are excluded.
        for (int i = 0; i < links.Count; i++)
            for (int k = i + 1; k < links.Count; k++) Physics.IgnoreCollision(links[i], links[k]);

        PhysicsWorld world = rt.Physics;
        int step = 0;
        void OneStep()
        {
            float t = step * 0.02f;
            // A circle of radius 8 at 0.5 rad/s, one lap in about 628 steps, which keeps the chain
            // swinging.
            anchor.MovePosition(new Vector3(60f + 8f * MathF.Cos(t * 0.5f), 25f, 60f + 8f * MathF.Sin(t * 0.5f)));
            // The factor 0.02 turns velocity into displacement for one step: 3.4 units/s across
            // becomes 0.068, and the downward 2 becomes 0.04.
            cc.Move(new Vector3(MathF.Cos(t * 0.2f) * 3.4f, -2f, MathF.Sin(t * 0.2f) * 3.4f) * 0.02f);
            // Every 3 simulated seconds the crates are dropped again, so the measured steps keep
            // including falls and pile-ups instead of only resting bodies.
            if (step % 150 == 0)
            {
                for (int i = 0; i < bodies.Length; i++)
                {
                    bodies[i].Position = DropPoint(i);
                    bodies[i].Velocity = Vector3.Zero;
                }
            }
            world.Simulate(0.02f);
            step++;
        }
        for (int i = 0; i < 200; i++) OneStep();
        double ms = Measure.MedianMs(100, 1000, OneStep);
        // The median hides rare slow steps, such as those after a drop, which come 6 or 7 times in
        // 1000. The mean, taken over a further 1000 steps, includes them.
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) OneStep();
        double mean = sw.Elapsed.TotalMilliseconds / 1000.0;
        long bytes = Measure.AllocatedBytesPerCall(500, OneStep);
        Console.WriteLine($"physics-step: {ms:0.000} ms");
        Console.WriteLine($"physics-step-mean: {mean:0.000} ms");
        Console.WriteLine($"physics-step-alloc: {bytes} bytes");
    }

    // Just above the ground, close together: they land, roll and pile within a few steps.
    private static Vector3 DropPoint(int i)
    {
        // A grid five wide and four deep, at three heights. Crate 7 gets x = 31.4, z = 30.7 and
        // starts 1.5 above the ground.
        float x = 30f + (i % 5) * 0.7f, z = 30f + (i / 5) * 0.7f;
        return new Vector3(x, Height(x, z) + 0.8f + (i % 3) * 0.7f, z);
    }

    private static float Height(float x, float z)
    {
        float r = Vector2.Distance(new Vector2(x, z), new Vector2(Cells / 2f, Cells / 2f));
        // A cone peaking at 10 in the centre and losing 0.22 per unit, held at -2 from a radius of
        // about 54.5, with noise added after the clamp so the flat rim is uneven too.
        return MathF.Max(-2f, 10f - r * 0.22f) + 1.2f * PerlinNoise.Sample(x * 0.08f, z * 0.08f);
    }

    /// <summary>A headless runtime with a temporary data folder.</summary>
    private sealed class Scope : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-physics-" + Environment.ProcessId);

        public Scope() => Host = new HeadlessHost(_dir);

        public HeadlessHost Host { get; }

        public void Island()
        {
            // One more vertex than cells along each side, 111 * 111 in all, so neighbouring
            // squares share their corners.
            var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
            for (int z = 0; z <= Cells; z++)
                for (int x = 0; x <= Cells; x++) vertices[z * (Cells + 1) + x] = new Vector3(x, Height(x, z), z);
            var triangles = new int[Cells * Cells * 6];
            int t = 0;
            for (int z = 0; z < Cells; z++)
            {
                for (int x = 0; x < Cells; x++)
                {
                    int v00 = z * (Cells + 1) + x, v10 = v00 + 1, v01 = v00 + Cells + 1, v11 = v01 + 1;
                    // Both triangles wind the same way, with the cross product of their edges
                    // pointing up. Keep the order alike in both if either changes.
                    triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v10;
                    triangles[t++] = v10; triangles[t++] = v01; triangles[t++] = v11;
                }
            }
            var mesh = new Mesh("Island");
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            var island = new GameObject("Island");
            island.AddComponent<MeshCollider>().SharedMesh = mesh;
        }

        public void Dispose()
        {
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }
}
