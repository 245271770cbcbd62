using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Reelhaven.Engine;

/// <summary>
/// The physics of one runtime: colliders, rigid bodies, joints and controllers, the layer collision
/// matrix and ignored pairs, trigger contacts and the scene queries. It steps in the frame loop's
/// physics steps, after the behaviours' physics-step calls. Game code uses the <see cref="Physics"/> facade.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private const float MaxQueryDistance = 1e20f;

    private readonly Runtime _rt;
    private World? _world;
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Rigidbody> _bodies = new(32);
    private readonly List<CharacterJoint> _joints = new(16);
    private readonly uint[] _matrix = new uint[32];
    private readonly HashSet<long> _ignored = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Collider A, Collider B)> _contacts = new();
    private readonly HashSet<long> _seen = new();
    private readonly List<long> _ended = new();
    private readonly List<(TriggerPhase Phase, Collider A, Collider B)> _events = new(16);
    private readonly List<(Collider A, Collider B)> _pendingExits = new(8);
    private readonly List<Component> _receivers = new(8);
    private readonly List<RaycastHit> _hits = new(16);
    private int[] _triangleScratch = new int[256];
    private bool _bindingsDirty = true;
    private bool _jointsDirty;
    private bool _dispatching;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private double _clockDrift;

    internal PhysicsWorld(Runtime runtime)
    {
        _rt = runtime;
        Array.Fill(_matrix, uint.MaxValue);
        runtime.Objects.ComponentDestroyed += OnComponentDestroyed;
    }

    /// <summary>Acceleration of every body that uses gravity (m/s²).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    // ---- layers and pairs

    /// <summary>Stops (or restores) contacts between two layers; a layer with itself is allowed.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _matrix[layer1] &= ~(1u << layer2);
            _matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            _matrix[layer1] |= 1u << layer2;
            _matrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_matrix[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    /// <summary>Stops (or restores) contacts between two colliders, kept until one of them is destroyed.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ignore) _ignored.Add(PairKey(a, b));
        else _ignored.Remove(PairKey(a, b));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>The layer matrix and the ignored pairs allow contacts between the two.</summary>
    internal bool MayCollide(Collider a, Collider b)
        => (_matrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0 && (_ignored.Count == 0 || !_ignored.Contains(PairKey(a, b)));

    internal Collider? OwnerOf(RigidBodyShape shape) => _owners.TryGetValue(shape, out Collider? c) ? c : null;

    // ---- membership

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
        if (i >= 0 && i <= last && _colliders[i] == c)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].WorldIndex = i;
            _colliders.RemoveAt(last);
        }
        if (_world is not null) Unbind(c);
        // Contacts with it end once, in the next physics step.
        foreach (KeyValuePair<long, (Collider A, Collider B)> kv in _contacts)
        {
            if (kv.Value.A == c || kv.Value.B == c) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            _pendingExits.Add(_contacts[key]);
            _contacts.Remove(key);
        }
        _ended.Clear();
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
        foreach (CharacterJoint j in _joints)
        {
            if (!j.IsBuilt) continue;
            if (j.Socket!.Body1 == body || j.Socket.Body2 == body) j.Destroy(_world);
        }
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
        _bindingsDirty = true;
    }

    // ---- binding colliders to library bodies

    private static Rigidbody? LiveBodyOf(Collider c)
    {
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
            if (c.BoundShapeVersion == c.ShapeVersion && c.BoundBody == carrier && (carrier is null || c.JBody == carrier.JBody)) continue;
            Unbind(c);
            Bind(c, carrier);
        }
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.MassDirty) UpdateMass(rb);
        }
    }

    private void Bind(Collider c, Rigidbody? carrier)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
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
            Quaternion inv = Quaternion.Conjugate(bt.Rotation);
            shapes = c.CreateBodyShapes(scale, Vector3.Transform(t.Position - bt.Position, inv), inv * t.Rotation);
            if (shapes is null) return;
            body = carrier.JBody!;
            c.OwnsJBody = false;
            carrier.MassDirty = true;
        }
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
            JBody? other = j.ConnectedBody is null ? _world!.NullBody : j.ConnectedBody.World == this ? j.ConnectedBody.JBody : null;
            if (ownBody is null || other is null || ownBody == other)
            {
                _jointsDirty = true; // waits for its bodies
                continue;
            }
            j.Create(_world!, ownBody, other, own!.Transform.LossyScale);
        }
    }

    // ---- the step

    void IFixedStepSystem.Step(float fixedDelta) => Simulate(fixedDelta);

    /// <summary>One physics step: bodies, joints and contacts advance by <paramref name="dt"/>, poses are written back, trigger calls are made.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        foreach ((Collider A, Collider B) pair in _pendingExits) _events.Add((TriggerPhase.Exit, pair.A, pair.B));
        _pendingExits.Clear();
        if (_bindingsDirty) Rebind();
        if (_world is not null)
        {
            PushStaticPoses();
            int solver = PrepareBodies(dt, out int velocity);
            if (_jointsDirty) BuildJoints();
            if (_bodies.Count > 0)
            {
                // The library wants sub-steps of at most 1/60 s; the iterations asked for are per step, shared among them.
                int substeps = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
                _world.SubstepCount = substeps;
                _world.SolverIterations = ((solver + substeps - 1) / substeps, (velocity + substeps - 1) / substeps);
                _world.Step(dt, false);
                WriteBack();
            }
        }
        FindTriggerContacts();
        Dispatch();
    }

    /// <summary>Applies transform changes made by hand to the physics now (they would otherwise apply at the next step).</summary>
    public void SyncTransforms()
    {
        if (_bindingsDirty) Rebind();
        if (_world is null) return;
        PushStaticPoses();
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Transform.Version != rb.WrittenVersion) PushPose(rb);
        }
    }

    internal void PushPose(Rigidbody rb)
    {
        if (rb.JBody is null) return;
        Transform t = rb.Transform;
        rb.JBody.Position = t.Position;
        rb.JBody.Orientation = t.Rotation;
        rb.WrittenVersion = t.Version;
        rb.HasStepPose = false;
    }

    private void PushStaticPoses()
    {
        foreach (Collider c in _colliders)
        {
            if (!c.OwnsJBody || c.JBody is null) continue;
            Transform t = c.Transform;
            if (t.Version == c.PushedTransformVersion) continue;
            c.PushedTransformVersion = t.Version;
            if (t.LossyScale != c.BoundScale)
            {
                c.ShapeVersion++;
                _bindingsDirty = true;
            }
            c.JBody.Position = t.Position;
            c.JBody.Orientation = t.Rotation;
        }
    }

    private int PrepareBodies(float dt, out int velocityIterations)
    {
        int solver = 1;
        velocityIterations = 0;
        foreach (Rigidbody rb in _bodies)
        {
            JBody b = rb.JBody!;
            if (rb.Transform.Version != rb.WrittenVersion) PushPose(rb);
            if (rb.MassDirty) UpdateMass(rb);
            if (rb.IsKinematic)
            {
                if (rb.TargetPosition is Vector3 p) b.Velocity = (p - (Vector3)b.Position) / dt;
                if (rb.TargetRotation is Quaternion q) b.AngularVelocity = AngularVelocityTo(b.Orientation, q, dt);
            }
            else
            {
                if (rb.TargetPosition is Vector3 p) b.Position = p;
                if (rb.TargetRotation is Quaternion q) b.Orientation = q;
                rb.TargetPosition = null;
                rb.TargetRotation = null;
                if (rb.PendingForce != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + rb.PendingForce / rb.Mass * dt;
                if (rb.PendingTorque != Vector3.Zero) b.AngularVelocity = (Vector3)b.AngularVelocity + AngularResponse(rb, rb.PendingTorque) * dt;
                // A sleeping body is at rest; one not yet stepped is awake in effect.
                if (b.IsActive || ((Vector3)b.Velocity).LengthSquared() + ((Vector3)b.AngularVelocity).LengthSquared() > 1e-6f)
                {
                    if (rb.Drag > 0f) b.Velocity = (Vector3)b.Velocity / (1f + rb.Drag * dt);
                    if (rb.AngularDrag > 0f) b.AngularVelocity = (Vector3)b.AngularVelocity / (1f + rb.AngularDrag * dt);
                }
                solver = Math.Max(solver, rb.SolverIterations);
                velocityIterations = Math.Max(velocityIterations, rb.SolverVelocityIterations);
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
        return solver;
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        Quaternion dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Angular velocity change of a torque impulse (world inverse inertia).</summary>
    internal Vector3 AngularResponse(Rigidbody rb, Vector3 torque)
    {
        if (rb.MassDirty) UpdateMass(rb);
        JSymmetricMatrix inverseInertia = rb.JBody!.Data.InverseInertiaWorld;
        return JVector.Transform(torque, inverseInertia);
    }

    private void SortByDepth()
    {
        foreach (Rigidbody rb in _bodies)
        {
            int depth = 0;
            for (Transform? t = rb.Transform.Parent; t is not null; t = t.Parent) depth++;
            rb.Depth = depth;
        }
        // Insertion sort: stable, and the order rarely changes between steps.
        for (int i = 1; i < _bodies.Count; i++)
        {
            Rigidbody x = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > x.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = x;
        }
    }

    private void WriteBack()
    {
        SortByDepth();
        // Parents first: a child's world pose is written after its parent has moved.
        foreach (Rigidbody rb in _bodies)
        {
            JBody b = rb.JBody!;
            Vector3 pos;
            Quaternion rot;
            if (rb.IsKinematic)
            {
                if (rb.TargetPosition is null && rb.TargetRotation is null) continue;
                pos = rb.TargetPosition ?? b.Position;
                rot = rb.TargetRotation ?? b.Orientation;
                if (Vector3.DistanceSquared(pos, b.Position) > 1e-12f) b.Position = pos;
                if (rb.TargetRotation is not null) b.Orientation = rot;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.TargetPosition = null;
                rb.TargetRotation = null;
            }
            else
            {
                pos = b.Position;
                rot = b.Orientation;
            }
            rb.PreviousPosition = rb.HasStepPose ? rb.CurrentPosition : pos;
            rb.PreviousRotation = rb.HasStepPose ? rb.CurrentRotation : rot;
            rb.CurrentPosition = pos;
            rb.CurrentRotation = rot;
            rb.HasStepPose = true;
            Transform t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenVersion = t.Version;
        }
    }

    /// <summary>
    /// Frame system: blends the drawn pose of interpolated bodies between the last two steps, every
    /// body at once, parents first, before the frame calls see the transforms.
    /// </summary>
    internal void InterpolatePoses()
    {
        bool any = false;
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Interpolation == RigidbodyInterpolation.Interpolate && rb.HasStepPose) { any = true; break; }
        }
        if (!any) return;
        float alpha = StepFraction();
        // Decide before writing: writing a parent changes its children's transforms.
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.HasStepPose && rb.Transform.Version != rb.WrittenVersion) rb.HasStepPose = false; // moved by hand
        }
        foreach (Rigidbody rb in _bodies)
        {
            if (!rb.HasStepPose) continue;
            bool blend = rb.Interpolation == RigidbodyInterpolation.Interpolate;
            Vector3 pos = blend ? Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha) : rb.CurrentPosition;
            Quaternion rot = blend ? Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha) : rb.CurrentRotation;
            Transform t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenVersion = t.Version;
        }
    }

    /// <summary>How far game time has run into the next physics step, 0..1.</summary>
    private float StepFraction()
    {
        GameClock time = _rt.Time;
        double fd = time.FixedDelta;
        double left = time.Elapsed - time.FixedElapsed - _clockDrift;
        if (left > fd + 1e-5)
        {
            // The clock dropped a backlog of steps: what was dropped never comes due.
            _clockDrift += left;
            left = 0;
        }
        return (float)Math.Clamp(left / fd, 0d, 1d);
    }

    // ---- triggers

    private void FindTriggerContacts()
    {
        _seen.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            if (!a.IsTrigger) continue;
            ref readonly ShapeGeom ga = ref a.Geom;
            for (int k = 0; k < n; k++)
            {
                Collider b = _colliders[k];
                if (b == a || (b.IsTrigger && b.Id < a.Id)) continue;
                bool driven = a.Attached is not null || b.Attached is not null || a is CharacterController || b is CharacterController;
                if (!driven || (a.Attached is not null && a.Attached == b.Attached) || !MayCollide(a, b)) continue;
                ref readonly ShapeGeom gb = ref b.Geom;
                if (!ga.BoundsOverlap(gb.Min, gb.Max) || !ShapeQueries.Penetration(ga, gb, out _, out _)) continue;
                long key = PairKey(a, b);
                _seen.Add(key);
                if (_contacts.TryAdd(key, (a, b))) _events.Add((TriggerPhase.Enter, a, b));
                else _events.Add((TriggerPhase.Stay, a, b));
            }
        }
        foreach (KeyValuePair<long, (Collider A, Collider B)> kv in _contacts)
        {
            if (!_seen.Contains(kv.Key)) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            (Collider A, Collider B) pair = _contacts[key];
            _contacts.Remove(key);
            _events.Add((TriggerPhase.Exit, pair.A, pair.B));
        }
        _ended.Clear();
    }

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Calls may disable colliders; their exits wait for the next step.
            for (int i = 0; i < _events.Count; i++)
            {
                (TriggerPhase phase, Collider a, Collider b) = _events[i];
                Send(a.GameObject, phase, b);
                if (b.GameObject != a.GameObject) Send(b.GameObject, phase, a);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Send(GameObject go, TriggerPhase phase, Collider other)
    {
        if (go.IsDestroyed) return;
        _receivers.Clear();
        _receivers.AddRange(go.ComponentList);
        foreach (Component c in _receivers)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    case TriggerPhase.Exit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _rt.Objects.Report(b, e); }
        }
        _receivers.Clear();
    }

    // ---- controller support

    /// <summary>Solid colliders a controller may touch within min..max: convex shapes, and mesh triangles in world space.</summary>
    internal void GatherObstacles(CharacterController cc, Vector3 min, Vector3 max, List<ShapeGeom> convex, ref ObstacleTriangle[] triangles, ref int count)
    {
        foreach (Collider c in _colliders)
        {
            if (c == cc || c.IsTrigger || c.GameObject == cc.GameObject || !MayCollide(cc, c)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!g.BoundsOverlap(min, max)) continue;
            if (g.Kind != ShapeKind.Mesh)
            {
                convex.Add(g);
                continue;
            }
            MeshBvh mesh = g.Mesh!;
            Vector3 centre = g.ToLocal((min + max) * 0.5f);
            Vector3 ext = ShapeGeom.RotatedExtent(Quaternion.Conjugate(g.Rotation), (max - min) * 0.5f);
            int found = 0;
            mesh.Query(centre - ext, centre + ext, ref _triangleScratch, ref found);
            for (int k = 0; k < found; k++)
            {
                int i = _triangleScratch[k];
                if (count == triangles.Length) Array.Resize(ref triangles, triangles.Length * 2);
                triangles[count++] = new ObstacleTriangle(g.ToWorld(mesh.A[i]), g.ToWorld(mesh.B[i]), g.ToWorld(mesh.C[i]), g.ToWorldDirection(mesh.N[i]));
            }
        }
    }

    // ---- queries

    private static bool Accepts(Collider c, int mask, QueryTriggers triggers)
        => (mask & (1 << c.GameObject.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min, g.Max, best, out _)) continue;
            if (!ShapeQueries.Raycast(g, origin, direction, best, out float t, out Vector3 n)) continue;
            best = t;
            hit = new RaycastHit(origin + direction * t, n, t, c);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider along a ray (its nearest hit each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!GatherRayHits(origin, direction, maxDistance, layerMask, triggers)) return [];
        RaycastHit[] result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>
    /// <see cref="RaycastAll"/> into the caller's buffer: the nearest hits first, as many as fit; returns the count.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!GatherRayHits(origin, direction, maxDistance, layerMask, triggers)) return 0;
        int count = Math.Min(_hits.Count, results.Length);
        _hits.CopyTo(0, results, 0, count);
        _hits.Clear();
        return count;
    }

    // Fills _hits with every collider's nearest hit along the ray, sorted by distance; false for a bad ray.
    private bool GatherRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (!Prepare(ref direction, ref maxDistance)) return false;
        _hits.Clear();
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min, g.Max, maxDistance, out _)) continue;
            if (ShapeQueries.Raycast(g, origin, direction, maxDistance, out float t, out Vector3 n))
                _hits.Add(new RaycastHit(origin + direction * t, n, t, c));
        }
        _hits.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return true;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    /// <summary>
    /// The first collider met by a sphere moving along a ray. Colliders the sphere already overlaps at
    /// its start are not reported. The hit point is on the collider; the distance is how far the sphere moved.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        radius = MathF.Max(radius, 0f);
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        Vector3 grow = new(radius);
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly ShapeGeom g = ref c.Geom;
            if (!Geometry.SlabTest(origin, direction, g.Min - grow, g.Max + grow, best, out _)) continue;
            if (!ShapeQueries.SphereCast(g, origin, radius, direction, best, out float t, out Vector3 n, out Vector3 p)) continue;
            best = t;
            hit = new RaycastHit(p, n, t, c);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider touching or inside the sphere (a new array).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        foreach (Collider c in _colliders)
        {
            if (Overlaps(c, position, radius, layerMask, triggers)) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching or inside the sphere; returns how many (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        foreach (Collider c in _colliders)
        {
            if (count == results.Length) break;
            if (Overlaps(c, position, radius, layerMask, triggers)) results[count++] = c;
        }
        return count;
    }

    private static bool Overlaps(Collider c, Vector3 position, float radius, int mask, QueryTriggers triggers)
    {
        if (!Accepts(c, mask, triggers)) return false;
        ref readonly ShapeGeom g = ref c.Geom;
        Vector3 grow = new(MathF.Max(radius, 0f));
        return g.BoundsOverlap(position - grow, position + grow) && ShapeQueries.OverlapsSphere(g, position, MathF.Max(radius, 0f));
    }

    /// <summary>The point of <paramref name="collider"/>, placed at the given pose, closest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
        => ShapeQueries.ClosestPoint(collider.GeomAt(position, rotation), point);

    /// <summary>
    /// How to separate two colliders placed at the given poses: the unit direction to move A and the
    /// distance. False when they do not overlap (or are both meshes, which have no inside).
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ShapeGeom a = colliderA.GeomAt(positionA, rotationA), b = colliderB.GeomAt(positionB, rotationB);
        return ShapeQueries.Penetration(a, b, out direction, out distance);
    }

    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        direction /= len;
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }
}
