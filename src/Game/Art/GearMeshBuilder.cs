using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Builds low-poly vertex-coloured meshes for the fishing gear: turned parts along the local z axis
/// and boxes, each placed by a local matrix. Faces are wound so they face outward.
/// </summary>
internal sealed class GearMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Placement applied to the parts added next (row-vector convention, like the engine's matrices).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// A solid of revolution about local z: rings at the given (z, radius) stations, smooth sides,
    /// flat caps where an end ring has a radius. Each ring may have its own colour.
    /// </summary>
    public GearMeshBuilder AddLathe(ReadOnlySpan<Vector2> stations, ReadOnlySpan<Color> ringColors, int sides, bool capEnds = true)
    {
        if (stations.Length < 2) throw new ArgumentException("a turned part needs at least two stations", nameof(stations));
        if (ringColors.Length != stations.Length) throw new ArgumentException("one colour per station", nameof(ringColors));
        sides = Math.Max(3, sides);
        int first = _vertices.Count;
        for (int r = 0; r < stations.Length; r++)
        {
            Vector2 st = stations[r];
            // Side normal leans with the profile's slope.
            Vector2 prev = stations[Math.Max(0, r - 1)], next = stations[Math.Min(stations.Length - 1, r + 1)];
            float dz = next.X - prev.X, dr = next.Y - prev.Y;
            for (int s = 0; s < sides; s++)
            {
                float a = s * (2f * MathF.PI / sides);
                (float sin, float cos) = MathF.SinCos(a);
                var radial = new Vector3(cos, sin, 0f);
                Vector3 n = Vec3.NormalizedSafe(radial * dz - Vector3.UnitZ * dr);
                AddVertex(new Vector3(cos * st.Y, sin * st.Y, st.X), n, ringColors[r]);
            }
        }
        for (int r = 0; r + 1 < stations.Length; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = first + r * sides + s, b = first + r * sides + (s + 1) % sides;
                int c = a + sides, d = b + sides;
                Quad(a, b, d, c);
            }
        }
        if (capEnds)
        {
            Cap(stations[0], ringColors[0], sides, -1f);
            Cap(stations[^1], ringColors[^1], sides, 1f);
        }
        return this;
    }

    /// <summary>A straight tube from z0 to z1 between two radii, one colour.</summary>
    public GearMeshBuilder AddTube(float z0, float r0, float z1, float r1, Color color, int sides)
        => AddLathe([new Vector2(z0, r0), new Vector2(z1, r1)], [color, color], sides);

    /// <summary>A tapered tube from <paramref name="a"/> to <paramref name="b"/> (mesh space; the placement is kept).</summary>
    public GearMeshBuilder AddSegment(Vector3 a, Vector3 b, float r0, float r1, Color color, int sides)
    {
        Matrix4x4 kept = Placement;
        Vector3 d = b - a;
        Placement = Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitZ, d)) * Matrix4x4.CreateTranslation(a);
        AddTube(0f, r0, d.Length(), r1, color, sides);
        Placement = kept;
        return this;
    }

    /// <summary>A flat-shaded box centred on <paramref name="center"/>.</summary>
    public GearMeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = center + n * h;
            Vector3 du = u * h, dv = v * h;
            int i = _vertices.Count;
            AddVertex(c - du - dv, n, color);
            AddVertex(c + du - dv, n, color);
            AddVertex(c + du + dv, n, color);
            AddVertex(c - du + dv, n, color);
            Quad(i, i + 1, i + 2, i + 3);
        }
        return this;
    }

    /// <summary>Adds a child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Attach(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices.ToArray());
        mesh.SetNormals(_normals.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Cap(Vector2 station, Color color, int sides, float facing)
    {
        if (station.Y <= 0f) return;
        var n = new Vector3(0f, 0f, facing);
        int center = _vertices.Count;
        AddVertex(new Vector3(0f, 0f, station.X), n, color);
        for (int s = 0; s < sides; s++)
        {
            (float sin, float cos) = MathF.SinCos(s * (2f * MathF.PI / sides));
            AddVertex(new Vector3(cos * station.Y, sin * station.Y, station.X), n, color);
        }
        for (int s = 0; s < sides; s++) Tri(center, center + 1 + s, center + 1 + (s + 1) % sides);
    }

    private void AddVertex(Vector3 local, Vector3 normal, Color color)
    {
        _vertices.Add(Vector3.Transform(local, Placement));
        _normals.Add(Vec3.NormalizedSafe(Vector3.TransformNormal(normal, Placement)));
        _colors.Add(color);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    // Orders the corners so the face's front looks along its vertices' normals.
    private void Tri(int a, int b, int c)
    {
        Vector3 face = Mesh.FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
        Vector3 want = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, want) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
