/*
 * Checks how MeshClusters splits a mesh's triangles into groups with bounds of their own. Build
 * takes vertices and triangle indices and gives null for a mesh too small to split; otherwise its
 * reordered index array is compared with the mesh's own. Refit then takes moved vertices and must
 * bring the bounds up to date without a new Build.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

public class MeshClustersTests
{
    // A triangle with its smallest index first: the same corners in the same turning order compare equal.
    private static (int, int, int) Canonical(ReadOnlySpan<int> t, int i)
    {
        // Rotates without mirroring: (5, 2, 7) becomes (2, 7, 5), so a triangle with flipped
        // winding stays different.
        int a = t[i], b = t[i + 1], c = t[i + 2];
        if (b < a && b < c) return (b, c, a);
        if (c < a && c < b) return (c, a, b);
        return (a, b, c);
    }

    /// <summary>
    /// Sorting removes the order, which clustering may change, but keeps duplicates, so a lost or
    /// doubled triangle still shows.
    /// </summary>
    private static List<(int, int, int)> Sorted(ReadOnlySpan<int> t)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i < t.Length; i += 3) list.Add(Canonical(t, i));
        list.Sort();
        return list;
    }

    [Fact]
    public void A_big_grid_splits_into_spatial_clusters_holding_every_triangle_once_in_its_winding()
    {
        Mesh grid = MeshFactory.Plane(40f, 40f, 64, Color.White);
        MeshClusters clusters = MeshClusters.Build(grid.VertexData, grid.TriangleData)!;

        Assert.True(clusters.Count > 16, $"{clusters.Count} clusters");
        Assert.Equal(Sorted(grid.TriangleData), Sorted(clusters.Triangles));
        // Running start of the next cluster: the ranges must follow one another without gap or
        // overlap and end at the array's length.
        int next = 0;
        ReadOnlySpan<int> t = clusters.Triangles;
        ReadOnlySpan<Vector3> v = grid.VertexData;
        for (int c = 0; c < clusters.Count; c++)
        {
            Assert.Equal(next, clusters.FirstIndex(c));
            int count = clusters.IndexCount(c);
            Assert.True(count > 0 && count % 3 == 0, $"cluster {c} holds {count} indices");
            next += count;
            Bounds b = clusters.BoundsOf(c);
            Bounds grown = b;
            // The small margin lets vertices lying exactly on a face pass despite float rounding.
            grown.Expand(1e-3f);
            for (int i = clusters.FirstIndex(c); i < next; i++)
                Assert.True(grown.Contains(v[t[i]]), $"cluster {c} bounds {b} miss vertex {v[t[i]]}");
            // Binned by place: no cluster reaches across a quarter of the grid.
            Assert.True(b.Size.X < 10f && b.Size.Z < 10f, $"cluster {c} spans {b.Size}");
        }
        Assert.Equal(t.Length, next);
    }

    [Fact]
    public void Small_meshes_stay_whole_and_moved_vertices_move_the_cluster_bounds()
    {
        Mesh small = MeshFactory.Plane(40f, 40f, 45, Color.White); // 4,050 triangles
        Assert.Null(MeshClusters.Build(small.VertexData, small.TriangleData));

        Mesh grid = MeshFactory.Plane(40f, 40f, 64, Color.White);
        MeshClusters clusters = MeshClusters.Build(grid.VertexData, grid.TriangleData)!;
        Vector3[] raised = grid.Vertices;
        for (int i = 0; i < raised.Length; i++) raised[i].Y = raised[i].X > 0f ? 5f : 0f;
        clusters.Refit(raised);
        for (int c = 0; c < clusters.Count; c++)
        {
            Bounds b = clusters.BoundsOf(c);
            // Clusters that straddle x = 0 hold both heights, so the checks take just those wholly
            // on one side.
            if (b.Min.X >= 0.01f) Assert.Equal((5f, 5f), (b.Min.Y, b.Max.Y));
            if (b.Max.X <= 0f) Assert.Equal((0f, 0f), (b.Min.Y, b.Max.Y));
        }
    }
}
