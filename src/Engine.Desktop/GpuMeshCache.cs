using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes, refreshed when a mesh's version moves: a mesh whose triangles or
/// vertex count changed is uploaded anew, otherwise only the vertex streams whose own version moved
/// are sent. Positions and normals are uploaded in the engine's frame; the triangle winding is flipped
/// here because the projection mirrors handedness. Meshes above 65,535 vertices (16-bit indices) are
/// uploaded unindexed. Indexed meshes of <see cref="MeshClusters.MinTriangles"/> triangles or more are
/// uploaded cluster by cluster, their cluster boxes kept true as the positions change. Copies unused
/// for a while are released, and after a scene load every copy its first frame did not ask for.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxIndexed = ushort.MaxValue;
    private const int EvictAfterFrames = 600;
    private static readonly int StreamCount = Enum.GetValues<MeshStream>().Length;

    private sealed class Entry
    {
        public RlMesh Handle;
        public int Version = int.MinValue;
        public int Topology = int.MinValue;
        public int Positions, Normals, Uvs, Colors;
        public bool Unindexed;
        public MeshClusters? Clusters;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private readonly int[] _uploads = new int[StreamCount];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>How many times a buffer of <paramref name="stream"/> has been sent to the GPU, over all meshes.</summary>
    public int Uploads(MeshStream stream) => _uploads[(int)stream];

    /// <summary>The uploaded copy of <paramref name="mesh"/> and its clusters (null when it draws whole), or false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh handle, out MeshClusters? clusters)
    {
        handle = default;
        clusters = null;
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
            (e.Positions, e.Normals, e.Uvs, e.Colors) = (mesh.PositionVersion, mesh.NormalVersion, mesh.UvVersion, mesh.ColorVersion);
        }
        handle = e.Handle;
        clusters = e.Clusters;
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
        if (_frame % 120 == 0) ReleaseUsedBefore(_frame - EvictAfterFrames);
    }

    /// <summary>Releases every copy not asked for (drawn or kept alive) in this frame: the first after a scene load, so what only the old scene drew goes.</summary>
    public void ReleaseUnused() => ReleaseUsedBefore(_frame);

    private void ReleaseUsedBefore(long frame)
    {
        _evict.Clear();
        foreach ((Mesh m, Entry e) in _entries)
        {
            if (e.LastUsed < frame) _evict.Add(m);
        }
        foreach (Mesh m in _evict)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
    }

    private void Rebuild(Mesh mesh, Entry e)
    {
        Release(e);
        int tris = mesh.TriangleData.Length / 3;
        e.Unindexed = mesh.VertexCount > MaxIndexed;
        e.Clusters = e.Unindexed ? null : MeshClusters.Build(mesh.VertexData, mesh.TriangleData);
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
            ReadOnlySpan<int> t = e.Clusters is null ? mesh.TriangleData : e.Clusters.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                h.Indices[i] = (ushort)t[i];
                h.Indices[i + 1] = (ushort)t[i + 2];
                h.Indices[i + 2] = (ushort)t[i + 1];
            }
        }
        FillPositions(mesh, h, e.Unindexed);
        FillNormals(mesh, h, e.Unindexed);
        FillUvs(mesh, h, e.Unindexed);
        FillColors(mesh, h, e.Unindexed);
        Raylib.UploadMesh(ref h, mesh.IsDynamic);
        for (int s = 0; s < StreamCount; s++) _uploads[s]++;
        e.Handle = h;
    }

    // Same topology: only the streams whose version moved are written and sent.
    private void Refresh(Mesh mesh, Entry e)
    {
        RlMesh h = e.Handle;
        int n = h.VertexCount;
        if (e.Positions != mesh.PositionVersion)
        {
            FillPositions(mesh, h, e.Unindexed);
            Send(h, MeshStream.Positions, RlMesh.VboIdIndexVertices, h.Vertices, n * 3 * sizeof(float));
            e.Clusters?.Refit(mesh.VertexData);
        }
        if (e.Normals != mesh.NormalVersion)
        {
            FillNormals(mesh, h, e.Unindexed);
            Send(h, MeshStream.Normals, RlMesh.VboIdIndexNormals, h.Normals, n * 3 * sizeof(float));
        }
        if (e.Uvs != mesh.UvVersion)
        {
            FillUvs(mesh, h, e.Unindexed);
            Send(h, MeshStream.Uvs, RlMesh.VboIdIndexTexCoords, h.TexCoords, n * 2 * sizeof(float));
        }
        if (e.Colors != mesh.ColorVersion)
        {
            FillColors(mesh, h, e.Unindexed);
            Send(h, MeshStream.Colors, RlMesh.VboIdIndexColors, h.Colors, n * 4);
        }
    }

    private void Send(RlMesh h, MeshStream stream, int buffer, void* data, int bytes)
    {
        Raylib.UpdateMeshBuffer(h, buffer, data, bytes, 0);
        _uploads[(int)stream]++;
    }

    /// <summary>The engine vertex behind GPU vertex <paramref name="k"/>: itself, or for unindexed copies triangle corner k (winding flipped).</summary>
    private static int Source(int k, bool unindexed, ReadOnlySpan<int> tri)
    {
        if (!unindexed) return k;
        int corner = k % 3;
        return tri[k - corner + (corner == 0 ? 0 : 3 - corner)];
    }

    private static void FillPositions(Mesh mesh, RlMesh h, bool unindexed)
    {
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        ReadOnlySpan<int> tri = mesh.TriangleData;
        for (int k = 0; k < h.VertexCount; k++)
        {
            Vector3 p = v[Source(k, unindexed, tri)];
            h.Vertices[k * 3] = p.X;
            h.Vertices[k * 3 + 1] = p.Y;
            h.Vertices[k * 3 + 2] = p.Z;
        }
    }

    private static void FillNormals(Mesh mesh, RlMesh h, bool unindexed)
    {
        ReadOnlySpan<Vector3> nrm = mesh.NormalData;
        ReadOnlySpan<int> tri = mesh.TriangleData;
        for (int k = 0; k < h.VertexCount; k++)
        {
            Vector3 nn = nrm.Length > 0 ? nrm[Source(k, unindexed, tri)] : Vector3.UnitY;
            h.Normals[k * 3] = nn.X;
            h.Normals[k * 3 + 1] = nn.Y;
            h.Normals[k * 3 + 2] = nn.Z;
        }
    }

    private static void FillUvs(Mesh mesh, RlMesh h, bool unindexed)
    {
        ReadOnlySpan<Vector2> uv = mesh.UvData;
        ReadOnlySpan<int> tri = mesh.TriangleData;
        for (int k = 0; k < h.VertexCount; k++)
        {
            Vector2 t = uv.Length > 0 ? uv[Source(k, unindexed, tri)] : Vector2.Zero;
            h.TexCoords[k * 2] = t.X;
            h.TexCoords[k * 2 + 1] = t.Y;
        }
    }

    private static void FillColors(Mesh mesh, RlMesh h, bool unindexed)
    {
        ReadOnlySpan<Color> col = mesh.ColorData;
        ReadOnlySpan<int> tri = mesh.TriangleData;
        for (int k = 0; k < h.VertexCount; k++)
        {
            (byte r, byte g, byte b, byte a) = col.Length > 0 ? col[Source(k, unindexed, tri)].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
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
