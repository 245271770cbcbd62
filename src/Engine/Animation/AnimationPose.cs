/*
 * Holds three parallel arrays indexed by bone, which Animator sizes with EnsureSize, seeds with
 * CopyFrom and mixes with BlendToward for cross-fades and layer weights; the arrays may be longer
 * than the bone count passed in.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Local position, rotation and scale of every bone an animator drives; reused each frame.</summary>
internal sealed class AnimationPose
{
    public Vector3[] Position = new Vector3[8];
    public Quaternion[] Rotation = new Quaternion[8];
    public Vector3[] Scale = new Vector3[8];

    public void EnsureSize(int bones)
    {
        if (Position.Length >= bones) return;
        // At least doubles, so regrowth stays rare: from 8 slots, 9 bones give 16 and 40 give 40.
        int n = Math.Max(bones, Position.Length * 2);
        Array.Resize(ref Position, n);
        Array.Resize(ref Rotation, n);
        Array.Resize(ref Scale, n);
    }

    public void CopyFrom(AnimationPose other, int bones)
    {
        // Both poses must already hold this many bones, or Array.Copy throws.
        Array.Copy(other.Position, Position, bones);
        Array.Copy(other.Rotation, Rotation, bones);
        Array.Copy(other.Scale, Scale, bones);
    }

    /// <summary>This = lerp(this, other, t) per bone (rotation by slerp).</summary>
    public void BlendToward(AnimationPose other, float t, int bones)
    {
        for (int i = 0; i < bones; i++)
        {
            Position[i] = Vector3.Lerp(Position[i], other.Position[i], t);
            Rotation[i] = Quaternion.Slerp(Rotation[i], other.Rotation[i], t);
            Scale[i] = Vector3.Lerp(Scale[i], other.Scale[i], t);
        }
    }
}
