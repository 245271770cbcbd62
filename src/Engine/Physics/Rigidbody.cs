using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Reelhaven.Engine;

/// <summary>
/// Puts its object under physics: the colliders on it and its children (up to another rigid body) move
/// with it. The physics step writes the pose back to the transform; moving the transform by hand
/// teleports the body. Kinematic bodies move only by <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// or their transform, and push dynamic ones. Between steps the runtime's pose interpolation draws an
/// interpolated body where it was a fraction of a step ago (see <see cref="Interpolation"/>).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private int _solverIterations = 6;
    private int _velocityIterations = 4;

    internal PhysicsWorld? World;
    internal JBody? JBody;
    internal int WrittenVersion = int.MinValue;
    internal bool MassDirty;
    internal int Depth;
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3? TargetPosition;
    internal Quaternion? TargetRotation;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool HasStepPose;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear drag: the velocity is divided by (1 + drag × step) each physics step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JBody is not null) JBody.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by the game, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JBody is null) return;
            JBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { JBody.Velocity = JVector.Zero; JBody.AngularVelocity = JVector.Zero; }
            MassDirty = true;
        }
    }

    /// <summary>Off: the body's colliders make no contacts with anything (queries still find them).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>Continuous collision detection, for fast or thin bodies.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (JBody is not null) JBody.EnableCcd = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (JBody is not null) JBody.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Position iterations of the solver; the world solves with the largest count any body asks for.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Max(1, value);
    }

    /// <summary>Velocity iterations of the solver; the world uses the largest count any body asks for.</summary>
    public int SolverVelocityIterations
    {
        get => _velocityIterations;
        set => _velocityIterations = Math.Max(0, value);
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Linear velocity (m/s, world space).</summary>
    public Vector3 Velocity
    {
        get => JBody is null ? Vector3.Zero : (Vector3)JBody.Velocity;
        set { if (JBody is not null && !_isKinematic) JBody.Velocity = value; }
    }

    /// <summary>Angular velocity (radians/s about world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is null ? Vector3.Zero : (Vector3)JBody.AngularVelocity;
        set { if (JBody is not null && !_isKinematic) JBody.AngularVelocity = value; }
    }

    /// <summary>The physics position; setting it teleports the body (and its object).</summary>
    public Vector3 Position
    {
        get => JBody is null ? Transform.Position : (Vector3)JBody.Position;
        set
        {
            Transform.Position = value;
            World?.PushPose(this);
        }
    }

    /// <summary>The physics rotation; setting it teleports the body (and its object).</summary>
    public Quaternion Rotation
    {
        get => JBody is null ? Transform.Rotation : (Quaternion)JBody.Orientation;
        set
        {
            Transform.Rotation = value;
            World?.PushPose(this);
        }
    }

    /// <summary>Moves a kinematic body to this position during the next physics step, pushing what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position) => TargetPosition = position;

    /// <summary>Turns a kinematic body to this rotation during the next physics step; a dynamic body is turned at once then.</summary>
    public void MoveRotation(Quaternion rotation) => TargetRotation = Quaternion.Normalize(rotation);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: JBody.Velocity = (Vector3)JBody.Velocity + force / _mass; break;
            default: JBody.Velocity = (Vector3)JBody.Velocity + force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: JBody.AngularVelocity = (Vector3)JBody.AngularVelocity + World!.AngularResponse(this, torque); break;
            default: JBody.AngularVelocity = (Vector3)JBody.AngularVelocity + torque; break;
        }
    }

    /// <summary>Asleep: at rest and skipped by the solver until something touches or moves it.</summary>
    public bool IsSleeping => JBody is not null && !JBody.IsActive;

    public void Sleep() => JBody?.SetActivationState(false);

    public void WakeUp() => JBody?.SetActivationState(true);

    protected internal override void OnEnable() => GameObject.Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    internal void ConfigureBody()
    {
        JBody body = JBody!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.Damping = (0f, 0f);
        body.Friction = 0.5f;
        MassDirty = true;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal override void OnCloned()
    {
        World = null;
        JBody = null;
        WrittenVersion = int.MinValue;
        PendingForce = PendingTorque = Vector3.Zero;
        TargetPosition = null;
        TargetRotation = null;
        HasStepPose = false;
    }
}
