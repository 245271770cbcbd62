/*
 * Checks that the generated island's mesh, collider, triangle layers and vertex colours agree with
 * its height function, and that the seed decides its shape. NewIsland makes an island whose mesh
 * is built at creation, and the tests compare mesh data or ray hits with SampleHeight or HeightAt.
 * The grid has 111 vertices a side over 54 units, so index 55 * 111 + 55 is the middle vertex, at
 * the summit. The test framework makes a new instance, and so a new headless scene, per test.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Sea;

public sealed class BeachIslandTests : IDisposable
{
    private readonly SceneHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The filter, renderer and collider go on first because adding BeachIsland builds the mesh at
    /// once from the default settings. Tuned values come after that build, so they need the second
    /// Build call to take effect.
    /// </summary>
    private static BeachIsland NewIsland(Vector3 position, Action<BeachIsland>? tune = null)
    {
        var go = new GameObject("Island");
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>();
        BeachIsland island = go.AddComponent<BeachIsland>();
        if (tune is not null)
        {
            tune(island);
            island.Build();
        }
        return island;
    }

    [Fact]
    public void MeshVerticesFollowTheHeightFunction()
    {
        BeachIsland island = NewIsland(new Vector3(10f, -0.4f, 5f));
        Mesh mesh = island.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(island.Mesh, mesh);
        Assert.Equal(BeachIsland.MeshName, mesh.Name);
        Assert.Equal(111 * 111, mesh.VertexCount);
        Assert.Equal(3 * 2 * 110 * 110, mesh.TriangleData.Length);
        ReadOnlySpan<Vector3> verts = mesh.VertexData;
        Assert.Equal(new Vector3(-27f, verts[0].Y, -27f), verts[0]);
        // The stride of 53 shares no factor with the row length of 111, so the 233 samples spread
        // over the columns instead of following one grid line.
        for (int v = 0; v < verts.Length; v += 53)
        {
            Vector3 world = island.Transform.TransformPoint(verts[v]);
            // The query point is lifted to Y = 100 to show that its own height does not affect the
            // answer.
            Assert.Equal(world.Y, island.SampleHeight(world with { Y = 100f }), 4);
            // Texture coordinates follow local distance at 0.08 per unit: x = -27 gives -2.16, and
            // one repeat spans 12.5 units.
            Assert.Equal(0.08f * verts[v].X, mesh.UvData[v].X, 5);
        }
        // Normals face up on terrain with no overhangs.
        Assert.All(mesh.NormalData.ToArray(), n => Assert.True(n.Y > 0f));
    }

    [Fact]
    public void ARayDownHitsTheColliderWhereTheHeightFunctionSays()
    {
        BeachIsland island = NewIsland(new Vector3(-3f, 0.5f, 8f));
        Assert.Same(island.Mesh, island.GetComponent<MeshCollider>()!.SharedMesh);
        _host.Step();
        // Vertices, cell middles and the sunken grid edge.
        foreach ((float x, float z) in new[] { (-3f, 8f), (0.1f, 2.3f), (-14.7f, 19.2f), (10.05f, -4.4f), (-29.5f, 8.2f), (20f, 30f) })
        {
            var top = new Vector3(x, 30f, z);
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out RaycastHit hit, 100f), $"no hit at ({x}, {z})");
            Assert.Same(island.GetComponent<MeshCollider>(), hit.Collider);
            // Between vertices the mesh is flat per triangle, the function curved: a few centimetres apart.
            Assert.Equal(island.SampleHeight(top), hit.Point.Y, 1);
            Assert.True(hit.Normal.Y > 0f);
        }
    }

    [Fact]
    public void ProfileRisesToThePeakAndDropsBeyondTheOutline()
    {
        // Without the wobble the outline is a circle of radius 20, so exact heights can be
        // expected: -1 on it and -3.8 at the grid edge, 2.8 lower over 7 units. The summit gets
        // 0.8 of play either way.
        BeachIsland island = NewIsland(Vector3.Zero, i => i.edgeWobble = 0f);
        Assert.InRange(island.HeightAt(0f, 0f), 6f - 0.8f, 6f + 0.8f);
        Assert.Equal(-1f, island.HeightAt(20f, 0f), 4);
        Assert.Equal(-1f, island.HeightAt(0f, -20f), 4);
        Assert.Equal(-3.8f, island.HeightAt(27f, 0f), 4);
        Assert.Equal(-3.8f, island.HeightAt(0f, 27f), 4);
    }

    [Fact]
    public void TrianglesAreSplitIntoSandAndGrassByAverageHeight()
    {
        BeachIsland island = NewIsland(Vector3.Zero);
        Mesh mesh = island.Mesh!;
        ReadOnlySpan<int> t = mesh.TriangleData;
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        int sand = island.SandTriangleCount;
        // Both layers must hold at least one triangle, or the loop below would never cross the
        // border between them.
        Assert.InRange(sand, 1, t.Length / 3 - 1);
        for (int tri = 0; tri < t.Length / 3; tri++)
        {
            float average = (v[t[3 * tri]].Y + v[t[3 * tri + 1]].Y + v[t[3 * tri + 2]].Y) / 3f;
            // Sand triangles fill the front of the index array and grass the rest, so a triangle's
            // position alone must tell its layer.
            Assert.Equal(tri >= sand, average >= island.grassStartHeight);
        }
        // The layers show as colours: the summit is grass, the dry beach sand, the sea floor wet sand.
        AssertClose(island.grassColor, mesh.ColorData[55 * 111 + 55]);
        int beach = 0;
        while (v[beach].Y is < 0.7f or > 1.2f) beach++;
        AssertClose(island.sandColor, mesh.ColorData[beach]);
        // The alpha is set back to 1 so that the darkening by 0.78 applies to the colour channels
        // alone. Vertex 0 is the grid corner, far below the water line.
        Color wet = island.sandColor * 0.78f;
        AssertClose(wet with { A = 1f }, mesh.ColorData[0]);
    }

    [Fact]
    public void TheSeedFixesTheIsland()
    {
        Vector3[] first = NewIsland(Vector3.Zero).Mesh!.Vertices;
        Vector3[] again = NewIsland(Vector3.Zero).Mesh!.Vertices;
        Vector3[] other = NewIsland(Vector3.Zero, i => i.seed = 7).Mesh!.Vertices;
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Another seed keeps the overall profile: still a hill well above the grid's sunken edge.
        Assert.InRange(other[55 * 111 + 55].Y, 5f, 7f);
    }

    [Fact]
    public void AnIslandThatHoldsAMeshKeepsItAndStillAnswersHeights()
    {
        var go = new GameObject("Island");
        var own = new Mesh("Authored");
        var other = new Mesh("Collision");
        // Both meshes are in place before the island is added, because creation is when it chooses
        // between building and keeping.
        go.AddComponent<MeshFilter>().Mesh = own;
        go.AddComponent<MeshCollider>().SharedMesh = other;
        BeachIsland island = go.AddComponent<BeachIsland>();
        Assert.Same(own, go.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(other, go.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Null(island.Mesh);

        BeachIsland built = NewIsland(Vector3.Zero);
        var p = new Vector3(4f, 0f, -3f);
        Assert.Equal(built.SampleHeight(p), island.SampleHeight(p));
    }

    private static void AssertClose(Color expected, Color actual)
        => Assert.True((expected.ToVector4() - actual.ToVector4()).Length() < 1e-5f, $"{actual} is not {expected}");
}
