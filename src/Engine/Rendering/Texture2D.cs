namespace Reelhaven.Engine;

/// <summary>
/// A CPU-side RGBA texture. Pixels are stored row by row from the bottom row up. Changes become
/// visible after <see cref="Apply"/>, which raises <see cref="Version"/> so the backend re-uploads.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    /// <summary>A texture holding a copy of <paramref name="pixels"/> (width × height, bottom row first).</summary>
    public Texture2D(int width, int height, ReadOnlySpan<Color> pixels, string name = "Texture") : this(width, height, name)
    {
        SetPixels(pixels);
        Apply();
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nearest-pixel sampling when true, bilinear otherwise.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Raised by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> PixelData => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels for a {Width}x{Height} texture", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Publishes the pixel changes to the renderer.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return y * Width + x;
    }
}
