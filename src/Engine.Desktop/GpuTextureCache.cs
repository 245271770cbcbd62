using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// GPU copies of engine textures, re-uploaded when a texture's version moves. After a scene load the
/// copies its first frame did not ask for are released: textures are made per scene (sprites drawn in
/// code, paints), so without that every load would leave its own behind.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Handle;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _release = new();
    private byte[] _scratch = [];
    private long _frame;

    public int Count => _entries.Count;

    public RlTexture Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out Entry? e))
        {
            e.LastUsed = _frame;
            if (e.Version == texture.Version) return e.Handle;
        }
        else
        {
            e = new Entry { LastUsed = _frame };
            _entries[texture] = e;
        }
        ReadOnlySpan<Color> px = texture.PixelData;
        if (_scratch.Length < px.Length * 4) _scratch = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            (byte r, byte g, byte b, byte a) = px[i].ToBytes();
            _scratch[i * 4] = r;
            _scratch[i * 4 + 1] = g;
            _scratch[i * 4 + 2] = b;
            _scratch[i * 4 + 3] = a;
        }
        if (e.Handle.Id == 0)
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
                e.Handle = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            fixed (byte* p = _scratch) Raylib.UpdateTexture(e.Handle, p);
        }
        Raylib.SetTextureFilter(e.Handle, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        e.Version = texture.Version;
        return e.Handle;
    }

    /// <summary>Keeps an uploaded copy from release while what draws it is merely out of view.</summary>
    public void KeepAlive(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out Entry? e)) e.LastUsed = _frame;
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame() => _frame++;

    /// <summary>Releases every copy not asked for (drawn or kept alive) in this frame: the first after a scene load, so what only the old scene drew goes.</summary>
    public void ReleaseUnused()
    {
        _release.Clear();
        foreach ((Texture2D t, Entry e) in _entries)
        {
            if (e.LastUsed < _frame) _release.Add(t);
        }
        foreach (Texture2D t in _release)
        {
            Raylib.UnloadTexture(_entries[t].Handle);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Raylib.UnloadTexture(e.Handle);
        _entries.Clear();
    }
}
