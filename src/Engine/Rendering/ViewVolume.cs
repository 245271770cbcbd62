using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// What a camera can see: the space between its near and far clips inside its field of view, for
/// telling apart the world-space boxes wholly outside it. A box is carried into camera space as the
/// box around it, so the test errs towards drawing.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _tanX, _tanY, _near, _far;

    public ViewVolume(Camera camera, float aspect)
    {
        _worldToCamera = camera.WorldToCameraMatrix;
        _tanY = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        _tanX = _tanY * aspect;
        _near = camera.NearClip;
        _far = camera.FarClip;
    }

    /// <summary>False only when no point of <paramref name="box"/> can be in view.</summary>
    public bool Intersects(in Bounds box)
    {
        Matrix4x4 m = _worldToCamera;
        Vector3 c = Vector3.Transform(box.Center, m);
        Vector3 e = box.Extents;
        float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        float ey = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        float ez = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        if (c.Z + ez < _near || c.Z - ez > _far) return false;
        // Side planes x = ±z·tan: the box's reach towards a plane's outside is e·|n|.
        float rx = ex + _tanX * ez, ry = ey + _tanY * ez;
        return MathF.Abs(c.X) - _tanX * c.Z <= rx && MathF.Abs(c.Y) - _tanY * c.Z <= ry;
    }
}
