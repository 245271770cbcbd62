using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Merges neighbouring small opaque draws that share one material into one draw: their vertices are put in world
/// space on the CPU each frame and drawn with an identity model matrix, so a jointed rod or a creature
/// of many parts costs one draw instead of one a part (under a software rasterizer each draw costs
/// far more than copying a few hundred vertices). Only shaders that do not read the object's
/// position can be merged, and only whole indexed meshes of up to <see cref="MaxPartVertices"/>.
/// </summary>
internal sealed unsafe class DrawBatcher : IDisposable
{
    /// <summary>Bigger meshes draw alone: copying them every frame would cost more than their draw.</summary>
    public const int MaxPartVertices = 1024;

    /// <summary>Vertices a merged mesh holds (its indices are 16-bit).</summary>
    public const int BatchVertices = 16384;

    private const int BatchIndices = BatchVertices * 3;

    private sealed class Batch
    {
        public RlMesh Mesh;
        public int Vertices, Indices;
        public int Slot;
    }

    private readonly List<Batch> _batches = new();
    private int _used;

    /// <summary>Whether <paramref name="d"/> may be drawn as part of a merged mesh.</summary>
    public static bool CanMerge(in FrameDump.DumpedDraw d) =>
        d.RangeCount == 0 && d.Shader.Scene.ObjectPos < 0 && d.Mesh.Indices != null && d.Mesh.VertexCount <= MaxPartVertices;

    /// <summary>
    /// Writes <paramref name="draws"/> into <paramref name="into"/> in the same order, each run of two or
    /// more neighbouring mergeable draws of one material replaced by one draw. Only neighbours merge, so
    /// every triangle still draws in the order it would have alone (where two surfaces meet at equal
    /// depth, the one drawn first keeps the pixel).
    /// </summary>
    public void Merge(List<FrameDump.DumpedDraw> draws, List<FrameDump.DumpedDraw> into)
    {
        into.Clear();
        _used = 0;
        for (int i = 0; i < draws.Count;)
        {
            FrameDump.DumpedDraw d = draws[i];
            int end = i + 1;
            if (CanMerge(d))
            {
                while (end < draws.Count && ReferenceEquals(draws[end].Material, d.Material) && CanMerge(draws[end])) end++;
            }
            if (end - i < 2)
            {
                into.Add(d);
                i = end;
                continue;
            }
            Batch? batch = null;
            for (; i < end; i++)
            {
                FrameDump.DumpedDraw part = draws[i];
                if (batch is null || batch.Vertices + part.Mesh.VertexCount > BatchVertices || batch.Indices + part.Mesh.TriangleCount * 3 > BatchIndices)
                {
                    batch = Take();
                    batch.Slot = into.Count;
                    into.Add(part with { Transform = Matrix4x4.Identity, Position = Vector3.Zero });
                }
                Append(batch, part);
            }
        }
        for (int i = 0; i < _used; i++)
        {
            Batch b = _batches[i];
            Upload(b);
            RlMesh mesh = b.Mesh;
            mesh.VertexCount = b.Vertices;
            mesh.TriangleCount = b.Indices / 3;
            into[b.Slot] = into[b.Slot] with { Mesh = mesh };
        }
    }

    private Batch Take()
    {
        if (_used == _batches.Count)
        {
            var mesh = new RlMesh
            {
                VertexCount = BatchVertices,
                TriangleCount = BatchIndices / 3,
                Vertices = (float*)Raylib.MemAlloc(BatchVertices * 3 * sizeof(float)),
                Normals = (float*)Raylib.MemAlloc(BatchVertices * 3 * sizeof(float)),
                TexCoords = (float*)Raylib.MemAlloc(BatchVertices * 2 * sizeof(float)),
                Colors = (byte*)Raylib.MemAlloc(BatchVertices * 4),
                Indices = (ushort*)Raylib.MemAlloc(BatchIndices * sizeof(ushort)),
            };
            Raylib.UploadMesh(ref mesh, true);
            _batches.Add(new Batch { Mesh = mesh });
        }
        Batch b = _batches[_used++];
        b.Vertices = b.Indices = 0;
        return b;
    }

    // The part's vertices in world space: positions by its matrix, normals by the inverse transpose, as the vertex stage would.
    private static void Append(Batch b, in FrameDump.DumpedDraw d)
    {
        RlMesh src = d.Mesh;
        Matrix4x4 toWorld = Matrix4x4.Transpose(d.Transform);
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 inverse)) inverse = Matrix4x4.Identity;
        Matrix4x4 normals = Matrix4x4.Transpose(inverse);
        int n = src.VertexCount, first = b.Vertices;
        var pos = (Vector3*)src.Vertices;
        var nrm = (Vector3*)src.Normals;
        var outPos = (Vector3*)b.Mesh.Vertices + first;
        var outNrm = (Vector3*)b.Mesh.Normals + first;
        for (int k = 0; k < n; k++)
        {
            outPos[k] = Vector3.Transform(pos[k], toWorld);
            Vector3 w = Vector3.TransformNormal(nrm[k], normals);
            float len = w.Length();
            outNrm[k] = len > 1e-12f ? w / len : w;
        }
        Unsafe.CopyBlock(b.Mesh.TexCoords + first * 2, src.TexCoords, (uint)(n * 2 * sizeof(float)));
        Unsafe.CopyBlock(b.Mesh.Colors + first * 4, src.Colors, (uint)(n * 4));
        int count = src.TriangleCount * 3;
        ushort* outIdx = b.Mesh.Indices + b.Indices;
        for (int i = 0; i < count; i++) outIdx[i] = (ushort)(src.Indices[i] + first);
        b.Vertices += n;
        b.Indices += count;
    }

    private static void Upload(Batch b)
    {
        RlMesh m = b.Mesh;
        int v = b.Vertices;
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, v * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, v * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, v * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, b.Indices * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (Batch b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
    }
}
