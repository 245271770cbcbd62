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
    public bool Intersects(in Bounds box) => Test(box, _worldToCamera);

    /// <summary>False only when no point of <paramref name="localBox"/>, carried into the world by <paramref name="localToWorld"/>, can be in view.</summary>
    public bool Intersects(in Bounds localBox, in Matrix4x4 localToWorld) => Test(localBox, localToWorld * _worldToCamera);

    // Each plane against the box's own axes (rows of m): the box's reach towards a plane's outside is Σ e·|n·axis|.
    private bool Test(in Bounds box, Matrix4x4 m)
    {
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
