using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The shell's pictures, drawn in code: the coin, the player avatars, the flags and the small marks
/// (selection ring, lock, tick, video). Each is painted in unit coordinates (y up) with soft edges, so it stays clean
/// at any size it is drawn.
/// </summary>
public static class ShellSprites
{
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color GoldDark = new(0.78f, 0.52f, 0.08f);
    private static readonly Color GoldLight = new(1f, 0.92f, 0.55f);

    // Avatars: background, skin, hair; a cap or a beard on some.
    private static readonly (Color Back, Color Skin, Color Hair, bool Cap, bool Beard)[] AvatarLooks =
    [
        (new(0.2f, 0.5f, 0.7f), new(0.96f, 0.8f, 0.66f), new(0.36f, 0.22f, 0.12f), false, false),
        (new(0.85f, 0.45f, 0.25f), new(0.78f, 0.56f, 0.4f), new(0.12f, 0.1f, 0.08f), true, false),
        (new(0.35f, 0.65f, 0.4f), new(0.98f, 0.86f, 0.74f), new(0.9f, 0.72f, 0.3f), false, false),
        (new(0.55f, 0.35f, 0.7f), new(0.55f, 0.38f, 0.26f), new(0.08f, 0.06f, 0.05f), false, true),
        (new(0.8f, 0.3f, 0.35f), new(0.94f, 0.76f, 0.6f), new(0.62f, 0.28f, 0.12f), true, false),
        (new(0.25f, 0.35f, 0.5f), new(0.85f, 0.66f, 0.5f), new(0.7f, 0.7f, 0.72f), false, true),
    ];

    /// <summary>How many avatars <see cref="Avatar"/> can draw.</summary>
    public static int AvatarCount => AvatarLooks.Length;

    /// <summary>How many flags <see cref="Flag"/> can draw.</summary>
    public const int FlagCount = 8;

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public static Sprite Coin()
    {
        return Paint(64, 64, "Coin", (p, px) =>
        {
            float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
            Color c = Color.Clear;
            c = Over(c, GoldDark, Disc(d, 0.48f, px));
            c = Over(c, Gold, Disc(d, 0.40f, px));
            c = Over(c, GoldDark, Ring(d, 0.27f, 0.035f, px));
            float shine = Disc(Vector2.Distance(p, new Vector2(0.38f, 0.62f)), 0.09f, px);
            return Over(c, GoldLight.WithAlpha(0.8f), shine * Disc(d, 0.40f, px));
        });
    }

    /// <summary>Avatar <paramref name="index"/>: a face on a coloured disc.</summary>
    public static Sprite Avatar(int index)
    {
        var look = AvatarLooks[Math.Clamp(index, 0, AvatarLooks.Length - 1)];
        return Paint(96, 96, "Avatar " + index, (p, px) =>
        {
            var centre = new Vector2(0.5f, 0.5f);
            float d = Vector2.Distance(p, centre);
            Color c = Over(Color.Clear, look.Back, Disc(d, 0.49f, px));
            float inside = Disc(d, 0.49f, px);
            // Shoulders, then the head.
            float shoulders = Disc(Vector2.Distance(p, new Vector2(0.5f, -0.02f)), 0.34f, px);
            c = Over(c, Color.Lerp(look.Back, Color.Black, 0.4f), shoulders * inside);
            var head = new Vector2(0.5f, 0.52f);
            float headD = Vector2.Distance(p, head);
            // Hair behind the head.
            c = Over(c, look.Hair, Disc(Vector2.Distance(p, head + new Vector2(0f, 0.04f)), 0.24f, px) * Step(p.Y, 0.5f, px) * inside);
            c = Over(c, look.Skin, Disc(headD, 0.2f, px));
            if (look.Beard)
                c = Over(c, look.Hair, Disc(headD, 0.2f, px) * Step(0.47f, p.Y, px) * Disc(Vector2.Distance(p, head + new Vector2(0f, -0.08f)), 0.16f, px));
            // Fringe or cap over the top of the head.
            float top = Disc(headD, 0.215f, px) * Step(p.Y, head.Y + 0.09f, px);
            Color cap = Color.Lerp(look.Back, Color.White, 0.35f);
            c = Over(c, look.Cap ? cap : look.Hair, top);
            if (look.Cap)
                c = Over(c, cap, Box(p, new Vector2(0.62f, head.Y + 0.1f), new Vector2(0.14f, 0.025f), px));
            // Eyes and smile.
            Color ink = new(0.15f, 0.1f, 0.08f);
            c = Over(c, ink, Disc(Vector2.Distance(p, head + new Vector2(-0.07f, 0.02f)), 0.022f, px));
            c = Over(c, ink, Disc(Vector2.Distance(p, head + new Vector2(0.07f, 0.02f)), 0.022f, px));
            float mouth = Ring(Vector2.Distance(p, head + new Vector2(0f, 0.01f)), 0.09f, 0.014f, px) * Step(head.Y - 0.045f, p.Y, px);
            return Over(c, look.Beard ? look.Skin : ink, mouth);
        });
    }

    /// <summary>Flag <paramref name="index"/> (3:2): stripes, a disc or a cross.</summary>
    public static Sprite Flag(int index)
    {
        Color red = new(0.8f, 0.14f, 0.18f), white = new(0.97f, 0.97f, 0.95f), blue = new(0.1f, 0.25f, 0.6f);
        Color green = new(0.1f, 0.55f, 0.3f), yellow = new(0.98f, 0.8f, 0.1f), black = new(0.08f, 0.08f, 0.08f);
        Color orange = new(0.98f, 0.55f, 0.15f), sky = new(0.2f, 0.5f, 0.85f);
        return Paint(90, 60, "Flag " + index, (p, _) => (index % FlagCount) switch
        {
            0 => Thirds(p.X, blue, white, red),
            1 => Thirds(p.X, green, white, red),
            2 => Thirds(1f - p.Y, black, red, yellow),
            3 => Thirds(p.X, green, white, orange),
            4 => Thirds(1f - p.Y, red, white, blue),
            5 => Vector2.Distance(new Vector2(p.X * 1.5f, p.Y), new Vector2(0.75f, 0.5f)) < 0.3f ? red : white,
            6 => MathF.Abs(p.X - 0.36f) < 0.08f || MathF.Abs(p.Y - 0.5f) < 0.12f ? yellow : sky,
            _ => p.Y > 0.5f ? sky : yellow,
        });
    }

    /// <summary>A white ring round an avatar: the selection mark.</summary>
    public static Sprite Frame()
        => Paint(96, 96, "Frame", (p, px) => Color.White.WithAlpha(Ring(Vector2.Distance(p, new Vector2(0.5f, 0.5f)), 0.47f, 0.035f, px)));

    /// <summary>A dark disc with a padlock over an avatar: the lock mark.</summary>
    public static Sprite LockedAvatar()
    {
        return Paint(96, 96, "Locked Avatar", (p, px) =>
        {
            Color c = Over(Color.Clear, new Color(0f, 0f, 0f, 0.6f), Disc(Vector2.Distance(p, new Vector2(0.5f, 0.5f)), 0.49f, px));
            Vector2 q = (p - new Vector2(0.5f, 0.52f)) * 2.2f + new Vector2(0.5f, 0.5f);
            float body = Box(q, new Vector2(0.5f, 0.34f), new Vector2(0.3f, 0.22f), px / 2.2f);
            float shackle = Ring(Vector2.Distance(q, new Vector2(0.5f, 0.58f)), 0.18f, 0.06f, px / 2.2f) * Step(q.Y, 0.56f, px / 2.2f);
            return Over(c, Color.White, MathF.Max(body, shackle));
        });
    }

    /// <summary>A white tick.</summary>
    public static Sprite Tick()
    {
        return Paint(48, 48, "Tick", (p, px) =>
        {
            float a = Segment(p, new Vector2(0.2f, 0.52f), new Vector2(0.42f, 0.28f), 0.08f, px);
            float b = Segment(p, new Vector2(0.42f, 0.28f), new Vector2(0.82f, 0.74f), 0.08f, px);
            return Color.White.WithAlpha(MathF.Max(a, b));
        });
    }

    /// <summary>A white play triangle, the mark of a rewarded video.</summary>
    public static Sprite Video()
    {
        return Paint(48, 48, "Video", (p, px) =>
        {
            // Inside the triangle (0.3,0.2) (0.3,0.8) (0.8,0.5), with soft edges.
            float left = (p.X - 0.3f) * px;
            float upper = ((0.8f - p.X) * 0.3f - (p.Y - 0.5f) * 0.5f) / 0.583f * px;
            float lower = ((0.8f - p.X) * 0.3f + (p.Y - 0.5f) * 0.5f) / 0.583f * px;
            float inside = Mathx.Clamp01(MathF.Min(left, MathF.Min(upper, lower)) + 0.5f);
            return Color.White.WithAlpha(inside);
        });
    }

    // ---- Painting ----

    private static Sprite Paint(int width, int height, string name, Func<Vector2, float, Color> shade)
    {
        var pixels = new Color[width * height];
        float px = height; // unit distances to pixels, along the shorter side
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = shade(new Vector2((x + 0.5f) / height, (y + 0.5f) / height), px);
        return Sprite.FromPixels(width, height, pixels, name);
    }

    private static Color Thirds(float t, Color a, Color b, Color c) => t < 1f / 3f ? a : t < 2f / 3f ? b : c;

    // Coverage of a disc of radius r at distance d from its centre.
    private static float Disc(float d, float r, float px) => Mathx.Clamp01((r - d) * px + 0.5f);

    private static float Ring(float d, float r, float halfWidth, float px) => Mathx.Clamp01((halfWidth - MathF.Abs(d - r)) * px + 0.5f);

    // 1 where a > b, with a soft edge.
    private static float Step(float a, float b, float px) => Mathx.Clamp01((a - b) * px + 0.5f);

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float px)
    {
        Vector2 q = Vector2.Abs(p - centre) - half;
        return Mathx.Clamp01(-MathF.Max(q.X, q.Y) * px + 0.5f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth, float px)
    {
        Vector2 ab = b - a;
        float t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Mathx.Clamp01((halfWidth - Vector2.Distance(p, a + ab * t)) * px + 0.5f);
    }

    private static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        Color mixed = (over * a + under * under.A * (1f - a)) / outA;
        return mixed.WithAlpha(outA);
    }
}
