using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// The UI of one runtime: its enabled canvases, the touch points the backend reports, the text metrics,
/// the event system in charge, and the two walks over the canvases: drawing (back to front) and pointer
/// hits (front to back). Draw order: world canvases, farthest first, then overlays by ascending sort
/// order (equal orders by enable order); inside a canvas parents before children, siblings in order.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _order = new(16);
    private readonly List<float> _distances = new(16);
    private readonly List<TouchPoint> _touches = new(10);
    private long _sequence;

    /// <summary>Glyph metrics for layout; the desktop backend installs its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedWidthTextMeasurer.Instance;

    /// <summary>The event system routing pointers, or null when the scene has none.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Fingers currently down (the mouse is not among them).</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Replaces the touch points; the backend (or a test) sets them before each frame.</summary>
    public void SetTouches(ReadOnlySpan<TouchPoint> touches)
    {
        _touches.Clear();
        foreach (TouchPoint t in touches) _touches.Add(t);
    }

    internal long NextSequence() => ++_sequence;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Frame system: the event system in charge routes the pointers, before the frame calls, once
    /// its start has run; a failure is logged and the frame goes on.
    /// </summary>
    internal void RoutePointers(ObjectRegistry objects)
    {
        EventSystem? es = EventSystem;
        if (!es.IsAlive() || !es.ReceivesFrameCalls) return;
        try { es.RoutePointers(); }
        catch (Exception e) { objects.Report(es, e); }
    }

    /// <summary>Lays out every root canvas for the current screen size.</summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsRoot) c.LayoutRoot();
        }
    }

    /// <summary>
    /// Fills <paramref name="list"/> (cleared first) with this frame's UI after laying it out. World canvases
    /// are projected through their own camera, else <paramref name="camera"/>, else the main camera.
    /// </summary>
    public void BuildDrawList(UiDrawList list, Camera? camera = null)
    {
        list.Clear();
        UpdateLayout();
        Camera? fallback = camera.IsAlive() ? camera : (Runtime.HasCurrent ? Camera.Main : null);
        SortForDrawing(fallback);
        for (int i = 0; i < _order.Count; i++)
        {
            Canvas c = _order[i];
            Camera? cam = null;
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                cam = c.WorldCamera.IsAlive() ? c.WorldCamera : fallback;
                if (cam is null) continue;
            }
            Draw(c.Transform, list, cam, 1f, false, default);
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point, with its canvas; null when none.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        SortForDrawing(Runtime.HasCurrent ? Camera.Main : null);
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            Canvas c = _order[i];
            if (c.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            Graphic? best = null;
            Hit(c.Transform, screen, true, false, default, ref best);
            if (best is not null) { canvas = c; return best; }
        }
        // World canvases: the nearest panel that has a hit.
        Graphic? nearest = null;
        canvas = null;
        float nearestDist = float.MaxValue;
        for (int i = 0; i < _order.Count; i++)
        {
            Canvas c = _order[i];
            if (c.RenderMode != CanvasRenderMode.WorldSpace) continue;
            Graphic? best = null;
            Hit(c.Transform, screen, true, false, default, ref best);
            if (best is null || _distances[i] >= nearestDist) continue;
            nearestDist = _distances[i];
            nearest = best;
            canvas = c;
        }
        return nearest;
    }

    private void SortForDrawing(Camera? camera)
    {
        _order.Clear();
        _distances.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsRoot) continue;
            float d = 0f;
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                Camera? cam = c.WorldCamera.IsAlive() ? c.WorldCamera : camera;
                d = cam is null ? 0f : Vector3.Distance(cam.Transform.Position, c.Transform.Position);
            }
            int at = _order.Count;
            while (at > 0 && DrawsAfter(_order[at - 1], _distances[at - 1], c, d)) at--;
            _order.Insert(at, c);
            _distances.Insert(at, d);
        }
    }

    // Whether a (distance da) draws after b (distance db).
    private static bool DrawsAfter(Canvas a, float da, Canvas b, float db)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return bWorld;
        if (aWorld) return da < db || (da == db && a.EnableSequence > b.EnableSequence);
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.EnableSequence > b.EnableSequence;
    }

    private static void Draw(Transform t, UiDrawList list, Camera? camera, float alpha, bool hasClip, Rect clip)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha > 0f)
        {
            Matrix4x4 toWorld = t.LocalToWorld;
            for (int i = 0; i < comps.Count; i++)
            {
                Component comp = comps[i];
                if (comp is Graphic gr && gr.IsActiveAndEnabled)
                {
                    Color color = gr.Color;
                    Selectable? s = gr.TintSource;
                    if (s.IsAlive() && s.Enabled) color *= s.DisplayedTint;
                    color.A *= alpha;
                    if (color.A <= 0f) continue;
                    gr.PopulateMesh(new UiMeshWriter(list, toWorld, camera, hasClip, clip, alpha), color);
                }
                else if (comp is InputField f && f.IsActiveAndEnabled)
                {
                    f.PopulateCaret(list, camera, hasClip, clip, alpha);
                }
            }
        }
        ApplyMasks(comps, ref hasClip, ref clip);
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Draw(children[i], list, camera, alpha, hasClip, clip);
    }

    private static void Hit(Transform t, Vector2 screen, bool blocks, bool hasClip, Rect clip, ref Graphic? best)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        if (blocks && (!hasClip || clip.Contains(screen)))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget
                    && gr.RectTransform.ScreenPointToLocalPoint(screen, out Vector2 local) && gr.HitTest(local))
                    best = gr;
            }
        }
        ApplyMasks(comps, ref hasClip, ref clip);
        // A mask that leaves the point outside hides the whole subtree from the pointer.
        if (hasClip && !clip.Contains(screen)) return;
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Hit(children[i], screen, blocks, hasClip, clip, ref best);
    }

    private static void ApplyMasks(List<Component> comps, ref bool hasClip, ref Rect clip)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RectMask m || !m.IsActiveAndEnabled) continue;
            Rect r = m.ScreenClip;
            if (hasClip)
            {
                float x0 = MathF.Max(r.XMin, clip.XMin), y0 = MathF.Max(r.YMin, clip.YMin);
                float x1 = MathF.Min(r.XMax, clip.XMax), y1 = MathF.Min(r.YMax, clip.YMax);
                r = Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
            }
            clip = r;
            hasClip = true;
        }
    }
}
