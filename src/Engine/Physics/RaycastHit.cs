using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Where a ray or sweep met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The contact point on the collider's surface (world space).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the contact, facing the query.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled from the query's origin to the contact.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body the collider moves with, or none.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The rigid body's transform, or else the collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
