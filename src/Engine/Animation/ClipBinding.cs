/*
 * Applies one clip's animation curves to a pose, bone by bone. Each entry in the bone array holds
 * one curve slot per channel, filled through its setter, and sampling walks that array and
 * overwrites just the channels that have a curve. Missing components are read back from the pose
 * passed in, so the caller must have put sensible values there first.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>An <see cref="AnimationClip"/>'s curves resolved to one animator's bones, grouped by bone.</summary>
internal sealed class ClipBinding
{
    public int Version;
    public BoneCurves[] Bones = [];

    internal sealed class BoneCurves
    {
        /// <summary>
        /// Index into the pose's position, rotation and scale arrays, so it must be in range for
        /// each pose sampled.
        /// </summary>
        public int Bone;
        /// <summary>
        /// Null marks a channel the clip does not animate.
        /// </summary>
        public AnimationCurve? Px, Py, Pz, Ex, Ey, Ez, Qx, Qy, Qz, Qw, Sx, Sy, Sz;

        /// <summary>
        /// A second curve for the same property replaces the first.
        /// </summary>
        public void Set(AnimatedProperty p, AnimationCurve c)
        {
            switch (p)
            {
                case AnimatedProperty.PositionX: Px = c; break;
                case AnimatedProperty.PositionY: Py = c; break;
                case AnimatedProperty.PositionZ: Pz = c; break;
                case AnimatedProperty.EulerX: Ex = c; break;
                case AnimatedProperty.EulerY: Ey = c; break;
                case AnimatedProperty.EulerZ: Ez = c; break;
                case AnimatedProperty.RotationX: Qx = c; break;
                case AnimatedProperty.RotationY: Qy = c; break;
                case AnimatedProperty.RotationZ: Qz = c; break;
                case AnimatedProperty.RotationW: Qw = c; break;
                case AnimatedProperty.ScaleX: Sx = c; break;
                case AnimatedProperty.ScaleY: Sy = c; break;
                case AnimatedProperty.ScaleZ: Sz = c; break;
            }
        }
    }

    /// <summary>Writes the clip's channels at time <paramref name="t"/> over <paramref name="pose"/>; other channels keep their values.</summary>
    public void Sample(float t, AnimationPose pose)
    {
        foreach (BoneCurves c in Bones)
        {
            int i = c.Bone;
            if (c.Px is not null || c.Py is not null || c.Pz is not null)
            {
                Vector3 p = pose.Position[i];
                pose.Position[i] = new Vector3(c.Px?.Evaluate(t) ?? p.X, c.Py?.Evaluate(t) ?? p.Y, c.Pz?.Evaluate(t) ?? p.Z);
            }
            // Quaternion curves take precedence: if even one is present, the bone's Euler curves
            // are ignored.
            if (c.Qx is not null || c.Qy is not null || c.Qz is not null || c.Qw is not null)
            {
                Quaternion q = pose.Rotation[i];
                q = new Quaternion(c.Qx?.Evaluate(t) ?? q.X, c.Qy?.Evaluate(t) ?? q.Y, c.Qz?.Evaluate(t) ?? q.Z, c.Qw?.Evaluate(t) ?? q.W);
                float len = q.Length();
                // Components are evaluated separately, so the result need not be unit length: (0,
                // 0, 1, 1) has length 1.414 and becomes (0, 0, 0.707, 0.707). A near-zero length
                // gives identity, avoiding a division by zero.
                pose.Rotation[i] = len > 1e-6f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
            }
            else if (c.Ex is not null || c.Ey is not null || c.Ez is not null)
            {
                // The current rotation is converted to Euler angles only when some axis lacks a
                // curve; with all three present, the default is never read.
                Vector3 e = c.Ex is not null && c.Ey is not null && c.Ez is not null ? default : Rotation.ToEuler(pose.Rotation[i]);
                pose.Rotation[i] = Rotation.Euler(c.Ex?.Evaluate(t) ?? e.X, c.Ey?.Evaluate(t) ?? e.Y, c.Ez?.Evaluate(t) ?? e.Z);
            }
            if (c.Sx is not null || c.Sy is not null || c.Sz is not null)
            {
                Vector3 s = pose.Scale[i];
                pose.Scale[i] = new Vector3(c.Sx?.Evaluate(t) ?? s.X, c.Sy?.Evaluate(t) ?? s.Y, c.Sz?.Evaluate(t) ?? s.Z);
            }
        }
    }
}
