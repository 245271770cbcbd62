using System.Numerics;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The window pixels a world box can cover seen by a camera: the box cut at the near plane, its
/// corners and the points where its edges cross that plane projected, and the rectangle around them
/// (bottom-left origin, whole pixels, rounded outwards).
/// </summary>
internal static class ScreenFootprint
{
    private static readonly (int A, int B)[] Edges =
        [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];

    /// <summary>A pixel rectangle (x, y from the bottom left; width, height).</summary>
    public readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        public PixelRect Union(PixelRect o)
        {
            if (IsEmpty) return o;
            if (o.IsEmpty) return this;
            int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
            return new PixelRect(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
        }
    }

    /// <summary>Where <paramref name="box"/> can show in a <paramref name="width"/> × <paramref name="height"/> view; empty when it lies wholly behind the near plane.</summary>
    /// <param name="worldToCamera">The camera's world-to-camera matrix (z forward).</param>
    /// <param name="tanHalfY">Tangent of half the vertical field of view.</param>
    public static PixelRect Of(Bounds box, Matrix4x4 worldToCamera, float tanHalfY, float near, int width, int height)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Vector3 min = box.Min, max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(p, worldToCamera);
        }
        float tanHalfX = tanHalfY * width / Math.Max(height, 1);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector3 v)
        {
            float x = v.X / (v.Z * tanHalfX), y = v.Y / (v.Z * tanHalfY);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        foreach (Vector3 c in corners) if (c.Z >= near) Add(c);
        foreach ((int a, int b) in Edges)
        {
            Vector3 p = corners[a], q = corners[b];
            if ((p.Z < near) == (q.Z < near)) continue;
            Add(Vector3.Lerp(p, q, (near - p.Z) / (q.Z - p.Z)));
        }
        if (x0 > x1) return default;
        // Normalised device coordinates to pixels, clamped to the view.
        (x0, x1, y0, y1) = (Math.Clamp(x0, -1f, 1f), Math.Clamp(x1, -1f, 1f), Math.Clamp(y0, -1f, 1f), Math.Clamp(y1, -1f, 1f));
        int px0 = Math.Clamp((int)MathF.Floor((x0 * 0.5f + 0.5f) * width) - 1, 0, width);
        int px1 = Math.Clamp((int)MathF.Ceiling((x1 * 0.5f + 0.5f) * width) + 1, 0, width);
        int py0 = Math.Clamp((int)MathF.Floor((y0 * 0.5f + 0.5f) * height) - 1, 0, height);
        int py1 = Math.Clamp((int)MathF.Ceiling((y1 * 0.5f + 0.5f) * height) + 1, 0, height);
        return new PixelRect(px0, py0, px1 - px0, py1 - py0);
    }
}
