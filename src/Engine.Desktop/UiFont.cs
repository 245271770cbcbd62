using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// The UI's font: a system TTF loaded once at a high base size with mipmaps (so it reads well from small
/// labels to large titles), or the built-in bitmap font when none is found. Its glyph advances are the
/// UI's text metrics, so layout and drawing agree.
/// </summary>
public sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    private const int TtfBaseSize = 64;
    private const int MaxCachedStrings = 1024;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
    ];

    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _spacingPerSize;
    private readonly float[] _asciiAdvance = new float[256];
    private readonly Dictionary<char, float> _otherAdvance = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(ReferenceEqualityComparer.Instance);

    /// <summary>Loads <paramref name="path"/>, else the first system font found, else the built-in font. Needs an open window.</summary>
    public UiFont(string? path = null)
    {
        string? file = path is not null && File.Exists(path) ? path : Candidates.FirstOrDefault(File.Exists);
        if (file is not null)
        {
            int[] codepoints = Codepoints();
            Font f = Raylib.LoadFontEx(file, TtfBaseSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(&f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                _font = f;
                _owned = true;
                FilePath = file;
            }
        }
        if (!_owned)
        {
            _font = Raylib.GetFontDefault();
            _spacingPerSize = 0.1f;
        }
        for (int c = 0; c < _asciiAdvance.Length; c++) _asciiAdvance[c] = -1f;
    }

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    // Printable ASCII and Latin-1, plus the punctuation the screens use.
    private static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713]);
        return list.ToArray();
    }

    public float Advance(char c, float fontSize)
    {
        float baseAdvance;
        if (c < _asciiAdvance.Length)
        {
            baseAdvance = _asciiAdvance[c];
            if (baseAdvance < 0f) _asciiAdvance[c] = baseAdvance = GlyphAdvance(c);
        }
        else if (!_otherAdvance.TryGetValue(c, out baseAdvance))
        {
            _otherAdvance[c] = baseAdvance = GlyphAdvance(c);
        }
        return baseAdvance * fontSize / _font.BaseSize + _spacingPerSize * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize;

    // The same rule the text drawing uses to move the pen.
    private float GlyphAdvance(char c)
    {
        int index = Raylib.GetGlyphIndex(_font, c);
        int advance = _font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : _font.Recs[index].Width;
    }

    /// <summary>Draws a run with its top-left corner at <paramref name="topLeft"/> (window pixels, y down), turned clockwise by <paramref name="rotation"/> degrees.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, float rotation, RlColor color)
    {
        if (!_utf8.TryGetValue(text, out byte[]? bytes))
        {
            if (_utf8.Count >= MaxCachedStrings) _utf8.Clear();
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _utf8[text] = bytes;
        }
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextPro(_font, (sbyte*)p, topLeft, Vector2.Zero, rotation, fontSize, _spacingPerSize * fontSize, color);
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
