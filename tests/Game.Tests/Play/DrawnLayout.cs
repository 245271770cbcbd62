using System.Numerics;
using Reelhaven.Engine;

namespace Game.Tests.Play;

/// <summary>
/// What the UI draws this frame, read from the very draw list the window's renderer draws: every text
/// run's box on the screen (its line box, as wide as its glyphs, cut to its clip) and every shape
/// drawn over it. <see cref="Faults"/> names each text that runs into another text or lies under a
/// shape drawn after it (a panel covering it), and anything of the game's that reaches under an ad view
/// (the ad network draws those over every canvas).
/// </summary>
internal sealed class DrawnLayout
{
    // A shape lighter than this lets the text through.
    private const float CoveringAlpha = 0.3f;
    // Boxes that only touch along an edge do not overlap.
    private const float Slack = 0.5f;

    private readonly List<(string Text, Rect Box, int Order)> _texts = new();
    private readonly List<(Rect Box, int Order)> _shapes = new();

    public DrawnLayout(Runtime runtime, ITextMeasurer measurer)
    {
        var list = new UiDrawList();
        runtime.Ui.BuildDrawList(list);
        ReadOnlySpan<UiVertex> vertices = list.Vertices;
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
                if (box.Width > Slack && box.Height > Slack) _texts.Add((c.Text.Trim(), box, order));
                continue;
            }
            for (int v = c.FirstVertex; v + 2 < c.FirstVertex + c.VertexCount; v += 3)
            {
                UiVertex a = vertices[v], b = vertices[v + 1], d = vertices[v + 2];
                if (MathF.Min(a.Color.A, MathF.Min(b.Color.A, d.Color.A)) < CoveringAlpha) continue;
                var box = Rect.MinMaxRect(
                    MathF.Min(a.Position.X, MathF.Min(b.Position.X, d.Position.X)), MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, d.Position.Y)),
                    MathF.Max(a.Position.X, MathF.Max(b.Position.X, d.Position.X)), MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, d.Position.Y)));
                if (c.HasClip) box = Intersect(box, c.Clip);
                if (box.Width > Slack && box.Height > Slack) _shapes.Add((box, order));
            }
        }
    }

    /// <summary>The texts drawn, with their screen boxes (pixels, y up).</summary>
    public IReadOnlyList<(string Text, Rect Box, int Order)> Texts => _texts;

    /// <summary>The box of the first drawn text that starts with <paramref name="start"/>, or null.</summary>
    public Rect? BoxOf(string start)
    {
        foreach (var t in _texts) if (t.Text.StartsWith(start, StringComparison.Ordinal)) return t.Box;
        return null;
    }

    /// <summary>
    /// One line per text that overlaps another text or lies under a later shape. What a modal screen's
    /// full-screen backdrop covers is behind that screen and not counted; nor is a text's own outline
    /// (the same string drawn again a few pixels off). No text or panel may reach under one of
    /// <paramref name="adViews"/> (screen rectangles); what lies wholly inside one is the ad's own.
    /// </summary>
    public List<string> Faults(string state, Vector2 screen, IReadOnlyList<Rect>? adViews = null)
    {
        int modal = -1;
        foreach (var s in _shapes)
        {
            if (s.Box.Width >= screen.X - 1f && s.Box.Height >= screen.Y - 1f) modal = Math.Max(modal, s.Order);
        }
        var faults = new List<string>();
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (t.Order < modal) continue;
            for (int j = i + 1; j < _texts.Count; j++)
            {
                if (t.Text == _texts[j].Text && Vector2.Distance(t.Box.Position, _texts[j].Box.Position) <= MathF.Max(3f, 0.1f * t.Box.Height)) continue;
                if (Overlap(t.Box, _texts[j].Box)) faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} overlaps \"{_texts[j].Text}\" {Show(_texts[j].Box)}");
            }
            foreach (var s in _shapes)
            {
                if (s.Order > t.Order && Overlap(t.Box, s.Box))
                {
                    faults.Add($"{state}: \"{t.Text}\" {Show(t.Box)} is covered by a shape {Show(s.Box)}");
                    break;
                }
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
                bool fullScreen = s.Box.Width >= screen.X - 1f && s.Box.Height >= screen.Y - 1f;
                if (s.Order >= modal && !fullScreen && Overlap(s.Box, ad) && !Inside(s.Box, ad)) under.Add($"{state}: a panel {Show(s.Box)} is under the ad view {Show(ad)}");
            }
        }
        // A panel is drawn as two triangles: one line for it.
        faults.AddRange(under.Distinct());
        return faults;
    }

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
