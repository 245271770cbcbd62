using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Quaternion helpers in the game's frame: x right, y up, z forward, left-handed, angles in degrees.
/// Euler angles apply z, then x, then y: <c>Euler(x, y, z) = qY * qX * qZ</c>. Positive y turns forward
/// towards right, positive x pitches forward down, positive z rolls right towards up.
/// </summary>
public static class Rotation
{
    /// <summary>Rotation by Euler angles in degrees (z first, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that <c>Euler(ToEuler(q))</c> is q. At gimbal lock
    /// (pitch ±90) the roll is folded into the yaw and z is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double lenSq = (double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W;
        if (lenSq < 1e-20) return Vector3.Zero;
        double s = 1.0 / Math.Sqrt(lenSq);
        double qx = q.X * s, qy = q.Y * s, qz = q.Z * s, qw = q.W * s;

        // forward = q·(0,0,1) = (cos x · sin y, −sin x, cos x · cos y)
        double fx = 2 * (qx * qz + qw * qy);
        double fy = 2 * (qy * qz - qw * qx);
        double fz = 1 - 2 * (qx * qx + qy * qy);
        double horizontal = Math.Sqrt(fx * fx + fz * fz);

        double pitch = Math.Atan2(-fy, horizontal);
        double yaw;
        if (horizontal > 1e-6)
        {
            yaw = Math.Atan2(fx, fz);
        }
        else
        {
            // Gimbal lock: take z = 0, then right = q·(1,0,0) = (cos y, 0, −sin y).
            double rx = 1 - 2 * (qy * qy + qz * qz);
            double rz = 2 * (qx * qz - qw * qy);
            yaw = Math.Atan2(-rz, rx);
        }

        // Roll is whatever remains once yaw and pitch are undone: qZ = (qY·qX)⁻¹ · q.
        double hy = yaw * 0.5, hx = pitch * 0.5;
        double cy = Math.Cos(hy), sy = Math.Sin(hy), cx = Math.Cos(hx), sx = Math.Sin(hx);
        // qY·qX = (cy·sx, sy·cx, −sy·sx, cy·cx); its conjugate times q, Z and W parts:
        double ax = -cy * sx, ay = -sy * cx, az = sy * sx, aw = cy * cx;
        double rzPart = aw * qz + az * qw + ax * qy - ay * qx;
        double rwPart = aw * qw - ax * qx - ay * qy - az * qz;
        double roll = 2 * Math.Atan2(rzPart, rwPart);

        return new Vector3(Wrap360(pitch), Wrap360(yaw), Wrap360(roll));
    }

    private static float Wrap360(double radians)
    {
        double deg = radians * (180.0 / Math.PI);
        deg -= Math.Floor(deg / 360.0) * 360.0;
        float f = (float)deg;
        return f >= 360f || f < 0f ? 0f : f;
    }

    /// <summary>
    /// Rotation that turns (0,0,1) onto forward with its up as close to <paramref name="up"/> as possible.
    /// Zero forward gives identity; forward parallel to up gives the shortest turn from (0,0,1) to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float fLen = forward.Length();
        if (fLen < 1e-6f) return Quaternion.Identity;
        Vector3 f = forward / fLen;
        Vector3 r = Vector3.Cross(up, f);
        float rLen = r.Length();
        if (rLen < 1e-6f) return FromToRotation(Vector3.UnitZ, f);
        r /= rLen;
        Vector3 u = Vector3.Cross(f, r);

        // Row-vector convention (Vector3.Transform(v, m) = v·m): the rows are the images of the axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotation of <paramref name="degrees"/> about axis (need not be unit; zero axis gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float len = axis.Length();
        if (len < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / len, degrees * Mathx.Deg2Rad);
    }

    /// <summary>Shortest rotation turning the direction of from onto the direction of to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quaternion.Identity;
        Vector3 a = from / lf, b = to / lt;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-7f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vec3.AnyPerpendicular(a);
            return new Quaternion(axis, 0f); // 180° about axis
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Turns from towards to by at most maxDegrees (never past to).</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Slerp(from, to, t);
    }

    /// <summary>Angle in degrees (0..180) of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Concatenate(Quaternion.Inverse(Quaternion.Normalize(a)), Quaternion.Normalize(b));
        float v = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * Mathx.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathx.Clamp01(t));
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathx.Clamp01(t));
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>q applied to (0,0,1).</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    /// <summary>q applied to (1,0,0).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    /// <summary>q applied to (0,1,0).</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
}
