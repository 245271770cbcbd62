/*
 * Keeps the lists of colliders, bodies and joints, and mirrors them into a Jitter2 world that is
 * created only when the first rigid body joins. Joining or leaving mostly raises _bindingsDirty or
 * _jointsDirty. The next Simulate then runs Rebind, which gives each solid collider its library
 * shapes, and BuildJoints, which creates the constraints; SyncTransforms runs Rebind only. Rebind
 * has to come first in a step, since it settles which body carries which shapes and refreshes
 * mass. _owners maps every bound library shape back to its collider, so Bind and Unbind must
 * change it together with the shapes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Reelhaven.Engine;

// Membership and binding: colliders, bodies and joints join and leave, and colliders are bound to library bodies.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        _bindingsDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        int i = c.WorldIndex;
        int last = _colliders.Count - 1;
        // The last collider fills the gap, so removal needs no search or shifting, but list order
        // changes. Removing index 1 of 4 moves the collider at 3 to 1 and updates its WorldIndex
        // to match.
        if (i >= 0 && i <= last && _colliders[i] == c)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].WorldIndex = i;
            _colliders.RemoveAt(last);
        }
        if (_world is not null) Unbind(c);
        EndContactsOf(c);
        c.World = null;
        c.WorldIndex = -1;
        c.Attached = null;
        _bindingsDirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this) return;
        EnsureWorld();
        rb.World = this;
        Transform t = rb.Transform;
        JBody body = _world!.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.JBody = body;
        rb.ConfigureBody();
        // Records the pose just copied as already known, so the next step does not push it again
        // as a change made by hand.
        rb.WrittenVersion = t.Version;
        rb.HasStepPose = false;
        _bodies.Add(rb);
        _bindingsDirty = true;
        _jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || _world is null) return;
        JBody body = rb.JBody!;
        // Joints on this body go before the body does. They stay in _joints unbuilt, so
        // BuildJoints tries them again later.
        foreach (CharacterJoint j in _joints)
        {
            if (!j.IsBuilt) continue;
            if (j.Socket!.Body1 == body || j.Socket.Body2 == body) j.Destroy(_world);
        }
        // Shapes are detached while the body is still valid. The colliders stay in the world, and
        // the next Rebind gives them another carrier or a static body.
        foreach (Collider c in _colliders)
        {
            if (c.BoundBody == rb) Unbind(c);
        }
        _world.Remove(body);
        rb.JBody = null;
        rb.World = null;
        _bodies.Remove(rb);
        _bindingsDirty = true;
        _jointsDirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (j.World == this) return;
        j.World = this;
        j.Dirty = true;
        _joints.Add(j);
        _jointsDirty = true;
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (j.World != this) return;
        if (_world is not null) j.Destroy(_world);
        _joints.Remove(j);
        j.World = null;
    }

    internal void MarkBindingsDirty() => _bindingsDirty = true;

    internal void MarkJointsDirty() => _jointsDirty = true;

    private void OnComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Collider col:
                RemoveCollider(col);
                if (_ignored.Count > 0)
                {
                    int id = col.Id;
                    // A key packs two collider ids, one in each 32-bit half. With ids 5 and 9 as
                    // high and low halves, destroying either collider drops the pair.
                    _ignored.RemoveWhere(k => (int)(k >> 32) == id || (int)(uint)k == id);
                }
                break;
            case Rigidbody rb: RemoveBody(rb); break;
            case CharacterJoint j: RemoveJoint(j); break;
        }
    }

    private void EnsureWorld()
    {
        if (_world is not null) return;
        _world = new World
        {
            Gravity = _gravity,
            AllowDeactivation = true,
        };
        _world.BroadPhaseFilter = new ContactFilter(this);
        // Colliders may have joined while there was no library world; this makes the next Rebind
        // bind them.
        _bindingsDirty = true;
    }

    // ---- binding colliders to library bodies

    private static Rigidbody? LiveBodyOf(Collider c)
    {
        // The search starts at the collider's own object and climbs, so the nearest body that has
        // joined a world wins.
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (Component comp in t.GameObject.ComponentList)
            {
                if (comp is Rigidbody rb && rb.World is not null) return rb;
            }
        }
        return null;
    }

    private void Rebind()
    {
        _bindingsDirty = false;
        // Attached is set even without a library world, and also for triggers, controllers and
        // meshes, which no body carries.
        foreach (Collider c in _colliders) c.Attached = LiveBodyOf(c);
        if (_world is null) return;
        foreach (Collider c in _colliders)
        {
            bool collides = !c.IsTrigger && c is not CharacterController;
            // Meshes are static geometry; other shapes ride on their rigid body, or stand alone.
            Rigidbody? carrier = c is MeshCollider ? null : c.Attached;
            if (!collides)
            {
                if (c.JShapes is not null || c.JBody is not null) Unbind(c);
                continue;
            }
            // Unchanged colliders keep their shapes. The library body is compared too, because a
            // rigid body that left and rejoined has a new one.
            if (c.BoundShapeVersion == c.ShapeVersion && c.BoundBody == carrier && (carrier is null || c.JBody == carrier.JBody)) continue;
            Unbind(c);
            Bind(c, carrier);
        }
        // Runs after all binding, so a body that gained or lost several shapes is updated once.
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.MassDirty) UpdateMass(rb);
        }
    }

    private void Bind(Collider c, Rigidbody? carrier)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        // Recorded before the early returns, so a collider without a carrier that yields no shapes
        // is not tried again until its shape version or carrier changes.
        c.BoundShapeVersion = c.ShapeVersion;
        c.BoundBody = carrier;
        c.BoundScale = scale;
        RigidBodyShape[]? shapes;
        JBody body;
        if (carrier is null)
        {
            shapes = c.CreateBodyShapes(scale, Vector3.Zero, Quaternion.Identity);
            if (shapes is null) return;
            body = _world!.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.Friction = 0.5f;
            c.OwnsJBody = true;
            c.PushedTransformVersion = t.Version;
        }
        else
        {
            Transform bt = carrier.Transform;
            // The conjugate of a unit rotation is its inverse, which brings the collider's pose
            // into the body's frame. With the body at (1,0,0) turned 90° about Y and the collider
            // at (3,0,0), the offset (2,0,0) becomes (0,0,2).
            Quaternion inv = Quaternion.Conjugate(bt.Rotation);
            shapes = c.CreateBodyShapes(scale, Vector3.Transform(t.Position - bt.Position, inv), inv * t.Rotation);
            if (shapes is null) return;
            body = carrier.JBody!;
            c.OwnsJBody = false;
            carrier.MassDirty = true;
        }
        // Preserve leaves mass alone here; MassDirty has UpdateMass set it later from the rigid
        // body's own Mass.
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (RigidBodyShape s in shapes) _owners[s] = c;
        c.JBody = body;
        c.JShapes = shapes;
    }

    private void Unbind(Collider c)
    {
        if (c.JShapes is not null && c.JBody is not null && c.JBody.IsValid)
        {
            foreach (RigidBodyShape s in c.JShapes) _owners.Remove(s);
            if (c.OwnsJBody) _world!.Remove(c.JBody);
            else
            {
                c.JBody.RemoveShapes(c.JShapes, MassInertiaUpdateMode.Preserve);
                if (c.BoundBody is not null) c.BoundBody.MassDirty = true;
            }
        }
        else if (c.JShapes is not null)
        {
            // The library body is already gone, so only the owner entries are left to clear.
            foreach (RigidBodyShape s in c.JShapes) _owners.Remove(s);
        }
        c.JBody = null;
        c.JShapes = null;
        c.OwnsJBody = false;
        c.BoundBody = null;
        c.BoundShapeVersion = -1;
    }

    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        JBody body = rb.JBody!;
        // The flag is already cleared, so a body that stops being kinematic needs MassDirty raised
        // again to get its mass.
        if (rb.IsKinematic) return;
        body.SetMassInertia(rb.Mass);
    }

    private void BuildJoints()
    {
        _jointsDirty = false;
        foreach (CharacterJoint j in _joints)
        {
            if (!j.Dirty && j.IsBuilt) continue;
            j.Destroy(_world!);
            Rigidbody? own = j.GetComponent<Rigidbody>();
            JBody? ownBody = own?.World == this ? own.JBody : null;
            // Without a connected body the joint is tied to the library's fixed null body. A
            // connected body outside this world gives null, and the joint waits.
            JBody? other = j.ConnectedBody is null ? _world!.NullBody : j.ConnectedBody.World == this ? j.ConnectedBody.JBody : null;
            if (ownBody is null || other is null || ownBody == other)
            {
                _jointsDirty = true; // waits for its bodies
                continue;
            }
            j.Create(_world!, ownBody, other, own!.Transform.LossyScale);
        }
    }
}
