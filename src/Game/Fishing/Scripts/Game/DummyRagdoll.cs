using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Turns the player's body double into a ragdoll from its bone names: a collider and a rigid body per
/// body part, character joints with fixed limits between them. It rests kinematic until made live, can
/// be rebuilt hanging head down from one foot for the bird's carry (on a layer that touches nothing),
/// and can shed all physics so the body rides along as a plain hierarchy.
/// </summary>
public sealed class DummyRagdoll : Behaviour
{
    public enum BodyShape
    {
        Capsule,
        Sphere,
    }

    public string hipsBone = "spine";
    public string chestBone = "spine.003";
    public string headBone = "spine.006";
    public string grabBone = "foot.L";
    public float totalMass = 30f;
    public string carryLayerName = "Ragdoll";
    /// <summary>Pitch of the whole body while hung for the carry (180 = upside down).</summary>
    public float hangPitch = 180f;
    /// <summary>Physics step while carried; 0 leaves the step alone.</summary>
    public float carriedFixedStep;

    private const float MinMass = 0.5f;
    private static readonly string[] Sides = ["L", "R"];

    private readonly List<Rigidbody> _bodies = new(13);
    private Transform[] _pose = [];
    private Vector3[] _poseLocalPos = [];
    private Quaternion[] _poseLocalRot = [];
    private int _originalLayer;
    private int _carryLayer = -1;
    private float _savedFixedStep;

    public Rigidbody? Hips { get; private set; }

    /// <summary>The grab bone's body, or the hips when that bone has none.</summary>
    public Rigidbody? Grab { get; private set; }

    public Transform? HipsBone { get; private set; }

    public bool Built { get; private set; }

    /// <summary>The bodies made or adopted, in order of creation.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>The hips bone's position, or the own position without one.</summary>
    public Vector3 Centre => HipsBone.IsAlive() ? HipsBone.Position : Transform.Position;

    protected override void Awake()
    {
        _originalLayer = GameObject.Layer;
        Build();
        SetLive(false);
    }

    // A carry cut short by a scene change must not leave the whole run on the carry's physics step.
    protected override void OnDisable() => RestoreFixedStep();

    protected override void OnDestroy() => RestoreFixedStep();

    public void Build()
    {
        if (Built) return;
        Transform? hips = Find(hipsBone);
        if (hips is null)
        {
            Log.Warning("[Fishing] Ragdoll: no bone called '" + hipsBone + "' under " + GameObject.Name);
            return;
        }

        Rigidbody? hipsBody = MakeBody(hips, 0.18f, totalMass * 0.17f, BodyShape.Capsule, Find(chestBone));
        Rigidbody? chest = MakeBody(Find(chestBone), 0.17f, totalMass * 0.24f, BodyShape.Capsule, Find("spine.005"));
        Rigidbody? head = MakeBody(Find(headBone), 0.13f, totalMass * 0.07f, BodyShape.Sphere, null);
        Join(chest, hipsBody, 25f, 15f, 30f);
        Join(head, chest, 25f, 20f, 40f);
        foreach (string s in Sides)
        {
            Rigidbody? upperArm = MakeBody(Find("upper_arm." + s), 0.055f, totalMass * 0.028f, BodyShape.Capsule, Find("forearm." + s));
            Rigidbody? forearm = MakeBody(Find("forearm." + s), 0.045f, totalMass * 0.02f, BodyShape.Capsule, Find("hand." + s));
            Join(upperArm, chest, 70f, 60f, 45f);
            Join(forearm, upperArm, 80f, 5f, 10f);
            Rigidbody? thigh = MakeBody(Find("thigh." + s), 0.085f, totalMass * 0.105f, BodyShape.Capsule, Find("shin." + s));
            Rigidbody? shin = MakeBody(Find("shin." + s), 0.065f, totalMass * 0.055f, BodyShape.Capsule, Find("foot." + s));
            Rigidbody? foot = MakeBody(Find("foot." + s), 0.045f, totalMass * 0.013f, BodyShape.Capsule, Find("toe." + s));
            Join(thigh, hipsBody, 50f, 30f, 20f);
            Join(shin, thigh, 5f, 80f, 10f);
            Join(foot, shin, 25f, 20f, 15f);
        }

        IgnoreSelfCollisions();
        CapturePose();
        Hips = hipsBody;
        HipsBone = hips;
        Grab = FindBody(grabBone) ?? hipsBody;
        Built = true;
    }

    /// <summary>The first transform under this object (itself and inactive ones included) with exactly that name.</summary>
    public Transform? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (Transform t in GameObject.GetComponentsInChildren<Transform>(true))
        {
            if (t.GameObject.Name == name) return t;
        }
        return null;
    }

    private Rigidbody? FindBody(string name)
    {
        Transform? t = Find(name);
        return t is null ? null : t.GameObject.GetComponent<Rigidbody>();
    }

    private Rigidbody? MakeBody(Transform? bone, float radius, float mass, BodyShape shape, Transform? childBone)
    {
        if (bone is null) return null;
        Rigidbody? existing = bone.GameObject.GetComponent<Rigidbody>();
        if (existing.IsAlive())
        {
            if (!_bodies.Contains(existing)) _bodies.Add(existing);
            return existing;
        }

        if (shape == BodyShape.Sphere || childBone is null)
        {
            SphereCollider sphere = bone.GameObject.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.Center = Vector3.Zero;
        }
        else
        {
            Vector3 p = bone.InverseTransformPoint(childBone.Position);
            Vector3 a = Vector3.Abs(p);
            CapsuleCollider capsule = bone.GameObject.AddComponent<CapsuleCollider>();
            capsule.Direction = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
            capsule.Height = MathF.Max(p.Length(), 2.2f * radius);
            capsule.Radius = radius;
            capsule.Center = p * 0.5f;
        }

        Rigidbody body = bone.GameObject.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(mass, MinMass);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.ContinuousCollision = true;
        body.SolverIterations = 20;
        body.SolverVelocityIterations = 20;
        _bodies.Add(body);
        return body;
    }

    private static void Join(Rigidbody? body, Rigidbody? parent, float swing1, float swing2, float twist)
    {
        if (!body.IsAlive() || !parent.IsAlive() || body.GameObject.GetComponent<CharacterJoint>() is not null) return;
        CharacterJoint joint = body.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = Vector3.UnitX;
        joint.SwingAxis = Vector3.UnitY;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
        joint.Swing1Limit = swing1;
        joint.Swing2Limit = swing2;
    }

    private void IgnoreSelfCollisions()
    {
        List<Collider> colliders = GameObject.GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                Physics.IgnoreCollision(colliders[i], colliders[j]);
    }

    private void CapturePose()
    {
        List<Transform> all = GameObject.GetComponentsInChildren<Transform>(true);
        _pose = all.ToArray();
        _poseLocalPos = new Vector3[_pose.Length];
        _poseLocalRot = new Quaternion[_pose.Length];
        for (int i = 0; i < _pose.Length; i++)
        {
            _poseLocalPos[i] = _pose[i].LocalPosition;
            _poseLocalRot[i] = _pose[i].LocalRotation;
        }
    }

    private void RestorePose()
    {
        // The first entry is the object itself, which keeps its place.
        for (int i = 1; i < _pose.Length; i++)
        {
            if (!_pose[i].IsAlive()) continue;
            _pose[i].LocalPosition = _poseLocalPos[i];
            _pose[i].LocalRotation = _poseLocalRot[i];
        }
    }

    /// <summary>Limp physics on (dynamic, colliding, at rest) or off (kinematic, no collisions).</summary>
    public void SetLive(bool live)
    {
        foreach (Rigidbody b in _bodies)
        {
            if (!b.IsAlive()) continue;
            b.IsKinematic = !live;
            b.DetectCollisions = live;
            if (!live) continue;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    public void SetCollisions(bool on)
    {
        foreach (Rigidbody b in _bodies)
            if (b.IsAlive()) b.DetectCollisions = on;
    }

    /// <summary>Poses the body at rest at <paramref name="position"/>, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public void PlaceAt(Vector3 position, float yaw)
    {
        SetLive(false);
        RestorePose();
        Build();
        Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        Physics.SyncTransforms();
    }

    /// <summary>Rebuilds the body hanging from its grab body, which then sits kinematic at <paramref name="anchorPoint"/>, and begins the carry.</summary>
    public void ResetForCarry(Vector3 anchorPoint, float yaw)
    {
        StripPhysics(immediate: true);
        RestorePose();
        Transform.Rotation = Rotation.Euler(hangPitch, yaw, 0f);
        Physics.SyncTransforms();
        Build();
        if (Grab.IsAlive())
        {
            Transform.Position += anchorPoint - Grab.Transform.Position;
            Physics.SyncTransforms();
        }
        BeginCarry();
    }

    private void StripPhysics(bool immediate)
    {
        foreach (CharacterJoint j in GameObject.GetComponentsInChildren<CharacterJoint>(true)) Remove(j, immediate);
        foreach (Collider c in GameObject.GetComponentsInChildren<Collider>(true)) Remove(c, immediate);
        foreach (Rigidbody b in GameObject.GetComponentsInChildren<Rigidbody>(true)) Remove(b, immediate);
        _bodies.Clear();
        Hips = null;
        Grab = null;
        Built = false;
    }

    private static void Remove(Component c, bool immediate)
    {
        if (immediate) DestroyImmediate(c);
        else Destroy(c);
    }

    /// <summary>The carry layer: the named one, else the highest unnamed layer of 31..8; -1 (with a warning) when none is free.</summary>
    public int ResolveCarryLayer()
    {
        if (_carryLayer >= 0) return _carryLayer;
        int layer = LayerMask.NameToLayer(carryLayerName);
        for (int l = 31; layer < 0 && l >= 8; l--)
        {
            if (LayerMask.LayerToName(l).Length == 0) layer = l;
        }
        if (layer < 0)
        {
            Log.Warning("[Fishing] No free layer for the carried ragdoll; falling back to per-body collision flags only.");
            return -1;
        }
        _carryLayer = layer;
        return layer;
    }

    // Never switched back: the layer exists only for carried bodies.
    private void IgnoreEveryLayer()
    {
        int layer = ResolveCarryLayer();
        if (layer < 0) return;
        GameObject.SetLayerRecursively(layer);
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(layer, l);
    }

    private void BeginCarry()
    {
        IgnoreEveryLayer();
        SetCollisions(false);
        foreach (Rigidbody b in _bodies)
        {
            if (!b.IsAlive()) continue;
            b.Drag = 0.1f;
            b.AngularDrag = 0.35f;
            b.SolverIterations = 24;
            b.SolverVelocityIterations = 24;
        }
        if (Grab.IsAlive())
        {
            Grab.Velocity = Vector3.Zero;
            Grab.AngularVelocity = Vector3.Zero;
            Grab.IsKinematic = true;
            Grab.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (carriedFixedStep > 0f)
        {
            if (_savedFixedStep <= 0f) _savedFixedStep = Time.FixedDelta;
            Time.FixedDelta = MathF.Min(_savedFixedStep, carriedFixedStep);
        }
    }

    public void EndCarry()
    {
        RestoreFixedStep();
        if (Grab.IsAlive()) Grab.IsKinematic = false;
    }

    private void RestoreFixedStep()
    {
        if (_savedFixedStep <= 0f) return;
        Time.FixedDelta = _savedFixedStep;
        _savedFixedStep = 0f;
    }

    /// <summary>Removes all physics (at the end of the frame) and parents the body to <paramref name="carrier"/> keeping its pose.</summary>
    public void FreezeCarriedPose(Transform? carrier)
    {
        StripPhysics(immediate: false);
        if (carrier.IsAlive()) Transform.SetParent(carrier, true);
    }

    public void RestoreLayer() => GameObject.SetLayerRecursively(_originalLayer);
}
