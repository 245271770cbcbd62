/*
 * Pins the rules that tie a mesh's vertices, triangles, colours and normals together. Factory
 * meshes must store normals that match their winding, each kind of edit must raise Version, and an
 * edit that would make the arrays disagree must throw and change nothing. The tests mostly read
 * through the span properties; the array from Vertices is a copy.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Built_meshes_wind_front_faces_clockwise_with_outward_normals()
    {
        // The renderer culls by winding, so stored normals must agree with each face's winding.
        foreach (Mesh mesh in new[] { MeshFactory.Box(new Vector3(1f, 2f, 3f), Color.Red), MeshFactory.Plane(4f, 2f, 3, Color.Green) })
        {
            ReadOnlySpan<int> t = mesh.TriangleData;
            ReadOnlySpan<Vector3> v = mesh.VertexData;
            // Three indices make one triangle, so i / 3 in the failure message is the triangle's
            // number.
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 face = Vector3.Normalize(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
                Vector3 centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // Both vectors have unit length, so a dot product above 0.99 allows about 8
                // degrees between them. Reversed winding would give about -1.
                Assert.True(Vector3.Dot(face, mesh.NormalData[t[i]]) > 0.99f, $"{mesh.Name} triangle {i / 3}");
                // The box is centred on the origin, so a triangle's centre also serves as the
                // outward direction. A flat plane has no inside, so this check is for the box
                // alone.
                if (mesh.Name == "Box") Assert.True(Vector3.Dot(face, centre) > 0f, "box faces point outward");
            }
        }
        Assert.All(MeshFactory.Plane(4f, 2f, 3, Color.Green).NormalData.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Every_change_raises_the_version_and_vertices_refresh_the_bounds()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.SetVertices([new Vector3(-1f, 0f, 2f), new Vector3(3f, 1f, -2f), new Vector3(0f, 5f, 0f)]);
        // The bounds are taken per axis: x comes from the first vertex and z from the second, so
        // this corner is not itself a vertex.
        Assert.Equal(new Vector3(-1f, 0f, -2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 5f, 2f), mesh.Bounds.Max);
        int v1 = mesh.Version;
        mesh.Triangles = [0, 1, 2];
        int v2 = mesh.Version;
        mesh.SetColors(Color.Blue);
        int v3 = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(v0 < v1 && v1 < v2 && v2 < v3 && v3 < mesh.Version);

        Vector3[] copy = mesh.Vertices;
        // Writing to the returned array must not reach the mesh, since such an edit would bypass
        // both the version and the bounds.
        copy[0] = new Vector3(100f);
        Assert.Equal(new Vector3(-1f, 0f, 2f), mesh.VertexData[0]);
    }

    /// <summary>
    /// Each row makes one edit to a fresh one-cell plane. Index 4 is the first past its four
    /// corners, and two vertices are too few for the triangles it already has.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadEdits => new()
    {
        { "index past the vertices", m => m.SetTriangles([0, 1, 4]) },
        { "negative index", m => m.SetTriangles([0, -1, 2]) },
        { "not whole triangles", m => m.SetTriangles([0, 1]) },
        { "colours of another count", m => m.SetColors([Color.Red, Color.Red]) },
        { "normals of another count", m => m.SetNormals([Vector3.UnitY]) },
        { "fewer vertices than the triangles use", m => m.SetVertices([Vector3.Zero, Vector3.One]) },
    };

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void Inconsistent_data_is_refused_and_leaves_the_mesh_unchanged(string why, Action<Mesh> edit)
    {
        Mesh mesh = MeshFactory.Plane(1f, 1f, 1, Color.White);
        int version = mesh.Version;
        int[] triangles = mesh.Triangles;
        Assert.Throws<ArgumentException>(() => edit(mesh));
        Assert.True(version == mesh.Version, why);
        Assert.Equal(triangles, mesh.Triangles);
    }

    [Fact]
    public void A_new_vertex_count_drops_per_vertex_data_that_no_longer_fits()
    {
        Mesh mesh = MeshFactory.Box(Vector3.One, Color.Red);
        // Clear has to come first: the box's triangles would still refer to vertices past the
        // fifth, and SetVertices refuses that.
        mesh.Clear();
        mesh.SetVertices(new Vector3[5]);
        Assert.Equal(0, mesh.ColorData.Length);
        Assert.Equal(0, mesh.NormalData.Length);
        Assert.Equal(0, mesh.TriangleData.Length);
    }
}
