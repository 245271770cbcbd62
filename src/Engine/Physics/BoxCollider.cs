using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reelhaven.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size along the local axes; negative values count as their magnitude.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom)
        => geom = ShapeGeom.Box(position + Vector3.Transform(_center * scale, rotation), rotation, Vector3.Abs(_size * scale) * 0.5f);

    internal override RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation)
    {
        Vector3 size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        JVector offset = relativePosition + Vector3.Transform(_center * scale, relativeRotation);
        return [new TransformedShape(new BoxShape(size), offset, JMatrix.CreateFromQuaternion(relativeRotation))];
    }
}
