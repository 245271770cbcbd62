using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Writes one element's shapes, given in the element's own space, into a <see cref="UiDrawList"/>:
/// points go through the element's world matrix, then (world canvases) the camera's projection.
/// Shapes with a corner behind the camera are dropped.
/// </summary>
public readonly ref struct UiMeshWriter
{
    private readonly UiDrawList _list;
    private readonly Matrix4x4 _toWorld;
    private readonly Camera? _camera;
    private readonly bool _hasClip;
    private readonly Rect _clip;

    internal UiMeshWriter(UiDrawList list, Matrix4x4 toWorld, Camera? camera, bool hasClip, Rect clip, float alpha)
    {
        _list = list;
        _toWorld = toWorld;
        _camera = camera;
        _hasClip = hasClip;
        _clip = clip;
        Alpha = alpha;
    }

    /// <summary>Group alpha to multiply into colours.</summary>
    public float Alpha { get; }

    /// <summary>Screen point of a local point; false when it lies behind the camera.</summary>
    public bool ToScreen(Vector2 local, out Vector2 screen)
    {
        Vector3 w = Vector3.Transform(new Vector3(local, 0f), _toWorld);
        if (_camera is null)
        {
            screen = new Vector2(w.X, w.Y);
            return true;
        }
        Vector3 s = _camera.WorldToScreenPoint(w);
        screen = new Vector2(s.X, s.Y);
        return s.Z > _camera.NearClip;
    }

    /// <summary>A triangle with per-corner texture coordinates in one colour.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color, Texture2D? texture)
    {
        if (!ToScreen(a, out Vector2 sa) || !ToScreen(b, out Vector2 sb) || !ToScreen(c, out Vector2 sc)) return;
        _list.AddTriangle(new UiVertex(sa, uvA, color), new UiVertex(sb, uvB, color), new UiVertex(sc, uvC, color), texture, _hasClip, _clip);
    }

    /// <summary>An axis-aligned rectangle of the element's space as two triangles.</summary>
    public void Quad(Rect r, Vector2 uvMin, Vector2 uvMax, Color color, Texture2D? texture)
    {
        if (r.Width == 0f || r.Height == 0f) return;
        var bl = new Vector2(r.XMin, r.YMin);
        var tl = new Vector2(r.XMin, r.YMax);
        var tr = new Vector2(r.XMax, r.YMax);
        var br = new Vector2(r.XMax, r.YMin);
        var uvTl = new Vector2(uvMin.X, uvMax.Y);
        var uvBr = new Vector2(uvMax.X, uvMin.Y);
        Triangle(bl, tl, tr, uvMin, uvTl, uvMax, color, texture);
        Triangle(bl, tr, br, uvMin, uvMax, uvBr, color, texture);
    }

    /// <summary>
    /// A text run whose line box has its top-left corner at <paramref name="topLeft"/> (local space) and,
    /// when known, <paramref name="width"/> local units of length (used only through a camera).
    /// </summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color, float width = 0f)
    {
        if (!ToScreen(topLeft, out Vector2 s0) || !ToScreen(topLeft + new Vector2(fontSize, 0f), out Vector2 sx)
            || !ToScreen(topLeft + new Vector2(0f, fontSize), out Vector2 sy)) return;
        Vector2 right = sx - s0;
        // A run is drawn flat at one size. Through a camera it takes the smallest size its projected line
        // box allows, at both ends and along it, so that it stays inside the box: a board seen at a slant
        // no longer has its headline run past its far edge, or spread full size across the view edge-on.
        float size = MathF.Min(Vector2.Distance(s0, sy), right.Length());
        if (_camera is not null && width > 0f)
        {
            Vector2 end = topLeft + new Vector2(width, 0f);
            if (!ToScreen(end, out Vector2 s1) || !ToScreen(end + new Vector2(0f, fontSize), out Vector2 sy1)) return;
            right = s1 - s0;
            size = MathF.Min(size, MathF.Min(Vector2.Distance(s1, sy1), right.Length() * fontSize / width));
        }
        if (size < 0.5f) return;
        float rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        _list.AddText(text, s0, size, color, rotation, _hasClip, _clip);
    }
}
