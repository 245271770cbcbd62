using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Triangle mesh data built in code. The mesh owns its buffers: setters copy (reusing the buffer
/// when the length is unchanged, so per-frame updates make no garbage) and getters return copies;
/// the <c>...Data</c> spans read without copying. Every change raises <see cref="Version"/> so the
/// backend re-uploads, and the changed stream's own version so it re-uploads only that stream.
/// Front faces wind clockwise seen from the front (left-handed frame).
/// Per-vertex arrays (normals, colours, uvs) are empty or exactly one entry per vertex.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private int _maxIndex = -1;
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Raised when the triangle list or the vertex count changes (the backend rebuilds instead of updating).</summary>
    internal int TopologyVersion { get; private set; }

    /// <summary>Raised when the positions change.</summary>
    internal int PositionVersion { get; private set; }

    /// <summary>Raised when the normals change.</summary>
    internal int NormalVersion { get; private set; }

    /// <summary>Raised when the colours change.</summary>
    internal int ColorVersion { get; private set; }

    /// <summary>Raised when the uvs change.</summary>
    internal int UvVersion { get; private set; }

    /// <summary>Hint that the mesh changes often: the backend keeps its buffers updatable.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Bounds in the mesh's own space; refreshed when vertices are set or by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => SetColors(value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUvs(value);
    }

    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vector3> VertexData => _vertices;
    public ReadOnlySpan<Vector3> NormalData => _normals;
    public ReadOnlySpan<Color> ColorData => _colors;
    public ReadOnlySpan<Vector2> UvData => _uv;
    public ReadOnlySpan<int> TriangleData => _triangles;

    /// <summary>
    /// Sets the positions and refreshes the bounds. A changed vertex count drops per-vertex arrays
    /// that no longer fit; a count below what the triangles index is refused (clear the mesh first).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length <= _maxIndex)
            throw new ArgumentException($"{vertices.Length} vertices, but the triangles use index {_maxIndex}; call Clear first", nameof(vertices));
        bool resized = vertices.Length != _vertices.Length;
        CopyInto(ref _vertices, vertices);
        if (resized)
        {
            TopologyVersion++;
            if (_normals.Length != _vertices.Length) _normals = [];
            if (_colors.Length != _vertices.Length) _colors = [];
            if (_uv.Length != _vertices.Length) _uv = [];
        }
        RecalculateBounds();
        PositionVersion++;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckPerVertex(normals.Length, nameof(normals));
        CopyInto(ref _normals, normals);
        NormalVersion++;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckPerVertex(colors.Length, nameof(colors));
        CopyInto(ref _colors, colors);
        ColorVersion++;
        Version++;
    }

    /// <summary>Gives every vertex the same colour.</summary>
    public void SetColors(Color color)
    {
        if (_colors.Length != _vertices.Length) _colors = new Color[_vertices.Length];
        Array.Fill(_colors, color);
        ColorVersion++;
        Version++;
    }

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        CheckPerVertex(uvs.Length, nameof(uvs));
        CopyInto(ref _uv, uvs);
        UvVersion++;
        Version++;
    }

    /// <summary>Sets the triangle list: three indices per triangle, each a vertex of this mesh.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"triangle list length {triangles.Length} is not a multiple of 3", nameof(triangles));
        int max = -1;
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"triangle index {i} is outside the {_vertices.Length} vertices", nameof(triangles));
            if (i > max) max = i;
        }
        CopyInto(ref _triangles, triangles);
        _maxIndex = max;
        TopologyVersion++;
        Version++;
    }

    /// <summary>Empties every buffer.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        _maxIndex = -1;
        _bounds = default;
        TopologyVersion++;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = Vec3.NormalizedSafe(_normals[i]);
        NormalVersion++;
        Version++;
    }

    /// <summary>Unnormalised normal (twice the area) of a clockwise-front triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh as updated often (water, ropes).</summary>
    public void MarkDynamic() => IsDynamic = true;

    private void CheckPerVertex(int length, string param)
    {
        if (length != 0 && length != _vertices.Length)
            throw new ArgumentException($"{length} entries for {_vertices.Length} vertices", param);
    }

    private static void CopyInto<T>(ref T[] buffer, ReadOnlySpan<T> source)
    {
        if (buffer.Length != source.Length) buffer = source.Length == 0 ? [] : new T[source.Length];
        source.CopyTo(buffer);
    }
}
