/*
 * Turns an engine texture into a raylib handle on demand, keyed by object identity rather than
 * content. Get returns the stored handle while the version matches; otherwise it packs the pixels
 * into one shared scratch buffer and creates or updates the GPU texture. The cache owns the
 * handles and unloads them in Dispose.
 */
using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>GPU copies of engine textures, re-uploaded when a texture's version moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (RlTexture Handle, int Version)> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];

    public RlTexture Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Handle;
        ReadOnlySpan<Color> px = texture.PixelData;
        // Grows but never shrinks, so bytes of a larger earlier texture may remain past the end;
        // raylib reads only width × height × 4 of them, 16,384 for 64 × 64.
        if (_scratch.Length < px.Length * 4) _scratch = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            (byte r, byte g, byte b, byte a) = px[i].ToBytes();
            _scratch[i * 4] = r;
            _scratch[i * 4 + 1] = g;
            _scratch[i * 4 + 2] = b;
            _scratch[i * 4 + 3] = a;
        }
        // A missed lookup leaves e at default, so Id 0 means not uploaded yet; a stale entry keeps
        // its handle and is overwritten in place.
        RlTexture handle = e.Handle;
        if (handle.Id == 0)
        {
            var image = new Image
            {
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // LoadTextureFromImage copies the pixels to the GPU at once; the pinned buffer is not kept.
            fixed (byte* p = _scratch)
            {
                image.Data = p;
                handle = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            fixed (byte* p = _scratch) Raylib.UpdateTexture(handle, p);
        }
        Raylib.SetTextureFilter(handle, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        _entries[texture] = (handle, texture.Version);
        return handle;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Handle);
        _entries.Clear();
    }
}
