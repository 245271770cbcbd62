using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Reelhaven.Engine;

// Stepping and interpolation: the physics step, poses in and out, and the drawn pose between steps.
public sealed partial class PhysicsWorld
{
    private double _clockDrift;

    /// <summary>
    /// One physics step: bodies, joints and contacts advance by <paramref name="dt"/>, poses are written
    /// back, trigger calls are made. The runtime calls it in each physics step of the frame; only a
    /// tool without a frame loop (a benchmark) calls it itself.
    /// </summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        QueuePendingExits();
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
}
