/*
 * Draws an image as quads or triangles in the element's own space. UiSystem's draw walk calls
 * PopulateMesh with a colour that already holds tint and group alpha, and PopulateMesh picks one
 * path: a nine-cell grid for bordered sprites, one whole quad, a cropped strip, or a triangle fan.
 * Each path cuts texture coordinates by the same fractions as the geometry or by the sprite's
 * border. The fan works in a square from -1 to 1, and only Map and MapUv turn its points into
 * positions and texture coordinates.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A rectangle in a colour, optionally showing a <see cref="Sprite"/> (tinted by the colour). Filled
/// images show <see cref="FillAmount"/> of it: a horizontal or vertical strip from the origin edge, or a
/// sweep about the centre from the origin side, clockwise or not. Radial angles are measured in the
/// rectangle's normalised square, so an eighth always reaches a corner.
/// </summary>
public sealed class UiImage : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Edge or side the fill starts from (see <see cref="Engine.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // The stored value stays within 0..1, so PopulateMesh only has to tell empty, partial and
        // full apart.
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    protected internal override void PopulateMesh(UiMeshWriter writer, Color color)
    {
        Rect r = RectTransform.Rect;
        Texture2D? tex = Sprite?.Texture;
        Vector2 uv0 = Sprite?.UvMin ?? Vector2.Zero;
        Vector2 uv1 = Sprite?.UvMax ?? Vector2.One;
        // A sliced image with no texture or a zero border falls through to the plain quad below.
        if (Type == ImageType.Sliced && tex is not null && Sprite!.Border != Vector4.Zero)
        {
            Sliced(writer, r, Sprite, color);
            return;
        }
        // && binds before ||: anything not Filled takes the whole quad, and so does a full fill,
        // except Radial360, which goes on to the fan.
        if (Type != ImageType.Filled || _fillAmount >= 1f && FillMethod != FillMethod.Radial360)
        {
            writer.Quad(r, uv0, uv1, color, tex);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The strip crops the texture instead of squeezing it. With width 200 and fill
                // 0.25 the strip is 50 wide and spans a quarter of the u range, taken from the
                // same edge.
                float w = r.Width * _fillAmount;
                float u = (uv1.X - uv0.X) * _fillAmount;
                // Only origin 1 starts at the XMax edge; any other value starts at XMin.
                if (FillOrigin == 1) writer.Quad(new Rect(r.XMax - w, r.Y, w, r.Height), new Vector2(uv1.X - u, uv0.Y), uv1, color, tex);
                else writer.Quad(new Rect(r.X, r.Y, w, r.Height), uv0, new Vector2(uv0.X + u, uv1.Y), color, tex);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fillAmount;
                float v = (uv1.Y - uv0.Y) * _fillAmount;
                if (FillOrigin == 1) writer.Quad(new Rect(r.X, r.YMax - h, r.Width, h), new Vector2(uv0.X, uv1.Y - v), uv1, color, tex);
                else writer.Quad(new Rect(r.X, r.Y, r.Width, h), uv0, new Vector2(uv1.X, uv0.Y + v), color, tex);
                break;
            }
            default:
                Radial(writer, r, uv0, uv1, color, tex);
                break;
        }
    }

    // Corners shrink together when the rectangle is smaller than the two borders it must hold.
    private static void Sliced(UiMeshWriter writer, Rect r, Sprite sprite, Color color)
    {
        Vector4 b = sprite.Border;
        float ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 1f;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // Borders of 20 + 20 in a width of 30 give 0.75, so each shrinks to 15 and the middle
        // column closes up. The second test avoids dividing by zero.
        float fitX = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        float fitY = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        Span<float> xs = [r.XMin, r.XMin + left * fitX, r.XMax - right * fitX, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom * fitY, r.YMax - top * fitY, r.YMax];
        Vector2 uv0 = sprite.UvMin, uv1 = sprite.UvMax;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Texture cuts use the border in texels, without ppu or fit, so a shrunken corner still
        // shows its whole border art.
        Span<float> us = [uv0.X, uv0.X + b.X / tw, uv1.X - b.Z / tw, uv1.X];
        Span<float> vs = [uv0.Y, uv0.Y + b.Y / th, uv1.Y - b.W / th, uv1.Y];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                writer.Quad(Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color, sprite.Texture);
    }

    private void Radial(UiMeshWriter writer, Rect r, Vector2 uv0, Vector2 uv1, Color color, Texture2D? tex)
    {
        // The mask keeps the two low bits, so origin 4 acts as 0. From 0 to 3 the sweep starts at
        // the bottom, right, top or left.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = _fillAmount * 360f;
        float dir = FillClockwise ? -1f : 1f;
        float end = start + dir * sweep;
        Vector2 centre = Vector2.Zero;
        Vector2 prev = SquarePoint(start);
        // First corner past the start in the sweep's direction: from -90 it is -135 clockwise and
        // -45 the other way.
        float corner = FillClockwise
            ? 45f + 90f * MathF.Floor((start - 45f) / 90f)
            : 45f + 90f * MathF.Ceiling((start - 45f) / 90f);
        if (corner == start) corner += dir * 90f;
        // The fan must break at corners, or a triangle would cut across them. Half a clockwise
        // turn from -90 ends at -270: corners -135 and -225 give two triangles, and the call after
        // the loop adds the third. The strict comparison leaves an end lying on a corner to that
        // last call.
        while (FillClockwise ? corner > end : corner < end)
        {
            Vector2 next = SquarePoint(corner);
            Emit(writer, r, uv0, uv1, centre, prev, next, color, tex);
            prev = next;
            corner += dir * 90f;
        }
        Emit(writer, r, uv0, uv1, centre, prev, SquarePoint(end), color, tex);
    }

    // Point on the square [-1, 1]² boundary in the direction of angle degrees.
    private static Vector2 SquarePoint(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        // Dividing by the larger component pushes the point out to the square's edge: 45 degrees
        // gives (1, 1). The divisor is never below about 0.7.
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static void Emit(UiMeshWriter writer, Rect r, Vector2 uv0, Vector2 uv1, Vector2 a, Vector2 b, Vector2 c, Color color, Texture2D? tex)
    {
        if (b == c) return;
        writer.Triangle(Map(r, a), Map(r, b), Map(r, c), MapUv(uv0, uv1, a), MapUv(uv0, uv1, b), MapUv(uv0, uv1, c), color, tex);
    }

    private static Vector2 Map(Rect r, Vector2 n) => new(r.X + (n.X + 1f) * 0.5f * r.Width, r.Y + (n.Y + 1f) * 0.5f * r.Height);

    /// <summary>
    /// Uses the same mapping as Map, so the texture stays still while the sweep uncovers it.
    /// </summary>
    private static Vector2 MapUv(Vector2 uv0, Vector2 uv1, Vector2 n) => uv0 + (uv1 - uv0) * ((n + Vector2.One) * 0.5f);
}
