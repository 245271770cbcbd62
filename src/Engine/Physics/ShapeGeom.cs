/*
 * Describes a collider's shape in world space, in one struct whose Kind decides which fields
 * count. The factory methods fill those fields and compute the world bounds once, so a later
 * change to a field would leave Min and Max stale. ShapeQueries rejects distant pairs with
 * BoundsOverlap and uses the ToLocal and ToWorld methods to work in the frame of a box or mesh.
 */
using System.Numerics;

namespace Reelhaven.Engine;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>A collider's shape placed in the world: what every query and contact test works on.</summary>
internal struct ShapeGeom
{
    public ShapeKind Kind;
    /// <summary>Sphere or box centre, capsule midpoint, or the mesh's frame origin.</summary>
    public Vector3 Center;
    /// <summary>Box or mesh frame rotation.</summary>
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 A, B;
    public MeshBvh? Mesh;
    /// <summary>World bounds.</summary>
    public Vector3 Min, Max;

    /// <summary>
    /// A and B both equal the centre, so penetration tests can treat a sphere as a capsule of zero
    /// length.
    /// </summary>
    public static ShapeGeom Sphere(Vector3 centre, float radius) => new()
    {
        Kind = ShapeKind.Sphere, Center = centre, Rotation = Quaternion.Identity, Radius = radius, A = centre, B = centre,
        Min = centre - new Vector3(radius), Max = centre + new Vector3(radius),
    };

    public static ShapeGeom Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity, Radius = radius, A = a, B = b,
        Min = Vector3.Min(a, b) - new Vector3(radius), Max = Vector3.Max(a, b) + new Vector3(radius),
    };

    public static ShapeGeom Box(Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 ext = RotatedExtent(rotation, halfExtents);
        return new ShapeGeom
        {
            Kind = ShapeKind.Box, Center = centre, Rotation = rotation, HalfExtents = halfExtents,
            Min = centre - ext, Max = centre + ext,
        };
    }

    public static ShapeGeom FromMesh(MeshBvh mesh, Vector3 origin, Quaternion rotation)
    {
        // Center stays at the frame origin because ToLocal subtracts it, while the bounds follow
        // the middle of the mesh. A mesh spanning 0..2 placed unrotated at x = 10 has bounds
        // 10..12 and Center.X 10.
        Vector3 localCentre = (mesh.Min + mesh.Max) * 0.5f;
        Vector3 centre = origin + Vector3.Transform(localCentre, rotation);
        Vector3 ext = RotatedExtent(rotation, (mesh.Max - mesh.Min) * 0.5f);
        return new ShapeGeom
        {
            Kind = ShapeKind.Mesh, Center = origin, Rotation = rotation, Mesh = mesh,
            Min = centre - ext, Max = centre + ext,
        };
    }

    /// <summary>Half size of the world box around a rotated box of the given half extents.</summary>
    public static Vector3 RotatedExtent(Quaternion rotation, Vector3 half)
    {
        // Absolute values add up each local axis's reach along a world axis: a quarter turn about
        // Z takes half sizes (1, 2, 3) to (2, 1, 3).
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>
    /// The conjugate undoes the rotation only when Rotation has unit length.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToLocalDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToWorld(Vector3 p) => Center + Vector3.Transform(p, Rotation);

    public readonly Vector3 ToWorldDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>
    /// Touching bounds count as overlapping.
    /// </summary>
    public readonly bool BoundsOverlap(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;
}
