/*
 * Checks raycasts, sphere casts, overlaps, penetration and closest points against one small fixed
 * scene. The constructor builds that scene anew for each test case, and objects are placed so that
 * expected distances can be read off their faces. Tests look colliders up by name when they need
 * to change them. Queries run without stepping the scene, so a changed collider or transform must
 * count at once.
 */
using System.Numerics;
using Engine.Tests.Maths;
using Reelhaven.Engine;
using PhysicsApi = Reelhaven.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int BallLayer = 9;
    private readonly PhysicsScene _scene = new();

    // Along +x: a trigger zone at 1.5..2.5 and a wall at 4.5..5.5. Along +z: a ball on layer 9, face at 4.5.
    // Below: a ground mesh at y = -2 whose front faces up.
    public QueryTests()
    {
        _scene.Box("Zone", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        _scene.Box("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        _scene.Ball("Ball", new Vector3(0f, 0f, 5f), 0.5f, BallLayer);
        // Four cells of 1 m shifted by -2 cover x and z from -2 to 2, so the mesh does not reach
        // under the wall or the ball.
        _scene.MeshObject("Ground", PhysicsScene.HeightField(4, 1f, (_, _) => 0f), new Vector3(-2f, -2f, -2f));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The columns are origin, direction, length, layer mask (-1 sets all bits), whether triggers
    /// count, and the expected name and distance. An empty name means no hit. A ray that starts
    /// inside a box does not report that box, so from the wall's centre back along -x the first hit
    /// is the zone's far face, 5 - 2.5 = 2.5 away.
    /// </summary>
    [Theory]
    [InlineData("outside, triggers ignored", 0f, 0f, 0f, 1f, 0f, 0f, 100f, -1, false, "Wall", 4.5f)]
    [InlineData("outside, triggers count", 0f, 0f, 0f, 1f, 0f, 0f, 100f, -1, true, "Zone", 1.5f)]
    [InlineData("inside the wall, going on", 5f, 0f, 0f, 1f, 0f, 0f, 100f, -1, true, "", 0f)]
    [InlineData("inside the wall, back through the zone", 5f, 0f, 0f, -1f, 0f, 0f, 100f, -1, true, "Zone", 2.5f)]
    [InlineData("inside the zone, triggers count", 2f, 0f, 0f, 1f, 0f, 0f, 100f, -1, true, "Wall", 2.5f)]
    [InlineData("too short to reach the wall", 0f, 0f, 0f, 1f, 0f, 0f, 4f, -1, false, "", 0f)]
    [InlineData("ball's layer in the mask", 0f, 0f, 0f, 0f, 0f, 1f, 100f, -1, false, "Ball", 4.5f)]
    [InlineData("ball's layer masked out", 0f, 0f, 0f, 0f, 0f, 1f, 100f, ~(1 << BallLayer), false, "", 0f)]
    [InlineData("down onto the mesh's front", 0f, 0f, 0f, 0f, -1f, 0f, 100f, -1, false, "Ground", 2f)]
    [InlineData("up through the mesh's back", 0f, -5f, 0f, 0f, 1f, 0f, 100f, -1, false, "", 0f)]
    public void RaysReportTheRightCollider(string name, float ox, float oy, float oz, float dx, float dy, float dz,
        float length, int mask, bool triggers, string expected, float distance)
    {
        bool hit = PhysicsApi.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit h, length, mask,
            triggers ? QueryTriggers.Collide : QueryTriggers.Ignore);
        Assert.True(hit == (expected.Length > 0), $"{name}: hit {(hit ? h.Collider.Name : "nothing")}");
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        MathAssert.Near(distance, h.Distance);
        MathAssert.Near(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, h.Point);
        // The rays meet their targets head on, so the normal is simply the reversed direction.
        MathAssert.Near(-Vector3.Normalize(new Vector3(dx, dy, dz)), h.Normal);
    }

    /// <summary>
    /// Distance is how far the centre travels, one radius less than the gap to the face. From 4.2
    /// with radius 0.5 the sphere already overlaps the wall, so it goes on to the zone's face at
    /// 2.5 and stops at x = 3, after 1.2.
    /// </summary>
    [Theory]
    [InlineData("from outside", 0f, 0f, 0f, 1f, 0.25f, false, "Wall", 4.25f)]
    [InlineData("starting in the wall, it is skipped", 4.2f, 0f, 0f, -1f, 0.5f, true, "Zone", 1.2f)]
    [InlineData("starting on the ground mesh, it is skipped", 0f, -1.8f, 0f, 0f, 0.5f, false, "Kerb", 3f)]
    public void SphereCastsSkipWhatTheyStartIn(string name, float ox, float oy, float oz, float dx, float radius, bool triggers, string expected, float distance)
    {
        // Its front face is at z = 3.5, which gives 3.5 - 0.5 = 3 for the third case. It is in the
        // scene for the other two as well, but off their paths.
        _scene.Box("Kerb", new Vector3(0f, -1.8f, 4f), new Vector3(1f, 0.6f, 1f));
        // A zero dx stands for a cast along +z.
        Vector3 dir = dx != 0f ? new Vector3(dx, 0f, 0f) : Vector3.UnitZ;
        bool hit = PhysicsApi.SphereCast(new Vector3(ox, oy, oz), radius, dir, out RaycastHit h, 100f,
            LayerMask.Everything, triggers ? QueryTriggers.Collide : QueryTriggers.Ignore);
        Assert.True(hit, name);
        Assert.Equal(expected, h.Collider.Name);
        MathAssert.Near(distance, h.Distance);
        MathAssert.Near(-dir, h.Normal);
    }

    [Fact]
    public void SphereCastHitsAMeshAndReportsItsSurfacePoint()
    {
        Assert.True(PhysicsApi.SphereCast(new Vector3(0.3f, 3f, 0.7f), 0.5f, -Vector3.UnitY, out RaycastHit h, 10f));
        Assert.Equal("Ground", h.Collider.Name);
        // The centre stops one radius above the mesh, at y = -1.5, so it has travelled 4.5 from y
        // = 3. The reported point lies on the surface itself and not at the centre.
        MathAssert.Near(4.5f, h.Distance);
        MathAssert.Near(new Vector3(0.3f, -2f, 0.7f), h.Point);
        MathAssert.Near(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void RaycastAllListsEveryColliderNearestFirst()
    {
        RaycastHit[] hits = PhysicsApi.RaycastAll(new Vector3(-1f, 0f, 0f), Vector3.UnitX, 100f, LayerMask.Everything, QueryTriggers.Collide);
        Assert.Equal(["Zone", "Wall"], hits.Select(h => h.Collider.Name));
        // The line runs from x = 10 back to 0 and meets the wall's far face at 5.5 first, hence
        // 4.5. The zone lies behind it.
        Assert.True(PhysicsApi.Linecast(new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 0f), out RaycastHit back));
        Assert.Equal("Wall", back.Collider.Name);
        MathAssert.Near(4.5f, back.Distance);
    }

    [Fact]
    public void RaycastIntoABufferKeepsTheNearestHitsThatFit()
    {
        var buffer = new RaycastHit[4];
        // Returns the number of hits written, so only the first two of the four slots are read.
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(new Vector3(-1f, 0f, 0f), Vector3.UnitX, buffer, 100f, LayerMask.Everything, QueryTriggers.Collide));
        Assert.Equal(["Zone", "Wall"], buffer.Take(2).Select(h => h.Collider.Name));
        MathAssert.Near(5.5f, buffer[1].Distance);
        // With a single slot the nearer zone must win, whatever order the colliders are tested in.
        var one = new RaycastHit[1];
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(new Vector3(-1f, 0f, 0f), Vector3.UnitX, one, 100f, LayerMask.Everything, QueryTriggers.Collide));
        Assert.Equal("Zone", one[0].Collider.Name);
        // A zero direction gives no hits and does not throw.
        Assert.Equal(0, PhysicsApi.RaycastNonAlloc(new Vector3(-1f, 0f, 0f), Vector3.Zero, buffer));
    }

    [Fact]
    public void OverlapSphereFillsTheCallersBuffer()
    {
        var buffer = new Collider[8];
        // The sphere spans x = 2.3 to 4.7 and so reaches both the zone's end at 2.5 and the wall's
        // face at 4.5. The names are sorted before comparing because the test does not depend on
        // the order of overlaps.
        Assert.Equal(2, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3.5f, 0f, 0f), 1.2f, buffer, LayerMask.Everything, QueryTriggers.Collide));
        Assert.Equal(["Wall", "Zone"], buffer.Take(2).Select(c => c.Name).Order());
        // Without the last arguments triggers are left out, so only the wall remains.
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3.5f, 0f, 0f), 1.2f, buffer));
        Assert.Equal("Wall", buffer[0].Name);
        // Two colliders overlap but there is one slot, and the result is the number stored, not
        // the number found.
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3.5f, 0f, 0f), 1.2f, new Collider[1], LayerMask.Everything, QueryTriggers.Collide));
        // The sphere dips to y = -2.1 over a grid corner where several triangles meet, yet the
        // ground is listed once.
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(0f, -1.7f, 0f), 0.4f));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotFound()
    {
        // Kept in a local, so the object need not be looked up again while it is inactive.
        BoxCollider wall = Wall();
        wall.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
        wall.Enabled = true;
        wall.GameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
        wall.GameObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
    }

    [Fact]
    public void AMeshColliderFollowsItsMesh()
    {
        MeshCollider ground = (MeshCollider)Find("Ground");
        Mesh mesh = ground.SharedMesh!;
        // Two cells of 2 m cover the same area as the old four of 1 m, but with other vertex and
        // index counts. At height 1 the surface lies at y = -2 + 1 = -1, so the ray hits after 1.
        Mesh raised = PhysicsScene.HeightField(2, 2f, (_, _) => 1f);
        mesh.Clear();
        mesh.SetVertices(raised.VertexData);
        mesh.SetTriangles(raised.TriangleData);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        MathAssert.Near(1f, hit.Distance);
        var lowered = mesh.Vertices;
        // Only heights change here, not the vertex count. After RefreshMesh the surface is at y =
        // -2 - 0.5, so the distance is 2.5.
        for (int i = 0; i < lowered.Length; i++) lowered[i].Y = -0.5f;
        mesh.SetVertices(lowered);
        ground.RefreshMesh();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 0f), -Vector3.UnitY, out hit, 10f));
        MathAssert.Near(2.5f, hit.Distance);
    }

    /// <summary>
    /// The direction is the way to move the probe out of the target, and the depth is how far. A
    /// sphere of radius 0.5 at x = 4.2 reaches 4.7, which is 0.2 past the wall's face. At 3.9 it
    /// ends at 4.4 and is clear.
    /// </summary>
    [Theory]
    [InlineData("sphere in the wall's face", 0, 4.2f, 0f, -1f, 0f, 0.2f)]
    [InlineData("box in the wall's face", 1, 4.1f, 0f, -1f, 0f, 0.1f)]
    [InlineData("sphere sunk in the ground mesh", 0, 0f, -1.8f, 0f, 1f, 0.3f)]
    [InlineData("sphere clear of the wall", 0, 3.9f, 0f, 0f, 0f, 0f)]
    public void PenetrationSaysHowToSeparate(string name, int shape, float x, float y, float nx, float ny, float depth)
    {
        var probeObject = new GameObject("Probe");
        Collider probe = shape == 0 ? probeObject.AddComponent<SphereCollider>() : probeObject.AddComponent<BoxCollider>();
        probe.Enabled = false; // a probe need not be in the scene
        // Of the cases above only the ground one has a negative y, so its sign selects the target.
        Collider target = y < 0f ? Find("Ground") : Wall();
        bool overlap = PhysicsApi.ComputePenetration(probe, new Vector3(x, y, 0f), Quaternion.Identity,
            target, target.Transform.Position, target.Transform.Rotation, out Vector3 direction, out float distance);
        // The comparison with zero binds first, so this reads: overlap must be true exactly when a
        // depth is expected.
        Assert.True(overlap == depth > 0f, name);
        if (!overlap) return;
        MathAssert.Near(new Vector3(nx, ny, 0f), direction, 1e-3f);
        MathAssert.Near(depth, distance, 1e-3f);
    }

    [Fact]
    public void ClosestPointIsOnTheSurfaceOrThePointItself()
    {
        BoxCollider wall = Wall();
        // Each coordinate is clamped to the box: x to 4.5, z to 0.5, while y = 0.2 is already
        // inside. The point in the next line lies within the wall and comes back unchanged.
        MathAssert.Near(new Vector3(4.5f, 0.2f, 0.5f), wall.ClosestPoint(new Vector3(0f, 0.2f, 3f)));
        MathAssert.Near(new Vector3(5.1f, 0f, 0f), wall.ClosestPoint(new Vector3(5.1f, 0f, 0f)));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // Turned 45 degrees, the wall points an edge at the origin. That edge is half a diagonal,
        // √0.5 = 0.707, from the centre, which gives x of about 4.293.
        MathAssert.Near(new Vector3(5f - MathF.Sqrt(0.5f), 0f, 0f), wall.ClosestPoint(new Vector3(0f, 0f, 0f)));
        MathAssert.Near(new Vector3(1f, -2f, 1f), Find("Ground").ClosestPoint(new Vector3(1f, 3f, 1f)));
        // The pose passed in replaces the wall's own, so the rotation set above plays no part and
        // the answer lies on top of an unturned box at x = 10.
        MathAssert.Near(new Vector3(10f, 0.5f, 0f), PhysicsApi.ClosestPoint(new Vector3(10f, 5f, 0f), wall, new Vector3(10f, 0f, 0f), Quaternion.Identity));
    }

    private BoxCollider Wall() => (BoxCollider)Find("Wall");

    /// <summary>
    /// Expects the object to exist; a wrong name ends in a null reference exception here, not in a
    /// failed assertion.
    /// </summary>
    private static Collider Find(string name) => GameObject.Find(name)!.GetComponent<Collider>()!;
}
