using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// What a camera can see: the space between its near and far clips inside its field of view, for
/// telling apart the world-space boxes wholly outside it. A box is tested against each bounding plane
/// in turn, so one outside no single plane (near a corner of the volume) still counts as seen: the
/// test errs towards drawing.
/// </summary>
public readonly struct ViewVolume
{
    // From the space the boxes are given in (the world, unless InSpaceOf) into the camera's.
    private readonly Matrix4x4 _toCamera;
    private readonly float _tanX, _tanY, _near, _far;

    public ViewVolume(Camera camera, float aspect)
    {
        _toCamera = camera.WorldToCameraMatrix;
        _tanY = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        _tanX = _tanY * aspect;
        _near = camera.NearClip;
        _far = camera.FarClip;
    }

    /// <summary>The same volume, testing boxes given in the space that <paramref name="localToWorld"/> carries into the world.</summary>
    public ViewVolume InSpaceOf(in Matrix4x4 localToWorld) => new(localToWorld * _toCamera, _tanX, _tanY, _near, _far);

    private ViewVolume(Matrix4x4 toCamera, float tanX, float tanY, float near, float far)
    {
        _toCamera = toCamera;
        (_tanX, _tanY, _near, _far) = (tanX, tanY, near, far);
    }

    /// <summary>False only when no point of <paramref name="box"/> can be in view.</summary>
    public bool Intersects(in Bounds box)
    {
        // Each plane against the box's own axes (rows of the matrix): its reach towards a plane's outside is Σ e·|n·axis|.
        Matrix4x4 m = _toCamera;
        Vector3 c = Vector3.Transform(box.Center, m);
        Vector3 e = box.Extents;
        var ax = new Vector3(m.M11, m.M12, m.M13) * e.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * e.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * e.Z;
        float ez = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
        if (c.Z + ez < _near || c.Z - ez > _far) return false;
        // Side planes ±x = z·tan and ±y = z·tan.
        return Inside(new Vector3(1f, 0f, -_tanX), c, ax, ay, az) && Inside(new Vector3(-1f, 0f, -_tanX), c, ax, ay, az)
            && Inside(new Vector3(0f, 1f, -_tanY), c, ax, ay, az) && Inside(new Vector3(0f, -1f, -_tanY), c, ax, ay, az);
    }

    private static bool Inside(Vector3 n, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az) =>
        Vector3.Dot(n, c) <= MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
}
