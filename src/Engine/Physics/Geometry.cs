using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Closest points and ray tests of the primitive shapes the colliders are made of.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-9f;

    /// <summary>Parameter 0..1 of the point of segment a-b closest to p.</summary>
    public static float ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len = Vector3.Dot(ab, ab);
        if (len < Epsilon) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>Parameters of the closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        if (a <= Epsilon && e <= Epsilon) { s = t = 0f; return; }
        if (a <= Epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); return; }
        float c = Vector3.Dot(d1, r);
        if (e <= Epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); return; }
        float b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
        else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Ray (or segment, with an unnormalised direction) against a triangle. With <paramref name="frontOnly"/>
    /// only the side its normal Cross(b - a, c - a) faces counts.
    /// </summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, bool frontOnly, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pvec = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pvec);
        // det > 0 exactly when the ray meets the front face.
        if (frontOnly ? det < 1e-12f : MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 tvec = o - a;
        float u = Vector3.Dot(tvec, pvec) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 qvec = Vector3.Cross(tvec, e1);
        float v = Vector3.Dot(d, qvec) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, qvec) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Entry of a unit ray into a sphere; false when the origin is inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 centre, float r, float maxT, out float t)
    {
        t = 0f;
        Vector3 m = o - centre;
        float c = Vector3.Dot(m, m) - r * r;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }

    /// <summary>Entry of a unit ray into a capsule around segment a-b; false when the origin is inside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t)
    {
        t = 0f;
        Vector3 q = a + (b - a) * ClosestOnSegment(a, b, o);
        if (Vector3.DistanceSquared(o, q) <= r * r) return false;
        Vector3 ba = b - a, oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba < Epsilon) return RaySphere(o, d, a, r, maxT, out t);
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        if (qa > 1e-8f * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h < 0f) return false;
            float tc = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + tc * bard;
            if (y > 0f && y < baba)
            {
                t = tc;
                return t >= 0f && t <= maxT;
            }
        }
        bool hitA = RaySphere(o, d, a, r, maxT, out float ta);
        bool hitB = RaySphere(o, d, b, r, maxT, out float tb);
        if (!hitA && !hitB) return false;
        t = hitA && hitB ? MathF.Min(ta, tb) : hitA ? ta : tb;
        return t >= 0f;
    }

    /// <summary>Entry of a unit ray into a box (min..max); false when the origin is inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t)
    {
        t = 0f;
        if (o.X > min.X && o.X < max.X && o.Y > min.Y && o.Y < max.Y && o.Z > min.Z && o.Z < max.Z) return false;
        return SlabTest(o, d, min, max, maxT, out t);
    }

    /// <summary>Slab test: first parameter in [0, maxT] where the ray is within the box (0 when it starts inside).</summary>
    public static bool SlabTest(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t)
    {
        float tMin = 0f, tMax = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) { t = 0f; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0f; return false; }
        }
        t = tMin;
        return true;
    }

    /// <summary>Closest points of segment p-q and triangle a-b-c; returns the squared distance (0 when they cross).</summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        Vector3 d = q - p;
        if (d.LengthSquared() > Epsilon && RayTriangle(p, d, a, b, c, 1f, false, out float tc))
        {
            onSegment = onTriangle = p + d * tc;
            return 0f;
        }
        onSegment = p;
        onTriangle = ClosestOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(onSegment, onTriangle);
        Vector3 tq = ClosestOnTriangle(q, a, b, c);
        float dq = Vector3.DistanceSquared(q, tq);
        if (dq < best) { best = dq; onSegment = q; onTriangle = tq; }
        if (d.LengthSquared() <= Epsilon) return best;
        EdgeCheck(p, q, a, b, ref best, ref onSegment, ref onTriangle);
        EdgeCheck(p, q, b, c, ref best, ref onSegment, ref onTriangle);
        EdgeCheck(p, q, c, a, ref best, ref onSegment, ref onTriangle);
        return best;
    }

    private static void EdgeCheck(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        ClosestSegmentSegment(p, q, e0, e1, out float s, out float t);
        Vector3 ps = p + (q - p) * s, pt = e0 + (e1 - e0) * t;
        float dist = Vector3.DistanceSquared(ps, pt);
        if (dist < best) { best = dist; onSegment = ps; onTriangle = pt; }
    }

    /// <summary>Squared distance from p to the box -h..h (local frame).</summary>
    public static float BoxDistanceSquared(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>Unit vector along v, or <paramref name="fallback"/> when v is (almost) zero.</summary>
    public static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }
}
