using Reelhaven.Engine;

namespace Fishing;

/// <summary>White sprites for the UI, drawn in code and tinted by the image's colour.</summary>
public static class UiSprites
{
    /// <summary>A soft-edged disc filling a 64-pixel square (the touch controls).</summary>
    public static Sprite Disc()
    {
        const int n = 64;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float edge = Mathx.Clamp01(n / 2f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * n + x] = new Color(1f, 1f, 1f, edge);
            }
        return Sprite.FromPixels(n, n, pixels, "Touch Disc");
    }

    /// <summary>
    /// A rounded square for sliced panels: corners of <paramref name="radius"/> pixels with soft edges,
    /// the border set to the radius so any panel size keeps round corners of that size.
    /// </summary>
    public static Sprite RoundedPanel(int radius)
    {
        radius = Math.Max(1, radius);
        int n = radius * 2 + 2;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance outside the inner square whose corners are the arcs' centres.
                float dx = MathF.Max(0f, MathF.Abs(x + 0.5f - n / 2f) - (n / 2f - radius));
                float dy = MathF.Max(0f, MathF.Abs(y + 0.5f - n / 2f) - (n / 2f - radius));
                float edge = Mathx.Clamp01(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * n + x] = new Color(1f, 1f, 1f, edge);
            }
        Sprite sprite = Sprite.FromPixels(n, n, pixels, "Rounded Panel");
        sprite.Border = new System.Numerics.Vector4(radius);
        return sprite;
    }

    /// <summary>
    /// A five-pointed star, point up, in a 64-pixel square (the rating stars), edges smoothed by 4x4
    /// samples; <paramref name="opacity"/> below 1 gives the faint star of one not given.
    /// </summary>
    public static Sprite Star(float opacity = 1f)
    {
        const int n = 64, samples = 4;
        var corners = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 0.5f : 0.2f) * n;
            corners[i] = new System.Numerics.Vector2(n / 2f + r * MathF.Cos(angle), n / 2f + 2f + r * MathF.Sin(angle));
        }
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (Inside(corners, x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples)) inside++;
                pixels[y * n + x] = new Color(1f, 1f, 1f, opacity * inside / (samples * samples));
            }
        return Sprite.FromPixels(n, n, pixels, "Star");
    }

    // Even-odd test of a point against a closed polygon.
    private static bool Inside(System.Numerics.Vector2[] polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            System.Numerics.Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
