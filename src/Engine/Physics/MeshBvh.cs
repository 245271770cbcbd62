/*
 * Speeds up ray casts, sphere sweeps, overlap tests, closest-point searches and box queries on a
 * triangle mesh by skipping whole groups whose bounding box cannot matter. The constructor bakes
 * in the scale, drops degenerate triangles, lets Build split an index list into nested boxes, then
 * has Reorder sort the corner arrays to match, so a leaf is a plain index range. Each query walks
 * the nodes from the root with a small stack. Inputs must be in the mesh's scaled frame, and
 * triangle indices handed out refer to the reordered arrays, not to the source mesh.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Bounding-volume tree over a triangle mesh in its collider's frame (scale applied, no rotation or
/// translation). Triangles are stored in tree order with their unit front normals.
/// </summary>
internal sealed class MeshBvh
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Left;   // first child (the second is Left + 1), or first triangle of a leaf
        public int Count;  // triangles of a leaf; 0 for an inner node
    }

    private Node[] _nodes;
    private int _nodeCount;
    public readonly Vector3[] A;
    public readonly Vector3[] B;
    public readonly Vector3[] C;
    public readonly Vector3[] N;

    public MeshBvh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Vector3 scale)
    {
        // An odd number of negative axes mirrors the mesh: (-1, 1, 1) has a negative product and
        // flips the winding, while (-1, -1, 1) is only a rotation and does not.
        bool flip = scale.X * scale.Y * scale.Z < 0f;
        int count = 0;
        var tris = new int[triangles.Length / 3];
        for (int t = 0; t < tris.Length; t++)
        {
            Vector3 a = vertices[triangles[3 * t]] * scale, b = vertices[triangles[3 * t + 1]] * scale, c = vertices[triangles[3 * t + 2]] * scale;
            // The cross product is twice the area long, so this also guarantees a length that
            // Normalize can divide by below.
            if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-16f) tris[count++] = t; // degenerate ones collide with nothing
        }
        A = new Vector3[count];
        B = new Vector3[count];
        C = new Vector3[count];
        N = new Vector3[count];
        var centroids = new Vector3[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            int t = tris[i];
            Vector3 a = vertices[triangles[3 * t]] * scale, b = vertices[triangles[3 * t + 1]] * scale, c = vertices[triangles[3 * t + 2]] * scale;
            if (flip) (b, c) = (c, b); // a mirrored frame keeps the front faces outward
            A[i] = a; B[i] = b; C[i] = c;
            N[i] = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            centroids[i] = (a + b + c) / 3f;
            order[i] = i;
        }
        // A starting guess that Build enlarges when needed: 20 triangles get 12 slots, yet halving
        // them down to leaves of 2 and 3 takes 15 nodes.
        _nodes = new Node[Math.Max(1, 2 * count / LeafSize + 2)];
        _nodeCount = 1;
        var keys = new float[count];
        // An empty mesh gets a root with Count 0, which would read as an inner node whose first
        // child is itself, so the queries test TriangleCount before walking.
        if (count > 0) Build(0, 0, count, order, centroids, keys);
        else _nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, Left = 0, Count = 0 };
        // Has to come after Build, which looks triangles up by their old positions through the
        // order array.
        Reorder(order);
        TriangleCount = count;
    }

    public int TriangleCount { get; }

    public Vector3 Min => _nodes[0].Min;

    public Vector3 Max => _nodes[0].Max;

    /// <summary>
    /// Builds the node for order[start .. start + count) and, recursively, its children. Halving by
    /// count rather than by space keeps the depth near log2 of the triangle count, about 18 levels
    /// for a million triangles, which is what lets the queries use a fixed stack of 64 entries.
    /// </summary>
    private void Build(int nodeIndex, int start, int count, int[] order, Vector3[] centroids, float[] keys)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // Centroid bounds are kept apart from the triangle bounds because the split sorts by
        // centroid; one long triangle should not decide the axis.
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, Vector3.Min(A[t], Vector3.Min(B[t], C[t])));
            max = Vector3.Max(max, Vector3.Max(A[t], Vector3.Max(B[t], C[t])));
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        ref Node node = ref _nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        Vector3 extent = cmax - cmin;
        // Triangles whose centroids practically coincide cannot be separated by sorting, so they
        // stay together and such a leaf may hold more than LeafSize.
        if (count <= LeafSize || extent.LengthSquared() < 1e-20f)
        {
            node.Left = start;
            node.Count = count;
            return;
        }
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            Vector3 c = centroids[order[i]];
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        // Sorts only this node's slice and moves the indices along with their keys, leaving the
        // ranges of other nodes untouched.
        Array.Sort(keys, order, start, count);
        int half = count / 2;
        // Both children are reserved before either is built, which keeps them adjacent so that one
        // index can address the pair.
        int left = _nodeCount;
        _nodeCount += 2;
        if (_nodeCount > _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        // The resize may have replaced the array, leaving the earlier reference pointing into the
        // old one, so the node is looked up again before writing.
        ref Node again = ref _nodes[nodeIndex];
        again.Left = left;
        again.Count = 0;
        Build(left, start, half, order, centroids, keys);
        Build(left + 1, start + half, count - half, order, centroids, keys);
    }

    private void Reorder(int[] order)
    {
        // Copies are needed because writing in place would overwrite triangles that are still to
        // be moved.
        var a = (Vector3[])A.Clone();
        var b = (Vector3[])B.Clone();
        var c = (Vector3[])C.Clone();
        var n = (Vector3[])N.Clone();
        for (int i = 0; i < order.Length; i++)
        {
            int t = order[i];
            A[i] = a[t]; B[i] = b[t]; C[i] = c[t]; N[i] = n[t];
        }
    }

    /// <summary>
    /// Slab test against the box widened by inflate, limited to 0..maxT. The Min and Max pair sorts
    /// each axis for negative directions: from 0 along -X, a box at 2..3 gives -3..-2, so exit
    /// falls below enter and the box behind is rejected.
    /// </summary>
    private static bool RayNode(in Node node, Vector3 o, Vector3 inv, float inflate, float maxT)
    {
        Vector3 lo = (node.Min - new Vector3(inflate) - o) * inv;
        Vector3 hi = (node.Max + new Vector3(inflate) - o) * inv;
        Vector3 tmin = Vector3.Min(lo, hi), tmax = Vector3.Max(lo, hi);
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return enter <= exit;
    }

    /// <summary>
    /// Replacing near-zero components keeps the reciprocals finite; an infinite one times a zero
    /// distance would be NaN and spoil the comparisons in RayNode.
    /// </summary>
    private static Vector3 Inverse(Vector3 d) => new(
        1f / (MathF.Abs(d.X) < 1e-20f ? 1e-20f : d.X),
        1f / (MathF.Abs(d.Y) < 1e-20f ? 1e-20f : d.Y),
        1f / (MathF.Abs(d.Z) < 1e-20f ? 1e-20f : d.Z));

    /// <summary>Nearest front-face hit of a unit ray.</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int triangle)
        => Cast(o, 0f, false, d, maxT, out t, out triangle);

    /// <summary>Nearest hit of a sphere swept along a unit direction, against the front of each triangle.</summary>
    public bool SphereCast(Vector3 o, float r, Vector3 d, float maxT, out float t, out int triangle)
        => Cast(o, r, true, d, maxT, out t, out triangle);

    // One walk for both casts: nodes are widened by r, leaves test the ray or the swept sphere.
    private bool Cast(Vector3 o, float r, bool sphere, Vector3 d, float maxT, out float t, out int triangle)
    {
        // Doubles as the search limit: it shrinks with every hit, so later boxes and triangles
        // must be nearer to count. After a miss it still holds maxT and triangle is -1.
        t = maxT;
        triangle = -1;
        if (TriangleCount == 0) return false;
        Vector3 inv = Inverse(d);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            if (!RayNode(node, o, inv, r, t)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++)
                {
                    bool hit = sphere ? SweepTriangle(o, r, d, i, t, out float ti) : Geometry.RayTriangle(o, d, A[i], B[i], C[i], t, true, out ti);
                    if (hit) { t = ti; triangle = i; }
                }
            }
            else if (sp < stack.Length - 2)
            {
                stack[sp++] = node.Left + 1;
                stack[sp++] = node.Left;
            }
        }
        return triangle >= 0;
    }

    private bool SweepTriangle(Vector3 o, float r, Vector3 d, int i, float maxT, out float t)
    {
        t = maxT;
        Vector3 n = N[i];
        // N holds unit normals, so only the sign matters here.
        if (Vector3.Dot(d, n) >= 0f) return false; // moving along or away from the front
        bool hit = false;
        Vector3 offset = n * r;
        // The centre touches the face plane when it is r in front of it, so the face is shifted by
        // r: radius 0.5 starting 2 above and moving straight down hits at 1.5. The swept shape is
        // convex, so entering through its face means no edge was met earlier.
        if (Geometry.RayTriangle(o, d, A[i] + offset, B[i] + offset, C[i] + offset, t, true, out float tf)) { t = tf; return true; }
        // Capsules around the edges cover the corners too, through their round ends. Each test is
        // limited by the best t so far; an edge the sphere already overlaps at the start reports
        // no hit.
        if (Geometry.RayCapsule(o, d, A[i], B[i], r, t, out float te)) { t = te; hit = true; }
        if (Geometry.RayCapsule(o, d, B[i], C[i], r, t, out te)) { t = te; hit = true; }
        if (Geometry.RayCapsule(o, d, C[i], A[i], r, t, out te)) { t = te; hit = true; }
        return hit;
    }

    /// <summary>True when some triangle comes within r of c.</summary>
    public bool OverlapSphere(Vector3 c, float r)
    {
        if (TriangleCount == 0) return false;
        float r2 = r * r;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            // The clamped point is the nearest one of the box, so its distance is a lower bound
            // for every triangle inside; it is zero when c is within the box.
            if (Vector3.DistanceSquared(c, Vector3.Clamp(c, node.Min, node.Max)) > r2) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++)
                {
                    if (Vector3.DistanceSquared(c, Geometry.ClosestOnTriangle(c, A[i], B[i], C[i])) <= r2) return true;
                }
            }
            else if (sp < stack.Length - 2)
            {
                stack[sp++] = node.Left + 1;
                stack[sp++] = node.Left;
            }
        }
        return false;
    }

    /// <summary>Closest point of the surface to p.</summary>
    public Vector3 ClosestPoint(Vector3 p, out int triangle)
    {
        triangle = -1;
        // Without triangles the point itself comes back, and triangle stays -1 to tell the caller
        // so.
        if (TriangleCount == 0) return p;
        float best = float.MaxValue;
        Vector3 bestPoint = p;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            // A box no closer than the best distance cannot improve it, so among equally near
            // triangles the first one visited wins.
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, node.Min, node.Max)) >= best) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++)
                {
                    Vector3 q = Geometry.ClosestOnTriangle(p, A[i], B[i], C[i]);
                    float dist = Vector3.DistanceSquared(p, q);
                    if (dist < best) { best = dist; bestPoint = q; triangle = i; }
                }
            }
            else if (sp < stack.Length - 2)
            {
                // Visit the nearer child first so the bound tightens early.
                ref readonly Node l = ref _nodes[node.Left];
                ref readonly Node rnode = ref _nodes[node.Left + 1];
                float dl = Vector3.DistanceSquared(p, Vector3.Clamp(p, l.Min, l.Max));
                float dr = Vector3.DistanceSquared(p, Vector3.Clamp(p, rnode.Min, rnode.Max));
                // The stack pops the last entry first, so the nearer child is pushed second.
                if (dl <= dr) { stack[sp++] = node.Left + 1; stack[sp++] = node.Left; }
                else { stack[sp++] = node.Left; stack[sp++] = node.Left + 1; }
            }
        }
        return bestPoint;
    }

    /// <summary>Appends the triangles whose bounds meet min..max to the buffer (grown when full).</summary>
    public void Query(Vector3 min, Vector3 max, ref int[] buffer, ref int count)
    {
        // Results are added after the existing count, so the caller resets it between queries. The
        // buffer needs at least one slot, since growth doubles its length.
        if (TriangleCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++)
                {
                    Vector3 tmin = Vector3.Min(A[i], Vector3.Min(B[i], C[i])), tmax = Vector3.Max(A[i], Vector3.Max(B[i], C[i]));
                    // A leaf box can be much larger than one of its triangles, so each is tested
                    // again. Only bounds are compared and touching counts, so a listed triangle
                    // may still miss the box itself.
                    if (tmin.X > max.X || tmax.X < min.X || tmin.Y > max.Y || tmax.Y < min.Y || tmin.Z > max.Z || tmax.Z < min.Z) continue;
                    if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                    buffer[count++] = i;
                }
            }
            else if (sp < stack.Length - 2)
            {
                stack[sp++] = node.Left + 1;
                stack[sp++] = node.Left;
            }
        }
    }
}
