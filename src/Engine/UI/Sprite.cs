using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>A rectangle of a texture (in pixels, from the bottom left) that images draw.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? pixelRect = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite over a new texture made from pixels (width × height, bottom row first).</summary>
    public static Sprite FromPixels(int width, int height, ReadOnlySpan<Color> pixels, string name = "Sprite")
        => new(new Texture2D(width, height, pixels, name), null, name);

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect PixelRect { get; }

    /// <summary>Pixels kept unstretched by sliced images at each edge: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Sprite pixels per canvas unit: a sliced image's corners are <see cref="Border"/> / this in size.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Texture coordinates (0..1) of the lower-left and upper-right corners.</summary>
    public Vector2 UvMin => new(PixelRect.XMin / Texture.Width, PixelRect.YMin / Texture.Height);

    public Vector2 UvMax => new(PixelRect.XMax / Texture.Width, PixelRect.YMax / Texture.Height);
}
