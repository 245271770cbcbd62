using System.Numerics;

namespace Reelhaven.Engine;

// Queries: rays, sphere casts, overlaps and the obstacles a character controller meets.
public sealed partial class PhysicsWorld
{
    private const float MaxQueryDistance = 1e20f;

    private readonly List<RaycastHit> _hits = new(16);
    private int[] _triangleScratch = new int[256];

    /// <summary>Solid colliders a controller may touch within min..max: convex shapes, and mesh triangles in world space.</summary>
    internal void GatherObstacles(CharacterController cc, Vector3 min, Vector3 max, List<ShapeGeom> convex, ref ObstacleTriangle[] triangles, ref int count)
    {
        foreach (Collider c in _colliders)
        {
            if (c == cc || c.IsTrigger || c.GameObject == cc.GameObject || !MayCollide(cc, c)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!g.BoundsOverlap(min, max)) continue;
            if (g.Kind != ShapeKind.Mesh)
            {
                convex.Add(g);
                continue;
            }
            MeshBvh mesh = g.Mesh!;
            Vector3 centre = g.ToLocal((min + max) * 0.5f);
            Vector3 ext = ShapeGeom.RotatedExtent(Quaternion.Conjugate(g.Rotation), (max - min) * 0.5f);
            int found = 0;
            mesh.Query(centre - ext, centre + ext, ref _triangleScratch, ref found);
            for (int k = 0; k < found; k++)
            {
                int i = _triangleScratch[k];
                if (count == triangles.Length) Array.Resize(ref triangles, triangles.Length * 2);
                triangles[count++] = new ObstacleTriangle(g.ToWorld(mesh.A[i]), g.ToWorld(mesh.B[i]), g.ToWorld(mesh.C[i]), g.ToWorldDirection(mesh.N[i]));
            }
        }
    }

    // ---- queries

    private static bool Accepts(Collider c, int mask, QueryTriggers triggers)
        => (mask & (1 << c.GameObject.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min, g.Max, best, out _)) continue;
            if (!ShapeQueries.Raycast(g, origin, direction, best, out float t, out Vector3 n)) continue;
            best = t;
            hit = new RaycastHit(origin + direction * t, n, t, c);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider along a ray (its nearest hit each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!GatherRayHits(origin, direction, maxDistance, layerMask, triggers)) return [];
        RaycastHit[] result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>
    /// <see cref="RaycastAll"/> into the caller's buffer: the nearest hits first, as many as fit; returns the count.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!GatherRayHits(origin, direction, maxDistance, layerMask, triggers)) return 0;
        int count = Math.Min(_hits.Count, results.Length);
        _hits.CopyTo(0, results, 0, count);
        _hits.Clear();
        return count;
    }

    // Fills _hits with every collider's nearest hit along the ray, sorted by distance; false for a bad ray.
    private bool GatherRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (!Prepare(ref direction, ref maxDistance)) return false;
        _hits.Clear();
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min, g.Max, maxDistance, out _)) continue;
            if (ShapeQueries.Raycast(g, origin, direction, maxDistance, out float t, out Vector3 n))
                _hits.Add(new RaycastHit(origin + direction * t, n, t, c));
        }
        _hits.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return true;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    /// <summary>
    /// The first collider met by a sphere moving along a ray. Colliders the sphere already overlaps at
    /// its start are not reported. The hit point is on the collider; the distance is how far the sphere moved.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        radius = MathF.Max(radius, 0f);
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        Vector3 grow = new(radius);
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min - grow, g.Max + grow, best, out _)) continue;
            if (!ShapeQueries.SphereCast(g, origin, radius, direction, best, out float t, out Vector3 n, out Vector3 p)) continue;
            best = t;
            hit = new RaycastHit(p, n, t, c);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider touching or inside the sphere (a new array).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        foreach (Collider c in _colliders)
        {
            if (Overlaps(c, position, radius, layerMask, triggers)) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching or inside the sphere; returns how many (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        foreach (Collider c in _colliders)
        {
            if (count == results.Length) break;
            if (Overlaps(c, position, radius, layerMask, triggers)) results[count++] = c;
        }
        return count;
    }

    private static bool Overlaps(Collider c, Vector3 position, float radius, int mask, QueryTriggers triggers)
    {
        if (!Accepts(c, mask, triggers)) return false;
        ref readonly ShapeGeom g = ref c.Geom;
        Vector3 grow = new(MathF.Max(radius, 0f));
        return g.BoundsOverlap(position - grow, position + grow) && ShapeQueries.OverlapsSphere(g, position, MathF.Max(radius, 0f));
    }

    /// <summary>The point of <paramref name="collider"/>, placed at the given pose, closest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
        => ShapeQueries.ClosestPoint(collider.GeomAt(position, rotation), point);

    /// <summary>
    /// How to separate two colliders placed at the given poses: the unit direction to move A and the
    /// distance. False when they do not overlap (or are both meshes, which have no inside).
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ShapeGeom a = colliderA.GeomAt(positionA, rotationA), b = colliderB.GeomAt(positionB, rotationB);
        return ShapeQueries.Penetration(a, b, out direction, out distance);
    }

    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        direction /= len;
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }
}
