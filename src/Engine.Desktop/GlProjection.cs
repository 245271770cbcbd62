using System.Numerics;

namespace Reelhaven.Engine.Desktop;

/// <summary>Matrices from the engine's left-handed frame to OpenGL clip space, in raylib's layout.</summary>
internal static class GlProjection
{
    /// <summary>
    /// Perspective for a view space with z forward: clip w is +z and depth maps near..far to -1..1.
    /// Row-vector convention (System.Numerics); x and y keep their on-screen senses.
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, a, 1f,
            0f, 0f, b, 0f);
    }

    /// <summary>raylib stores matrices for column vectors: the transpose of a System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
