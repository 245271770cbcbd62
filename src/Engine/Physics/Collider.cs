using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reelhaven.Engine;

/// <summary>
/// A collision shape on an object. It collides and is found by queries while enabled on an active
/// object, on its object's layer. A trigger collides with nothing but reports contacts
/// (<see cref="Behaviour.OnTriggerEnter"/>) with colliders that have a rigid body or are a character controller.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    private bool _isTrigger;
    private int _geomTransformVersion = int.MinValue;
    private int _geomShapeVersion = -1;
    private ShapeGeom _geom;

    internal int Id = Interlocked.Increment(ref _nextId);
    /// <summary>Raised by every change of size or kind, so the cached shape and the body shape are rebuilt.</summary>
    internal int ShapeVersion;
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    /// <summary>The live rigid body this collider moves with, as last resolved by the world.</summary>
    internal Rigidbody? Attached;

    // The library body carrying this collider's shapes, and whether the collider owns it (a static body).
    internal Jitter2.Dynamics.RigidBody? JBody;
    internal RigidBodyShape[]? JShapes;
    internal bool OwnsJBody;
    internal Rigidbody? BoundBody;
    internal Vector3 BoundScale;
    internal int BoundShapeVersion = -1;
    internal int PushedTransformVersion = int.MinValue;

    /// <summary>A trigger reports contacts and lets everything pass.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly ShapeGeom g = ref Geom;
            return Bounds.FromMinMax(g.Min, g.Max);
        }
    }

    /// <summary>The nearest enabled rigid body on this object or a parent, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                foreach (Component c in t.GameObject.ComponentList)
                {
                    if (c is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
                }
            }
            return null;
        }
    }

    /// <summary>The point of this collider closest to <paramref name="point"/>; a point inside a solid shape is returned as it is.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeQueries.ClosestPoint(Geom, point);

    /// <summary>The shape at the object's current pose.</summary>
    internal ref readonly ShapeGeom Geom
    {
        get
        {
            Transform t = Transform;
            if (_geomTransformVersion != t.Version || _geomShapeVersion != ShapeVersion)
            {
                BuildGeom(t.Position, t.Rotation, t.LossyScale, out _geom);
                _geomTransformVersion = t.Version;
                _geomShapeVersion = ShapeVersion;
            }
            return ref _geom;
        }
    }

    /// <summary>The shape placed at a given pose, with this object's scale.</summary>
    internal ShapeGeom GeomAt(Vector3 position, Quaternion rotation)
    {
        BuildGeom(position, Quaternion.Normalize(rotation), Transform.LossyScale, out ShapeGeom g);
        return g;
    }

    internal abstract void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom);

    /// <summary>
    /// The library shapes of this collider for a body whose frame is <paramref name="relativePosition"/>,
    /// <paramref name="relativeRotation"/> away from this object's transform; none when it does not collide with bodies.
    /// </summary>
    internal abstract RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation);

    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.MarkBindingsDirty();
    }

    protected internal sealed override void OnEnable() => GameObject.Runtime.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    internal override void OnCloned()
    {
        Id = Interlocked.Increment(ref _nextId);
        World = null;
        WorldIndex = -1;
        Attached = null;
        JBody = null;
        JShapes = null;
        OwnsJBody = false;
        BoundBody = null;
        BoundShapeVersion = -1;
        PushedTransformVersion = int.MinValue;
        _geomTransformVersion = int.MinValue;
        _geomShapeVersion = -1;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
