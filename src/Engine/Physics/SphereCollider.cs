/*
 * Derives both a ShapeGeom and a Jitter2 body shape from one local centre and radius; setting
 * either calls ShapeChanged, even with an equal value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reelhaven.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (local space; the largest scale axis scales the radius).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        // A negative radius keeps its magnitude: -2 reads back as 2.
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom)
        => geom = ShapeGeom.Sphere(position + Vector3.Transform(_center * scale, rotation), _radius * MaxAbs(scale));

    internal override RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation)
    {
        // Scaling precedes rotation because the scale runs along the collider's own axes.
        JVector offset = relativePosition + Vector3.Transform(_center * scale, relativeRotation);
        // A zero radius or scale gives 0, raised here to 0.0001 so the body's sphere keeps a
        // positive radius.
        return [new TransformedShape(new SphereShape(MathF.Max(_radius * MaxAbs(scale), 1e-4f)), offset)];
    }
}
