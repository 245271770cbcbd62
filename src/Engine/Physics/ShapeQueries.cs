/*
 * Answers geometric questions about one placed shape, or a pair of them, by switching on the
 * shape's kind. Spheres and capsules are solved directly in world space, while boxes and meshes
 * are mostly solved in their own frame and the result is turned back. Penetration sorts each pair
 * into a capsule test, a box-mesh test or the general convex solver, and flips the direction when
 * it had to swap the two shapes. Mesh tests collect candidate triangles in a buffer kept per
 * thread, then keep the deepest one.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Reelhaven.Engine;

/// <summary>
/// Our narrow phase: rays, sphere sweeps, overlaps, closest points and penetration against a placed shape.
/// Rays and sweeps that start inside (or overlapping) a convex shape report nothing for it; mesh
/// triangles count from their front side only.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// One buffer per thread, so queries on different threads do not overwrite each other. It is
    /// created on first use in Scratch because an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] private static int[]? _triangles;

    private static int[] Scratch => _triangles ??= new int[256];

    // ---- rays

    public static bool Raycast(in ShapeGeom g, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        // The default arm here and in the other switches on Kind handles meshes, so a new kind
        // without its own arm would end up reading a null Mesh.
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
                if (!Geometry.RaySphere(o, d, g.Center, g.Radius, maxT, out t)) return false;
                normal = Geometry.Direction(o + d * t - g.Center, -d);
                return true;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(o, d, g.A, g.B, g.Radius, maxT, out t)) return false;
                Vector3 hit = o + d * t;
                // The normal runs from the nearest point of the capsule's axis to the hit, which
                // suits both the side and the round ends.
                normal = Geometry.Direction(hit - (g.A + (g.B - g.A) * Geometry.ClosestOnSegment(g.A, g.B, hit)), -d);
                return true;
            case ShapeKind.Box:
            {
                // Rotating and shifting the ray keeps its lengths, so t holds in world space as it
                // is and only the normal has to be turned back.
                Vector3 ol = g.ToLocal(o), dl = g.ToLocalDirection(d);
                if (!Geometry.RayBox(ol, dl, -g.HalfExtents, g.HalfExtents, maxT, out t)) return false;
                normal = g.ToWorldDirection(BoxFaceNormal(ol + dl * t, g.HalfExtents));
                return true;
            }
            default:
            {
                Vector3 ol = g.ToLocal(o), dl = g.ToLocalDirection(d);
                if (!g.Mesh!.Raycast(ol, dl, maxT, out t, out int tri)) return false;
                normal = g.ToWorldDirection(g.Mesh.N[tri]);
                return true;
            }
        }
    }

    private static Vector3 BoxFaceNormal(Vector3 p, Vector3 h)
    {
        // Dividing by the half extents makes the face that was hit score about 1 whatever the
        // box's proportions. With h = (1, 4, 1) and p = (1, 3, 0.2) the scores are 1, 0.75 and
        // 0.2, so +X wins although Y is the larger coordinate. The small floor avoids dividing by
        // zero on a flat box, and ties go to X, then Y.
        float x = MathF.Abs(p.X) / MathF.Max(h.X, 1e-9f), y = MathF.Abs(p.Y) / MathF.Max(h.Y, 1e-9f), z = MathF.Abs(p.Z) / MathF.Max(h.Z, 1e-9f);
        if (x >= y && x >= z) return new Vector3(MathF.Sign(p.X) >= 0 ? 1f : -1f, 0f, 0f);
        if (y >= z) return new Vector3(0f, MathF.Sign(p.Y) >= 0 ? 1f : -1f, 0f);
        return new Vector3(0f, 0f, MathF.Sign(p.Z) >= 0 ? 1f : -1f);
    }

    // ---- sphere sweeps

    /// <summary>A sphere swept along a unit direction; shapes it overlaps at the start are not reported.</summary>
    public static bool SphereCast(in ShapeGeom g, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        normal = point = default;
        // The box case uses t as a limit that shrinks with each hit, so it must start at maxT.
        t = maxT;
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
                // Sweeping a sphere equals casting a ray at the shape grown by r. With radii 1 and
                // 0.5 and a head-on start 5 from the centre, t is 3.5; the reported point still
                // lies on the ungrown surface, 1 from the centre.
                if (!Geometry.RaySphere(o, d, g.Center, g.Radius + r, maxT, out t)) return false;
                normal = Geometry.Direction(o + d * t - g.Center, -d);
                point = g.Center + normal * g.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                if (!Geometry.RayCapsule(o, d, g.A, g.B, g.Radius + r, maxT, out t)) return false;
                Vector3 c = o + d * t;
                Vector3 axis = g.A + (g.B - g.A) * Geometry.ClosestOnSegment(g.A, g.B, c);
                normal = Geometry.Direction(c - axis, -d);
                point = axis + normal * g.Radius;
                return true;
            }
            case ShapeKind.Box:
            {
                Vector3 ol = g.ToLocal(o), dl = g.ToLocalDirection(d), h = g.HalfExtents;
                // This test is what drops a sphere that overlaps or just touches the box at the
                // start.
                if (Geometry.BoxDistanceSquared(ol, h) <= r * r) return false;
                bool hit = false;
                // The box grown by r is the union of three face-grown boxes and twelve edge capsules.
                for (int axis = 0; axis < 3; axis++)
                {
                    Vector3 grow = axis == 0 ? new Vector3(r, 0, 0) : axis == 1 ? new Vector3(0, r, 0) : new Vector3(0, 0, r);
                    // Each test is limited to the best t so far, so a later hit replaces it only
                    // when it is no farther along the sweep.
                    if (Geometry.RayBox(ol, dl, -h - grow, h + grow, t, out float tb)) { t = tb; hit = true; }
                }
                for (int e = 0; e < 12; e++)
                {
                    BoxEdge(h, e, out Vector3 ea, out Vector3 eb);
                    if (Geometry.RayCapsule(ol, dl, ea, eb, r, t, out float te)) { t = te; hit = true; }
                }
                if (!hit) return false;
                Vector3 cl = ol + dl * t;
                // Clamping the sphere's centre to the box gives the touched point. For h = (1, 1,
                // 1) and r = 0.5, a centre at (1.5, 0.2, 0) touches (1, 0.2, 0) and the normal is
                // +X.
                Vector3 q = Vector3.Clamp(cl, -h, h);
                normal = g.ToWorldDirection(Geometry.Direction(cl - q, -dl));
                point = g.ToWorld(q);
                return true;
            }
            default:
            {
                Vector3 ol = g.ToLocal(o), dl = g.ToLocalDirection(d);
                MeshBvh mesh = g.Mesh!;
                if (mesh.OverlapSphere(ol, r)) return false;
                if (!mesh.SphereCast(ol, r, dl, maxT, out t, out int tri)) return false;
                Vector3 cl = ol + dl * t;
                // The sweep returns only the distance and the triangle, so the contact point is
                // worked out from where the centre stopped.
                Vector3 q = Geometry.ClosestOnTriangle(cl, mesh.A[tri], mesh.B[tri], mesh.C[tri]);
                normal = g.ToWorldDirection(Geometry.Direction(cl - q, mesh.N[tri]));
                point = g.ToWorld(q);
                return true;
            }
        }
    }

    private static void BoxEdge(Vector3 h, int e, out Vector3 a, out Vector3 b)
    {
        // Edges 0..11 come in groups of four per axis, and the two low bits pick the signs on the
        // other two axes. Edge 6 gives axis 1, s1 = -1 and s2 = 1: the edge along Y at x = -h.X, z
        // = h.Z.
        int axis = e / 4;
        float s1 = (e & 1) == 0 ? -1f : 1f, s2 = (e & 2) == 0 ? -1f : 1f;
        switch (axis)
        {
            case 0: a = new Vector3(-h.X, s1 * h.Y, s2 * h.Z); b = new Vector3(h.X, s1 * h.Y, s2 * h.Z); break;
            case 1: a = new Vector3(s1 * h.X, -h.Y, s2 * h.Z); b = new Vector3(s1 * h.X, h.Y, s2 * h.Z); break;
            default: a = new Vector3(s1 * h.X, s2 * h.Y, -h.Z); b = new Vector3(s1 * h.X, s2 * h.Y, h.Z); break;
        }
    }

    // ---- overlaps and closest points

    public static bool OverlapsSphere(in ShapeGeom g, Vector3 c, float r)
    {
        // For spheres, capsules and boxes mere touching counts as an overlap, unlike in the
        // penetration tests: radii 1 and 2 with centres 3 apart give 9 <= 9, which is true.
        switch (g.Kind)
        {
            case ShapeKind.Sphere: return Vector3.DistanceSquared(c, g.Center) <= (r + g.Radius) * (r + g.Radius);
            case ShapeKind.Capsule:
                Vector3 q = g.A + (g.B - g.A) * Geometry.ClosestOnSegment(g.A, g.B, c);
                return Vector3.DistanceSquared(c, q) <= (r + g.Radius) * (r + g.Radius);
            case ShapeKind.Box: return Geometry.BoxDistanceSquared(g.ToLocal(c), g.HalfExtents) <= r * r;
            default: return g.Mesh!.OverlapSphere(g.ToLocal(c), r);
        }
    }

    /// <summary>Closest point of the shape to p: p itself inside a solid shape; on the surface of a mesh.</summary>
    public static Vector3 ClosestPoint(in ShapeGeom g, Vector3 p)
    {
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 v = p - g.Center;
                // The inside test also keeps a zero vector away from Normalize, since a point at
                // the centre returns as p.
                return v.LengthSquared() <= g.Radius * g.Radius ? p : g.Center + Vector3.Normalize(v) * g.Radius;
            }
            case ShapeKind.Capsule:
            {
                Vector3 axis = g.A + (g.B - g.A) * Geometry.ClosestOnSegment(g.A, g.B, p);
                Vector3 v = p - axis;
                return v.LengthSquared() <= g.Radius * g.Radius ? p : axis + Vector3.Normalize(v) * g.Radius;
            }
            case ShapeKind.Box: return g.ToWorld(Vector3.Clamp(g.ToLocal(p), -g.HalfExtents, g.HalfExtents));
            default: return g.ToWorld(g.Mesh!.ClosestPoint(g.ToLocal(p), out _));
        }
    }

    // ---- penetration

    /// <summary>
    /// Overlap of the capsule a-b of radius r (a sphere when a equals b) with the shape: the unit direction
    /// to move the capsule and the distance that separates them.
    /// </summary>
    public static bool SegmentPenetration(in ShapeGeom g, Vector3 a, Vector3 b, float r, out Vector3 direction, out float depth)
    {
        // On a miss the contact keeps its starting values, so the caller gets straight up and a
        // depth of zero.
        bool hit = SegmentPenetration(g, a, b, r, out SegmentContact c);
        direction = c.Direction;
        depth = c.Depth;
        return hit;
    }

    public static bool SegmentPenetration(in ShapeGeom g, Vector3 a, Vector3 b, float r, out SegmentContact contact)
    {
        // Depth starts at zero, and SegmentMesh relies on that as the value the first triangle has
        // to exceed.
        contact = new SegmentContact { Direction = Vector3.UnitY, Surface = Vector3.UnitY };
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
            {
                // Once the nearest axis point is known, the capsule acts as a sphere there, and
                // Separate needs only two centres and two radii.
                Vector3 q = a + (b - a) * Geometry.ClosestOnSegment(a, b, g.Center);
                return Separate(q, g.Center, g.Radius, r, ref contact);
            }
            case ShapeKind.Capsule:
            {
                Geometry.ClosestSegmentSegment(a, b, g.A, g.B, out float s, out float t);
                return Separate(a + (b - a) * s, g.A + (g.B - g.A) * t, g.Radius, r, ref contact);
            }
            case ShapeKind.Box: return SegmentBox(g, a, b, r, ref contact);
            default: return SegmentMesh(g, a, b, r, ref contact);
        }
    }

    // p on the capsule's axis, q on the round shape's core of radius coreRadius.
    private static bool Separate(Vector3 p, Vector3 q, float coreRadius, float r, ref SegmentContact contact)
    {
        Vector3 v = p - q;
        float reach = r + coreRadius;
        float d2 = v.LengthSquared();
        // Shapes that only touch do not penetrate. With both radii 1 and the centres 1.5 apart,
        // reach is 2 and the depth 0.5.
        if (d2 >= reach * reach) return false;
        float d = MathF.Sqrt(d2);
        // Coinciding centres have no direction of their own, so up is chosen instead of dividing
        // by zero.
        contact.Direction = contact.Surface = d > 1e-7f ? v / d : Vector3.UnitY;
        contact.Depth = reach - d;
        contact.Point = q + contact.Direction * coreRadius;
        return true;
    }

    private static bool SegmentBox(in ShapeGeom g, Vector3 a, Vector3 b, float r, ref SegmentContact contact)
    {
        Vector3 h = g.HalfExtents;
        Vector3 al = g.ToLocal(a), bl = g.ToLocal(b);
        Vector3 seg = bl - al;
        // The segment is tested as a ray with its full length as direction, so the limit 1 stands
        // for the end b. The result picks one of three ways: distance to the box when the axis
        // stays outside, nearest face for a point inside, and the convex solver for an axis that
        // passes through.
        bool crosses = Geometry.SlabTest(al, seg, -h, h, 1f, out _);
        if (!crosses)
        {
            // Distance to a box is convex along a segment: a golden-section search finds the closest point.
            float lo = 0f, hi = 1f;
            // With this ratio one inner point can be reused after each cut. From 0..1 the points
            // are 0.382 and 0.618; if the upper part is dropped, 0.382 becomes the new x2 and only
            // x1 needs a fresh distance.
            const float phi = 0.618034f;
            float x1 = hi - phi * (hi - lo), x2 = lo + phi * (hi - lo);
            float f1 = Geometry.BoxDistanceSquared(al + seg * x1, h), f2 = Geometry.BoxDistanceSquared(al + seg * x2, h);
            // A range of 1 shrinks below 1e-5 after about 24 cuts, so the count of 40 is only a
            // backstop.
            for (int i = 0; i < 40 && hi - lo > 1e-5f; i++)
            {
                if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - phi * (hi - lo); f1 = Geometry.BoxDistanceSquared(al + seg * x1, h); }
                else { lo = x1; x1 = x2; f1 = f2; x2 = lo + phi * (hi - lo); f2 = Geometry.BoxDistanceSquared(al + seg * x2, h); }
            }
            float best = 0.5f * (lo + hi);
            // The ends are candidates too (the search works inside the open interval).
            float fb = Geometry.BoxDistanceSquared(al + seg * best, h);
            // fb is lowered here too, so the second end must beat both the search result and the
            // first end.
            if (Geometry.BoxDistanceSquared(al, h) < fb) { best = 0f; fb = Geometry.BoxDistanceSquared(al, h); }
            if (Geometry.BoxDistanceSquared(bl, h) < fb) best = 1f;
            Vector3 p = al + seg * best;
            Vector3 q = Vector3.Clamp(p, -h, h);
            Vector3 v = p - q;
            float d2 = v.LengthSquared();
            if (d2 >= r * r) return false;
            float d = MathF.Sqrt(d2);
            // When the axis lies practically on the surface, the way out is the box's own Y axis,
            // turned into world space.
            contact.Direction = g.ToWorldDirection(d > 1e-7f ? v / d : Vector3.UnitY);
            contact.Depth = r - d;
            contact.Point = g.ToWorld(q);
            // At an edge Direction slants between the faces, so the surface normal is looked up
            // separately.
            contact.Surface = BoxSurface(g, q, contact.Direction);
            return true;
        }
        // An axis this short is treated as a sphere's centre.
        if (seg.LengthSquared() < 1e-12f)
        {
            // A centre inside the box leaves by the nearest face.
            Vector3 gap = h - Vector3.Abs(al);
            Vector3 n;
            float inside;
            if (gap.X <= gap.Y && gap.X <= gap.Z) { n = new Vector3(al.X >= 0 ? 1 : -1, 0, 0); inside = gap.X; }
            else if (gap.Y <= gap.Z) { n = new Vector3(0, al.Y >= 0 ? 1 : -1, 0); inside = gap.Y; }
            else { n = new Vector3(0, 0, al.Z >= 0 ? 1 : -1); inside = gap.Z; }
            contact.Direction = contact.Surface = g.ToWorldDirection(n);
            // The centre must first reach the face, then clear it by r. With h = (2, 1, 2), al =
            // (1.5, 0, 0) and r = 0.5 the gaps are 0.5, 1 and 2, so it leaves by +X with depth 1.
            contact.Depth = r + inside;
            contact.Point = a;
            return true;
        }
        // The solver works in world space, so this passes a and b rather than the local ends.
        if (!Convex(ConvexSupport.Of(ShapeGeom.Capsule(a, b, r)), ConvexSupport.Of(g), out Vector3 dir, out float depth)) return false;
        contact.Direction = contact.Surface = dir;
        contact.Depth = depth;
        // The midpoint of the axis stands in as the contact point here; it need not lie on the
        // box's surface.
        contact.Point = (a + b) * 0.5f;
        return true;
    }

    /// <summary>Of the box faces meeting at local point q, the one facing most upward (only faces the contact leaves by).</summary>
    private static Vector3 BoxSurface(in ShapeGeom g, Vector3 q, Vector3 fallback)
    {
        Vector3 h = g.HalfExtents;
        Vector3 best = fallback;
        float bestUp = float.MinValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float qi = axis == 0 ? q.X : axis == 1 ? q.Y : q.Z;
            float hi = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            // An axis counts only if q lies on one of its two faces, within a small tolerance. At
            // the top edge (1, 1, 0) of an unrotated box with h = 1, both +X and +Y qualify and +Y
            // wins with n.Y = 1. If no axis qualifies, the fallback is returned.
            if (MathF.Abs(qi) < hi - 1e-4f) continue;
            Vector3 local = axis == 0 ? new Vector3(MathF.Sign(qi), 0, 0) : axis == 1 ? new Vector3(0, MathF.Sign(qi), 0) : new Vector3(0, 0, MathF.Sign(qi));
            Vector3 n = g.ToWorldDirection(local);
            if (n.Y > bestUp) { bestUp = n.Y; best = n; }
        }
        return best;
    }

    private static bool SegmentMesh(in ShapeGeom g, Vector3 a, Vector3 b, float r, ref SegmentContact contact)
    {
        MeshBvh mesh = g.Mesh!;
        Vector3 al = g.ToLocal(a), bl = g.ToLocal(b);
        int[] buffer = Scratch;
        int count = 0;
        // The search box is the segment's bounds in the mesh frame, widened by r so that triangles
        // touched only by the capsule's round surface are found.
        mesh.Query(Vector3.Min(al, bl) - new Vector3(r), Vector3.Max(al, bl) + new Vector3(r), ref buffer, ref count);
        // Query takes the buffer by reference and may hand back another one, which is kept for the
        // next call.
        _triangles = buffer;
        bool found = false;
        for (int k = 0; k < count; k++)
        {
            int i = buffer[k];
            // Only the deepest triangle is reported, and of equal depths the first one stays.
            if (!TrianglePenetration(mesh.A[i], mesh.B[i], mesh.C[i], mesh.N[i], al, bl, r, out SegmentContact c) || c.Depth <= contact.Depth) continue;
            contact = c;
            found = true;
        }
        if (!found) return false;
        // Candidates are compared in the mesh frame, so only the winner is turned into world
        // space.
        contact.Direction = g.ToWorldDirection(contact.Direction);
        contact.Surface = g.ToWorldDirection(contact.Surface);
        contact.Point = g.ToWorld(contact.Point);
        return true;
    }

    /// <summary>Capsule against one triangle (all in one frame).</summary>
    public static bool TrianglePenetration(Vector3 ta, Vector3 tb, Vector3 tc, Vector3 tn, Vector3 a, Vector3 b, float r, out SegmentContact contact)
    {
        // The front normal is preset because the piercing case below has no separating direction
        // of its own.
        contact = new SegmentContact { Direction = tn, Surface = tn };
        float d2 = Geometry.SegmentTriangle(a, b, ta, tb, tc, out Vector3 onSeg, out Vector3 onTri);
        if (d2 >= r * r) return false;
        contact.Point = onTri;
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            // The push goes toward whichever side the axis lies on, so a capsule just behind the
            // triangle is moved out backwards.
            contact.Direction = (onSeg - onTri) / d;
            contact.Depth = r - d;
            return true;
        }
        // The axis pierces the triangle: leave by the front, past the deeper end.
        float below = MathF.Min(Vector3.Dot(a - ta, tn), Vector3.Dot(b - ta, tn));
        // The end farthest behind the plane must come up to it and then clear it by r. With ends
        // 0.3 behind and 0.7 in front and r = 0.5, the depth is 0.8.
        contact.Depth = r + MathF.Max(0f, -below);
        return true;
    }

    /// <summary>Penetration of two placed shapes: the direction to move <paramref name="a"/> and the distance.</summary>
    public static bool Penetration(in ShapeGeom a, in ShapeGeom b, out Vector3 direction, out float depth)
    {
        direction = Vector3.UnitY;
        depth = 0f;
        // Cheap rejection before the costly tests, leaving the defaults of up and zero in place.
        if (!a.BoundsOverlap(b.Min, b.Max)) return false;
        if (a.Kind is ShapeKind.Sphere or ShapeKind.Capsule) return SegmentPenetration(b, a.A, a.B, a.Radius, out direction, out depth);
        if (b.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
        {
            bool hit = SegmentPenetration(a, b.A, b.B, b.Radius, out direction, out depth);
            // The test ran with the shapes swapped and says how to move b; moving a the opposite
            // way separates them by the same distance.
            direction = -direction;
            return hit;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return Convex(ConvexSupport.Of(a), ConvexSupport.Of(b), out direction, out depth);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Mesh) return BoxMesh(a, b, out direction, out depth);
        if (a.Kind == ShapeKind.Mesh && b.Kind == ShapeKind.Box)
        {
            bool hit = BoxMesh(b, a, out direction, out depth);
            direction = -direction;
            return hit;
        }
        return false; // two meshes have no volume to separate
    }

    private static bool BoxMesh(in ShapeGeom box, in ShapeGeom meshGeom, out Vector3 direction, out float depth)
    {
        direction = Vector3.UnitY;
        depth = 0f;
        MeshBvh mesh = meshGeom.Mesh!;
        // Query in the mesh frame with the box's bounds carried over.
        Vector3 centre = meshGeom.ToLocal(box.Center);
        // The box's rotation as seen from the mesh frame, so its extent there can be measured like
        // a world box.
        Quaternion rel = Quaternion.Conjugate(meshGeom.Rotation) * box.Rotation;
        Vector3 ext = ShapeGeom.RotatedExtent(rel, box.HalfExtents);
        int[] buffer = Scratch;
        int count = 0;
        mesh.Query(centre - ext, centre + ext, ref buffer, ref count);
        _triangles = buffer;
        // The support is built once in world space, so each candidate triangle is carried there as
        // well.
        ConvexSupport boxSupport = ConvexSupport.Of(box);
        bool found = false;
        for (int k = 0; k < count; k++)
        {
            int i = buffer[k];
            var tri = ConvexSupport.Triangle(meshGeom.ToWorld(mesh.A[i]), meshGeom.ToWorld(mesh.B[i]), meshGeom.ToWorld(mesh.C[i]));
            // Depth starts at zero and holds the deepest overlap so far; shallower or equal
            // triangles are passed over.
            if (!Convex(boxSupport, tri, out Vector3 n, out float d) || d <= depth) continue;
            depth = d;
            direction = n;
            found = true;
        }
        return found;
    }

    /// <summary>The library's MPR/EPA solver on two world-space support functions.</summary>
    private static bool Convex(ConvexSupport a, ConvexSupport b, out Vector3 direction, out float depth)
    {
        // Both supports already carry their world placement, so the solver gets no further
        // rotation or offset.
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        bool hit = NarrowPhase.MprEpa(a, b, identity, identity, zero, zero, out _, out _, out JVector normal, out float penetration, 0.01f);
        // The library's normal moves B out of A; ours moves A.
        direction = -(Vector3)normal;
        depth = penetration;
        // Written as a negation so that NaN is refused along with zero and negative depths. The
        // outputs then hold the solver's raw values, so callers must go by the returned flag.
        if (!hit || !(penetration > 0f)) return false;
        direction = Geometry.Direction(direction, Vector3.UnitY);
        return true;
    }
}
