namespace Reelhaven.Engine;

/// <summary>A transform channel an <see cref="AnimationClip"/> curve drives (local space).</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y, like <see cref="Rotation.Euler(float, float, float)"/>).</summary>
    EulerX,
    EulerY,
    EulerZ,
    /// <summary>Local rotation as quaternion components (normalised after sampling).</summary>
    RotationX,
    RotationY,
    RotationZ,
    RotationW,
    ScaleX,
    ScaleY,
    ScaleZ,
}
