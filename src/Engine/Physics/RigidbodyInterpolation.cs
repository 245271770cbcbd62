namespace Reelhaven.Engine;

/// <summary>Whether a rigid body's drawn pose is blended between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The object shows the pose of the last physics step.</summary>
    None,
    /// <summary>The object shows a pose between the last two physics steps, for smooth motion at any frame rate.</summary>
    Interpolate,
}
