using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Reelhaven.Engine;

/// <summary>
/// A ball joint with limits between the rigid body on this object and <see cref="ConnectedBody"/> (or the
/// world): turning about <see cref="Axis"/> (twist) stays within the low and high twist limits; tilting
/// that axis about <see cref="SwingAxis"/> stays within <see cref="Swing1Limit"/>, and about the third axis
/// within <see cref="Swing2Limit"/>. Axes and anchor are in this body's local space; the limits hold
/// relative to the pose both bodies have when the joint takes effect (the next physics step after a change).
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    private Rigidbody? _connected;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _swingAxis = Vector3.UnitY;
    private float _lowTwist = -20f, _highTwist = 20f, _swing1 = 30f, _swing2 = 30f;

    private const float LimitBias = 0.5f;
    private const float LimitSoftness = 0.0001f;

    internal PhysicsWorld? World;
    internal bool Dirty = true;
    internal BallSocket? Socket;
    internal EllipticalConeLimit? Cone;
    internal TwistAngle? Twist;

    /// <summary>The body this one hangs from; none joins it to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Changed(); }
    }

    /// <summary>The joint's point in this body's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>Twist axis in this body's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    /// <summary>Axis of the first swing, in this body's local space (made square to <see cref="Axis"/>).</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Changed(); }
    }

    /// <summary>Least twist in degrees (negative turns the other way).</summary>
    public float LowTwistLimit
    {
        get => _lowTwist;
        set { _lowTwist = Math.Clamp(value, -177f, 177f); Changed(); }
    }

    /// <summary>Greatest twist in degrees.</summary>
    public float HighTwistLimit
    {
        get => _highTwist;
        set { _highTwist = Math.Clamp(value, -177f, 177f); Changed(); }
    }

    /// <summary>Greatest tilt about the swing axis, degrees (0..177).</summary>
    public float Swing1Limit
    {
        get => _swing1;
        set { _swing1 = Math.Clamp(value, 0f, 177f); Changed(); }
    }

    /// <summary>Greatest tilt about the axis square to both others, degrees (0..177).</summary>
    public float Swing2Limit
    {
        get => _swing2;
        set { _swing2 = Math.Clamp(value, 0f, 177f); Changed(); }
    }

    private void Changed()
    {
        Dirty = true;
        World?.MarkJointsDirty();
    }

    protected internal override void OnEnable() => GameObject.Runtime.Physics.AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Builds the library constraints for the bodies' current poses.</summary>
    internal void Create(Jitter2.World world, JBody own, JBody other, Vector3 scale)
    {
        Quaternion rot = own.Orientation;
        Vector3 pos = own.Position;
        Vector3 anchor = pos + Vector3.Transform(_anchor * scale, rot);
        Vector3 twist = Geometry.Direction(Vector3.Transform(_axis, rot), Vector3.UnitX);
        Vector3 swing = Vector3.Transform(_swingAxis, rot);
        swing -= twist * Vector3.Dot(swing, twist);
        swing = Geometry.Direction(swing, MathF.Abs(twist.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        swing = Vector3.Normalize(swing - twist * Vector3.Dot(swing, twist));
        // Tilting the twist axis about the swing axis moves it toward swing × twist.
        Vector3 reference = Vector3.Normalize(Vector3.Cross(swing, twist));

        Socket = world.CreateConstraint<BallSocket>(other, own);
        Socket.Initialize(anchor);
        Cone = world.CreateConstraint<EllipticalConeLimit>(other, own);
        Cone.Initialize(twist, twist, reference, SwingLimit(_swing1), SwingLimit(_swing2));
        Twist = world.CreateConstraint<TwistAngle>(other, own);
        float low = MathF.Min(_lowTwist, _highTwist), high = MathF.Max(_lowTwist, _highTwist);
        Twist.Initialize(twist, twist, AngularLimit.FromDegree(low, high));
        // Limbs hit their limits hard: correct limit errors faster and softer springs than the defaults.
        Cone.Bias = Twist.Bias = LimitBias;
        Cone.Softness = Twist.Softness = LimitSoftness;
        Dirty = false;
    }

    // A zero swing would fix the axis on the cone's tip, which the solver refuses: a tiny cone stands in.
    private static AngularLimit SwingLimit(float degrees) => AngularLimit.FromDegree(0f, Math.Clamp(degrees, 0.25f, 177f));

    internal void Destroy(Jitter2.World world)
    {
        if (Socket is not null && Socket.IsValid) world.Remove(Socket);
        if (Cone is not null && Cone.IsValid) world.Remove(Cone);
        if (Twist is not null && Twist.IsValid) world.Remove(Twist);
        Socket = null;
        Cone = null;
        Twist = null;
        Dirty = true;
    }

    internal bool IsBuilt => Socket is not null && Socket.IsValid;

    internal override void OnCloned()
    {
        World = null;
        Socket = null;
        Cone = null;
        Twist = null;
        Dirty = true;
    }
}
