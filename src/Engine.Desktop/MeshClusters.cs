using System.Numerics;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// A big mesh's triangles reordered into spatial clusters, so a draw can skip the parts outside the
/// view: triangle centroids are binned into a grid over the mesh's bounds (cells roughly cubic,
/// about <see cref="TargetClusters"/> of them), each cluster's triangles stay in their original order
/// and winding, and each cluster keeps the box around its own vertices. Clusters are laid out row by
/// row, so neighbours in view tend to be neighbours in the index buffer and merge into one draw.
/// </summary>
internal sealed class MeshClusters
{
    /// <summary>Meshes with fewer triangles draw whole: splitting them saves less than the extra draws cost.</summary>
    public const int MinTriangles = 4096;

    public const int TargetClusters = 256;

    private readonly int[] _triangles;
    private readonly int[] _first;
    private readonly Bounds[] _bounds;

    private MeshClusters(int[] triangles, int[] first, Bounds[] bounds)
    {
        _triangles = triangles;
        _first = first;
        _bounds = bounds;
    }

    public int Count => _bounds.Length;

    /// <summary>The triangle list, cluster after cluster: three vertex indices a triangle, winding as given.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Where cluster <paramref name="i"/> starts in <see cref="Triangles"/>, in indices.</summary>
    public int FirstIndex(int i) => _first[i];

    /// <summary>How many indices cluster <paramref name="i"/> holds (three a triangle).</summary>
    public int IndexCount(int i) => (i + 1 < _first.Length ? _first[i + 1] : _triangles.Length) - _first[i];

    /// <summary>The box around cluster <paramref name="i"/>'s vertices, in the mesh's own space.</summary>
    public Bounds BoundsOf(int i) => _bounds[i];

    /// <summary>Clusters of a triangle list, or null for one below <see cref="MinTriangles"/> (or that would make a single cluster).</summary>
    public static MeshClusters? Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        int tris = triangles.Length / 3;
        if (tris < MinTriangles) return null;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var centroids = new Vector3[tris];
        for (int t = 0; t < tris; t++)
        {
            Vector3 c = (vertices[triangles[t * 3]] + vertices[triangles[t * 3 + 1]] + vertices[triangles[t * 3 + 2]]) / 3f;
            centroids[t] = c;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        (int nx, int ny, int nz) = GridFor(max - min, TargetClusters);
        int cells = nx * ny * nz;
        if (cells < 2) return null;

        // Counting sort by cell: stable, so each cluster keeps its triangles' order.
        var cellOf = new int[tris];
        var counts = new int[cells + 1];
        Vector3 size = Vector3.Max(max - min, new Vector3(1e-6f));
        for (int t = 0; t < tris; t++)
        {
            Vector3 f = (centroids[t] - min) / size;
            int x = Math.Min((int)(f.X * nx), nx - 1);
            int y = Math.Min((int)(f.Y * ny), ny - 1);
            int z = Math.Min((int)(f.Z * nz), nz - 1);
            int cell = (z * ny + y) * nx + x;
            cellOf[t] = cell;
            counts[cell + 1]++;
        }
        for (int c = 0; c < cells; c++) counts[c + 1] += counts[c];
        var ordered = new int[tris * 3];
        var cursor = (int[])counts.Clone();
        for (int t = 0; t < tris; t++)
        {
            int dst = cursor[cellOf[t]]++ * 3;
            ordered[dst] = triangles[t * 3];
            ordered[dst + 1] = triangles[t * 3 + 1];
            ordered[dst + 2] = triangles[t * 3 + 2];
        }

        int used = 0;
        for (int c = 0; c < cells; c++) if (counts[c + 1] > counts[c]) used++;
        var first = new int[used];
        int k = 0;
        for (int c = 0; c < cells; c++)
        {
            if (counts[c + 1] > counts[c]) first[k++] = counts[c] * 3;
        }
        var clusters = new MeshClusters(ordered, first, new Bounds[used]);
        clusters.Refit(vertices);
        return clusters;
    }

    /// <summary>Works out every cluster's box again from the current positions (after the vertices moved).</summary>
    public void Refit(ReadOnlySpan<Vector3> vertices)
    {
        int[] t = _triangles;
        for (int i = 0; i < _first.Length; i++)
        {
            int end = _first[i] + IndexCount(i);
            Vector3 min = vertices[t[_first[i]]], max = min;
            for (int j = _first[i] + 1; j < end; j++)
            {
                Vector3 p = vertices[t[j]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _bounds[i] = Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Adds the index ranges (first, count) of the clusters that may be in <paramref name="view"/>, with
    /// the mesh at <paramref name="localToWorld"/>, to <paramref name="into"/>; neighbouring ranges merge.
    /// Returns how many indices the ranges hold.
    /// </summary>
    public int AppendVisible(in ViewVolume view, in Matrix4x4 localToWorld, List<(int First, int Count)> into)
    {
        ViewVolume local = view.InSpaceOf(localToWorld);
        int total = 0, runStart = -1, runEnd = -1;
        for (int i = 0; i < _first.Length; i++)
        {
            if (!local.Intersects(_bounds[i])) continue;
            int start = _first[i], end = start + IndexCount(i);
            total += end - start;
            if (start == runEnd)
            {
                runEnd = end;
                continue;
            }
            if (runStart >= 0) into.Add((runStart, runEnd - runStart));
            (runStart, runEnd) = (start, end);
        }
        if (runStart >= 0) into.Add((runStart, runEnd - runStart));
        return total;
    }

    // Cells per axis for a box of this size: cubic cells sized so the grid holds about `target`;
    // an axis thinner than one cell gets a single cell and the rest share the count.
    private static (int X, int Y, int Z) GridFor(Vector3 size, int target)
    {
        Span<float> extent = [size.X, size.Y, size.Z];
        Span<int> cells = [size.X > 1e-6f ? 0 : 1, size.Y > 1e-6f ? 0 : 1, size.Z > 1e-6f ? 0 : 1];
        while (true)
        {
            double volume = 1;
            int axes = 0;
            for (int a = 0; a < 3; a++)
            {
                if (cells[a] != 0) continue;
                volume *= extent[a];
                axes++;
            }
            if (axes == 0) break;
            double side = Math.Pow(volume / target, 1.0 / axes);
            bool thin = false;
            for (int a = 0; a < 3; a++)
            {
                if (cells[a] != 0 || extent[a] >= side) continue;
                cells[a] = 1;
                thin = true;
            }
            if (thin) continue;
            for (int a = 0; a < 3; a++)
            {
                if (cells[a] == 0) cells[a] = Math.Max(1, (int)Math.Round(extent[a] / side));
            }
            break;
        }
        return (cells[0], cells[1], cells[2]);
    }
}
