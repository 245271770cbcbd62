using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>The dimensions shared by the capsule collider and the character controller.</summary>
public abstract class CapsuleShapedCollider : Collider
{
    private protected Vector3 _center;
    private protected float _radius = 0.5f;
    private protected float _height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>End-to-end length including the caps; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }
}
