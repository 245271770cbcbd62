using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes, refreshed when a mesh's version moves. Positions and normals are
/// uploaded in the engine's frame; the triangle winding is flipped here because the projection
/// mirrors handedness. Meshes above 65,535 vertices (16-bit indices) are uploaded unindexed.
/// Copies unused for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxIndexed = ushort.MaxValue;
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Handle;
        public int Version = int.MinValue;
        public int Topology = int.MinValue;
        public bool Unindexed;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh handle)
    {
        handle = default;
        if (mesh.VertexCount == 0 || mesh.TriangleData.Length == 0) return false;
        if (!_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            if (e.Topology != mesh.TopologyVersion || e.Handle.VaoId == 0) Rebuild(mesh, e);
            else Refresh(mesh, e);
            e.Version = mesh.Version;
            e.Topology = mesh.TopologyVersion;
        }
        handle = e.Handle;
        return true;
    }

    /// <summary>Keeps an uploaded copy from release while its renderer is merely out of view.</summary>
    public void KeepAlive(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out Entry? e)) e.LastUsed = _frame;
    }

    /// <summary>Call once a frame: releases copies no draw has asked for in a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach ((Mesh m, Entry e) in _entries)
        {
            if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(m);
        }
        foreach (Mesh m in _evict)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static void Rebuild(Mesh mesh, Entry e)
    {
        Release(e);
        int tris = mesh.TriangleData.Length / 3;
        e.Unindexed = mesh.VertexCount > MaxIndexed;
        int n = e.Unindexed ? tris * 3 : mesh.VertexCount;
        var h = new RlMesh
        {
            VertexCount = n,
            TriangleCount = tris,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
        };
        if (!e.Unindexed)
        {
            h.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
            ReadOnlySpan<int> t = mesh.TriangleData;
            for (int i = 0; i < t.Length; i += 3)
            {
                h.Indices[i] = (ushort)t[i];
                h.Indices[i + 1] = (ushort)t[i + 2];
                h.Indices[i + 2] = (ushort)t[i + 1];
            }
        }
        Fill(mesh, ref h, e.Unindexed);
        Raylib.UploadMesh(ref h, mesh.IsDynamic);
        e.Handle = h;
    }

    private static void Refresh(Mesh mesh, Entry e)
    {
        RlMesh h = e.Handle;
        Fill(mesh, ref h, e.Unindexed);
        int n = h.VertexCount;
        Raylib.UpdateMeshBuffer(h, RlMesh.VboIdIndexVertices, h.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(h, RlMesh.VboIdIndexNormals, h.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(h, RlMesh.VboIdIndexTexCoords, h.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(h, RlMesh.VboIdIndexColors, h.Colors, n * 4, 0);
    }

    /// <summary>Writes the vertex streams; unindexed copies take vertex k from triangle corner k (winding flipped).</summary>
    private static void Fill(Mesh mesh, ref RlMesh h, bool unindexed)
    {
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        ReadOnlySpan<Vector3> nrm = mesh.NormalData;
        ReadOnlySpan<Color> col = mesh.ColorData;
        ReadOnlySpan<Vector2> uv = mesh.UvData;
        ReadOnlySpan<int> tri = mesh.TriangleData;
        int n = h.VertexCount;
        for (int k = 0; k < n; k++)
        {
            int s = k;
            if (unindexed)
            {
                int corner = k % 3;
                int baseIndex = k - corner;
                s = tri[baseIndex + (corner == 0 ? 0 : 3 - corner)];
            }
            Vector3 p = v[s];
            h.Vertices[k * 3] = p.X;
            h.Vertices[k * 3 + 1] = p.Y;
            h.Vertices[k * 3 + 2] = p.Z;
            Vector3 nn = nrm.Length > 0 ? nrm[s] : Vector3.UnitY;
            h.Normals[k * 3] = nn.X;
            h.Normals[k * 3 + 1] = nn.Y;
            h.Normals[k * 3 + 2] = nn.Z;
            Vector2 t = uv.Length > 0 ? uv[s] : Vector2.Zero;
            h.TexCoords[k * 2] = t.X;
            h.TexCoords[k * 2 + 1] = t.Y;
            (byte r, byte g, byte b, byte a) = col.Length > 0 ? col[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            h.Colors[k * 4] = r;
            h.Colors[k * 4 + 1] = g;
            h.Colors[k * 4 + 2] = b;
            h.Colors[k * 4 + 3] = a;
        }
    }

    private static void Release(Entry e)
    {
        if (e.Handle.Vertices != null) Raylib.UnloadMesh(e.Handle);
        e.Handle = default;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
