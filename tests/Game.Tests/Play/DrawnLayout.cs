using System.Numerics;
using Reelhaven.Engine;

namespace Game.Tests.Play;

/// <summary>
/// What the UI draws this frame, read from the very draw list the window's renderer draws: every text
/// run's box on the screen (its line box, as wide as its glyphs, cut to its clip), every shape drawn,
/// and the controls on screen (the widgets whose own graphic is drawn). <see cref="Faults"/> names each
/// text that runs into another text, lies under a shape drawn after it or leaves its panel, each panel
/// that sticks out of the one it sits on, and anything of the game's that reaches under or touches an
/// ad view (the ad network draws those over every canvas).
/// </summary>
internal sealed class DrawnLayout
{
    // A shape lighter than this lets the text through.
    private const float CoveringAlpha = 0.3f;
    // A shape at least this opaque hides what lies wholly beneath it.
    private const float HidingAlpha = 0.9f;
    // Boxes that only touch along an edge do not overlap.
    private const float Slack = 0.5f;
    // Kept free round an ad view by every control, in pixels: a button flush against a banner takes its taps.
    private const float AdClearance = 4f;
    // Badges, ticks, knobs and pointers this small (in canvas units) may stand out of what they mark.
    private const float BadgeSize = 64f;

    private readonly List<(string Text, Rect Box, int Order, float FontSize, bool World)> _texts = new();
    // A shape's order is its command's, plus its place within the command (one command may hold many).
    private readonly List<(Rect Box, double Order, float Alpha)> _shapes = new();
    private readonly List<(string Name, Rect Box, double Order)> _controls = new();
    private readonly float _scale;

    public DrawnLayout(Runtime runtime, ITextMeasurer measurer)
    {
        float w = runtime.Platform.ScreenWidth, h = runtime.Platform.ScreenHeight;
        _scale = MathF.Sqrt(w / 1280f * (h / 720f));
        // Texts on canvases in the world (a speech bubble over a head) belong to the view, not to the screen's layout.
        var world = new HashSet<string>();
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
        {
            if (text.GameObject.GetComponent<RectTransform>()?.Canvas is { RenderMode: CanvasRenderMode.WorldSpace }) world.Add(text.Value);
        }
        var list = new UiDrawList();
        runtime.Ui.BuildDrawList(list);
        ReadOnlySpan<UiVertex> vertices = list.Vertices;
        int lastOrder = -1;
        Rect lastTriangle = default;
        for (int order = 0; order < list.Commands.Count; order++)
        {
            UiDrawCommand c = list.Commands[order];
            if (c.Kind == UiDrawKind.Text)
            {
                if (c.Color.A < 0.05f || string.IsNullOrWhiteSpace(c.Text)) continue;
                float width = 0f;
                foreach (char ch in c.Text) width += measurer.Advance(ch, c.FontSize);
                var box = new Rect(c.Position.X, c.Position.Y - c.FontSize, width, c.FontSize);
                if (c.HasClip) box = Intersect(box, c.Clip);
                if (box.Width > Slack && box.Height > Slack) _texts.Add((c.Text.Trim(), box, order, c.FontSize, world.Contains(c.Text)));
                continue;
            }
            for (int v = c.FirstVertex; v + 2 < c.FirstVertex + c.VertexCount; v += 3)
            {
                UiVertex a = vertices[v], b = vertices[v + 1], d = vertices[v + 2];
                float alpha = MathF.Min(a.Color.A, MathF.Min(b.Color.A, d.Color.A));
                if (alpha < CoveringAlpha) continue;
                var box = Rect.MinMaxRect(
                    MathF.Min(a.Position.X, MathF.Min(b.Position.X, d.Position.X)), MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, d.Position.Y)),
                    MathF.Max(a.Position.X, MathF.Max(b.Position.X, d.Position.X)), MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, d.Position.Y)));
                if (c.HasClip) box = Intersect(box, c.Clip);
                if (box.Width <= Slack || box.Height <= Slack) continue;
                // A quad comes as two triangles over one box, and a sliced panel as quads that tile its
                // box: each is one shape.
                bool secondHalf = order == lastOrder && Same(box, lastTriangle, 0.01f);
                lastOrder = order;
                lastTriangle = box;
                if (secondHalf) continue;
                _shapes.Add((box, order + (v - c.FirstVertex) * 1e-7, alpha));
                while (_shapes.Count > 1 && (int)_shapes[^2].Order == order && Joined(_shapes[^2].Box, _shapes[^1].Box) is { } joined)
                {
                    float least = MathF.Min(_shapes[^2].Alpha, _shapes[^1].Alpha);
                    _shapes.RemoveAt(_shapes.Count - 1);
                    _shapes[^1] = (joined, _shapes[^1].Order, least);
                }
            }
        }
        // A control counts where its rectangle is drawn: a widget hidden by its group's alpha is not on screen.
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            RectTransform? rt = s.GameObject.GetComponent<RectTransform>();
            if (rt is null || !s.GameObject.ActiveInHierarchy) continue;
            Rect r = rt.Rect;
            Vector2 p = rt.LocalToScreenPoint(r.Min), q = rt.LocalToScreenPoint(r.Max);
            Rect box = Rect.MinMaxRect(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
            foreach (var shape in _shapes)
            {
                if (!Same(shape.Box, box)) continue;
                _controls.Add((s.GameObject.Name, box, shape.Order));
                break;
            }
        }
    }

    /// <summary>The texts drawn, with their screen boxes (pixels, y up).</summary>
    public IReadOnlyList<(string Text, Rect Box, int Order, float FontSize, bool World)> Texts => _texts;

    /// <summary>The box of the first drawn text that starts with <paramref name="start"/>, or null.</summary>
    public Rect? BoxOf(string start)
    {
        foreach (var t in _texts) if (t.Text.StartsWith(start, StringComparison.Ordinal)) return t.Box;
        return null;
    }

    /// <summary>
    /// One line per fault. Behind a modal screen (a full-screen backdrop) only that screen counts: an
    /// opaque one hides what lies beneath, and through a see-through one a panel of the screen may hide
    /// a text wholly but never cut across it (what the platform draws in its own views aside).
    /// On the top screen: a text runs into no other text, lies under no shape drawn after it (a veil
    /// over its whole panel aside) and stays inside the panel it sits on; a panel sticks out of none it
    /// sits on and no control runs into one (a badge on a corner may); a text's own outline (the same
    /// string a few pixels off) is not a collision. No text or panel reaches under one of
    /// <paramref name="adViews"/> (screen rectangles of the views the platform draws over every canvas:
    /// ads, alerts; what lies wholly inside one is the view's own, and a panel may hold one), and no
    /// control comes within a few pixels of one. Bands across the whole width or height are scenery.
    /// </summary>
    public List<string> Faults(string state, Vector2 screen, IReadOnlyList<Rect>? adViews = null)
    {
        double modal = -1, hidden = -1;
        foreach (var s in _shapes)
        {
            if (!FullScreen(s.Box, screen)) continue;
            modal = Math.Max(modal, s.Order);
            if (s.Alpha >= HidingAlpha) hidden = Math.Max(hidden, s.Order);
        }
        var faults = new List<string>();
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (t.Order < hidden) continue;
            if (t.Order < modal)
            {
                if (t.World || HiddenByPanel(t.Box, modal)) continue;
                foreach (var s in _shapes)
                {
                    if (s.Order <= modal || !Overlap(t.Box, s.Box) || Inside(t.Box, s.Box) || Native(s.Box, adViews)) continue;
                    faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)}, behind the screen over it, is cut through by a panel {Show(s.Box)}");
                    break;
                }
                continue;
            }
            for (int j = i + 1; j < _texts.Count; j++)
            {
                if (t.Text == _texts[j].Text && Vector2.Distance(t.Box.Position, _texts[j].Box.Position) <= MathF.Max(3f, 0.1f * t.Box.Height)) continue;
                if (Overlap(t.Box, _texts[j].Box)) faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} overlaps \"{_texts[j].Text}\" {Show(_texts[j].Box)}");
            }
            Rect? panel = PanelUnder(t.Box, t.Order, modal, screen);
            foreach (var s in _shapes)
            {
                // A veil laid over the whole of the text's panel (a lock, a claimed mark) marks the panel.
                if (panel is { } p && Inside(p, s.Box) && s.Box.Width * s.Box.Height <= 1.5f * p.Width * p.Height) continue;
                if (s.Order > t.Order && Overlap(t.Box, s.Box))
                {
                    faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} is covered by a shape {Show(s.Box)}");
                    break;
                }
            }
            if (panel is { } sits && !Inside(t.Box, sits)) faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} runs past the edge of its panel {Show(sits)}");
            if (!t.World && !Inside(t.Box, new Rect(0f, 0f, screen.X, screen.Y))) faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} runs off the screen");
        }
        foreach (var s in _shapes)
        {
            if (s.Order < modal || Band(s.Box, screen)) continue;
            if (s.Box.Width <= BadgeSize * _scale && s.Box.Height <= BadgeSize * _scale) continue;
            if (PanelUnder(s.Box, s.Order, modal, screen) is { } panel && !Inside(s.Box, panel))
                faults.Add($"{state}: a panel {Show(s.Box)} sticks out of the panel {Show(panel)} it sits on");
        }
        // A control keeps clear of every panel but the ones it sits on and the ones on it (a badge aside).
        foreach (var c in _controls)
        {
            if (c.Order < modal) continue;
            foreach (var s in _shapes)
            {
                if (s.Order < modal || Band(s.Box, screen) || Inside(s.Box, c.Box) || Inside(c.Box, s.Box) || !Overlap(s.Box, c.Box)) continue;
                if (s.Box.Width <= BadgeSize * _scale && s.Box.Height <= BadgeSize * _scale) continue;
                faults.Add($"{state}: the control {c.Name} {Show(c.Box)} runs into a panel {Show(s.Box)}");
                break;
            }
        }
        var under = new List<string>();
        foreach (Rect ad in adViews ?? [])
        {
            foreach (var t in _texts)
            {
                if (t.Order >= modal && Overlap(t.Box, ad) && !Inside(t.Box, ad)) under.Add($"{state}: \"{t.Text}\" {Show(t.Box)} is under the ad view {Show(ad)}");
            }
            foreach (var s in _shapes)
            {
                if (s.Order >= modal && !Band(s.Box, screen) && Overlap(s.Box, ad) && !Inside(s.Box, ad) && !Inside(ad, s.Box)) under.Add($"{state}: a panel {Show(s.Box)} is under the ad view {Show(ad)}");
            }
            var round = Rect.MinMaxRect(ad.XMin - AdClearance, ad.YMin - AdClearance, ad.XMax + AdClearance, ad.YMax + AdClearance);
            foreach (var c in _controls)
            {
                if (c.Order >= modal && Overlap(c.Box, round) && !Inside(c.Box, ad)) under.Add($"{state}: the control {c.Name} {Show(c.Box)} touches the ad view {Show(ad)}");
            }
        }
        faults.AddRange(under.Distinct());
        return faults;
    }

    // Wholly under a panel of the screen over it that lets nothing through.
    private bool HiddenByPanel(Rect box, double modal)
    {
        foreach (var s in _shapes)
        {
            if (s.Order > modal && s.Alpha >= HidingAlpha && Inside(box, s.Box)) return true;
        }
        return false;
    }

    // Drawn by the platform inside one of its own views.
    private static bool Native(Rect box, IReadOnlyList<Rect>? views)
    {
        foreach (Rect v in views ?? []) if (Inside(box, v)) return true;
        return false;
    }

    // The smallest panel drawn before (and on the same screen as) a box, round the box's centre and larger than it.
    private Rect? PanelUnder(Rect box, double order, double modal, Vector2 screen)
    {
        Rect? best = null;
        float area = box.Width * box.Height;
        foreach (var s in _shapes)
        {
            if (s.Order >= order || s.Order < modal || Band(s.Box, screen)) continue;
            float a = s.Box.Width * s.Box.Height;
            if (a <= area || !s.Box.Contains(box.Center) || (best is { } b && a >= b.Width * b.Height)) continue;
            best = s.Box;
        }
        return best;
    }

    private static bool FullScreen(Rect r, Vector2 screen) => r.Width >= screen.X - 1f && r.Height >= screen.Y - 1f;

    // Across the whole width or the whole height: a backdrop, a shore or a letterbox bar, not a panel.
    private static bool Band(Rect r, Vector2 screen) => r.Width >= screen.X - 1f || r.Height >= screen.Y - 1f;

    // The box two boxes tile when they share a whole side, else null.
    private static Rect? Joined(Rect a, Rect b)
    {
        const float e = 0.01f;
        bool rows = MathF.Abs(a.YMin - b.YMin) < e && MathF.Abs(a.YMax - b.YMax) < e && (MathF.Abs(a.XMax - b.XMin) < e || MathF.Abs(b.XMax - a.XMin) < e);
        bool columns = MathF.Abs(a.XMin - b.XMin) < e && MathF.Abs(a.XMax - b.XMax) < e && (MathF.Abs(a.YMax - b.YMin) < e || MathF.Abs(b.YMax - a.YMin) < e);
        return rows || columns ? Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)) : null;
    }

    private static bool Same(Rect a, Rect b, float within = 1f)
        => MathF.Abs(a.XMin - b.XMin) <= within && MathF.Abs(a.YMin - b.YMin) <= within && MathF.Abs(a.XMax - b.XMax) <= within && MathF.Abs(a.YMax - b.YMax) <= within;

    private static bool Inside(Rect a, Rect outer)
        => a.XMin >= outer.XMin - Slack && a.XMax <= outer.XMax + Slack && a.YMin >= outer.YMin - Slack && a.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b)
        => a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return xMax > xMin && yMax > yMin ? Rect.MinMaxRect(xMin, yMin, xMax, yMax) : default;
    }

    private static string Show(Rect r) => $"[{r.XMin:0},{r.YMin:0} {r.Width:0}x{r.Height:0}]";
}
