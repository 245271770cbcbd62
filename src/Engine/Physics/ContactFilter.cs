using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Reelhaven.Engine;

/// <summary>Keeps the library from making contacts the layer matrix, ignored pairs or switched-off bodies forbid.</summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (a.RigidBody == b.RigidBody) return false;
        Collider? ca = world.OwnerOf(a), cb = world.OwnerOf(b);
        if (ca is null || cb is null) return false;
        return world.MayCollide(ca, cb) && (ca.Attached?.DetectCollisions ?? true) && (cb.Attached?.DetectCollisions ?? true);
    }
}
