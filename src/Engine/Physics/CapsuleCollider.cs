using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reelhaven.Engine;

/// <summary>
/// A capsule along local axis <see cref="Direction"/> (0 x, 1 y, 2 z): <see cref="Height"/> end to end
/// including the caps, <see cref="Radius"/> around the axis, centred on <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private int _direction = 1;

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    private Vector3 Axis => _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private void Scaled(Vector3 scale, out float radius, out float halfSegment)
        => Scaled(scale, _direction, _radius, _height, out radius, out halfSegment);

    /// <summary>
    /// A capsule's radius and half its core segment under <paramref name="scale"/>: the axis scale stretches
    /// the height, the larger of the other two scales the radius.
    /// </summary>
    internal static void Scaled(Vector3 scale, int direction, float radius, float height, out float scaledRadius, out float halfSegment)
    {
        Vector3 s = Vector3.Abs(scale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float radial = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        scaledRadius = radius * radial;
        halfSegment = MathF.Max(0f, height * axisScale * 0.5f - scaledRadius);
    }

    internal override void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom)
    {
        Scaled(scale, out float radius, out float half);
        Vector3 centre = position + Vector3.Transform(_center * scale, rotation);
        Vector3 axis = Vector3.Transform(Axis, rotation) * half;
        geom = ShapeGeom.Capsule(centre - axis, centre + axis, radius);
    }

    internal override RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation)
    {
        Scaled(scale, out float radius, out float half);
        // The library's capsule runs along y: turn y onto the chosen axis.
        Quaternion toAxis = _direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)
            : _direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : Quaternion.Identity;
        JVector offset = relativePosition + Vector3.Transform(_center * scale, relativeRotation);
        var shape = new CapsuleShape(MathF.Max(radius, 1e-4f), 2f * half);
        return [new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(relativeRotation * toAxis))];
    }
}
