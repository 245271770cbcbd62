/*
 * Answers, for a given direction, which point of a convex shape lies furthest along it, and
 * supplies a centre point, as the penetration solver requires. Instances come from Of, for the
 * geometry of a collider, or from Triangle, for three loose corners, and the triangle flag set
 * there decides the branch SupportMap takes. Everything is in world space and copied at
 * construction, so a value does not follow later movement.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Reelhaven.Engine;

/// <summary>A convex shape in world space as a support function, for the library's penetration solver.</summary>
internal readonly struct ConvexSupport : ISupportMappable
{
    private readonly ShapeKind _kind;
    private readonly Vector3 _centre;
    private readonly Quaternion _rotation;
    private readonly Vector3 _half;
    private readonly float _radius;
    private readonly Vector3 _a, _b, _c;
    private readonly bool _triangle;

    private ConvexSupport(in ShapeGeom g)
    {
        _kind = g.Kind;
        _centre = g.Center;
        _rotation = g.Rotation;
        _half = g.HalfExtents;
        _radius = g.Radius;
        _a = g.A;
        _b = g.B;
        _c = default;
        _triangle = false;
    }

    private ConvexSupport(Vector3 a, Vector3 b, Vector3 c)
    {
        _kind = ShapeKind.Mesh;
        _centre = (a + b + c) / 3f;
        _rotation = Quaternion.Identity;
        _half = default;
        _radius = 0f;
        _a = a;
        _b = b;
        _c = c;
        _triangle = true;
    }

    public static ConvexSupport Of(in ShapeGeom g) => new(g);

    public static ConvexSupport Triangle(Vector3 a, Vector3 b, Vector3 c) => new(a, b, c);

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        Vector3 p;
        if (_triangle)
        {
            float da = Vector3.Dot(d, _a), db = Vector3.Dot(d, _b), dc = Vector3.Dot(d, _c);
            p = da >= db && da >= dc ? _a : db >= dc ? _b : _c;
        }
        else
        {
            switch (_kind)
            {
                case ShapeKind.Box:
                    // Turned into the box's own frame, the furthest corner follows from the signs
                    // alone: half extents (1, 2, 3) and local direction (1, -1, 0) give (1, -2,
                    // 3), zero counting as positive.
                    Vector3 l = Vector3.Transform(d, Quaternion.Conjugate(_rotation));
                    Vector3 s = new(l.X >= 0f ? _half.X : -_half.X, l.Y >= 0f ? _half.Y : -_half.Y, l.Z >= 0f ? _half.Z : -_half.Z);
                    p = _centre + Vector3.Transform(s, _rotation);
                    break;
                default:
                    Vector3 end = Vector3.Dot(d, _b - _a) >= 0f ? _b : _a;
                    // The direction may have any length, so it is normalised before scaling by the
                    // radius; a near-zero one falls back to up instead of dividing by zero.
                    p = end + Geometry.Direction(d, Vector3.UnitY) * _radius;
                    break;
            }
        }
        result = p;
    }

    public void GetCenter(out JVector point) => point = _centre;
}
