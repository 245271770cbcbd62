using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Clips everything below this element (drawing and pointer hits) to its rectangle's bounds on screen.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The screen rectangle (pixels, y up) covering this element's corners.</summary>
    public Rect ScreenClip
    {
        get
        {
            RectTransform rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            Canvas? canvas = rt.Canvas;
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (Vector3 c in corners)
            {
                Vector2 s = canvas is null ? new Vector2(c.X, c.Y) : canvas.WorldToScreenPoint(c);
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}
