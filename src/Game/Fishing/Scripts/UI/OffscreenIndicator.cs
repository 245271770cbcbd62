using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A marker on the canvas that follows a world object. On screen it bobs over the object; off screen or
/// behind the camera it sits on the padded canvas edge with an arrow pointing towards it.
/// </summary>
public sealed class OffscreenIndicator : Behaviour
{
    public Camera? worldCamera;
    /// <summary>The canvas rectangle the marker moves on, relative to its centre; the parent when none.</summary>
    public RectTransform? canvasRect;
    public RectTransform? marker;
    public RectTransform? arrow;
    public Text? label;
    public float edgePadding = 90f;
    /// <summary>Metres above the target's origin that the marker points at.</summary>
    public float worldLift = 0.9f;
    public float bobAmount = 14f;
    public float bobSpeed = 2.4f;

    /// <summary>
    /// Panels the marker and its label keep clear of, each while it shows (on any screen canvas): a
    /// marker that would land on one moves out of it by the shortest way that stays on the canvas.
    /// </summary>
    public RectTransform?[] avoid = [];

    private readonly Vector3[] _corners = new Vector3[4];
    private float _labelHalfWidth;
    private Rect[] _keepOut = new Rect[16];
    private int _keepOutCount;

    /// <summary>The transform followed, or null.</summary>
    public Transform? Target { get; private set; }

    protected override void Awake()
    {
        if (!worldCamera.IsAlive()) worldCamera = Camera.Main;
        if (!canvasRect.IsAlive()) canvasRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        GameObject.SetActive(false);
    }

    /// <summary>Follows <paramref name="target"/> under <paramref name="text"/>; shown only when the target exists.</summary>
    public void Show(Transform? target, string? text)
    {
        bool placed = GameObject.ActiveSelf && Target == target;
        Target = target;
        string caption = text ?? "";
        if (label is not null && label.Value != caption)
        {
            label.Value = caption;
            // Measured once per caption: the frame step only reads it.
            _labelHalfWidth = MathF.Min(label.PreferredWidth, label.RectTransform.Rect.Width) * 0.5f;
        }
        GameObject.SetActive(target.IsAlive());
        // Placed at once, so a marker just shown does not first flash where it was left.
        if (!placed && target.IsAlive()) Follow();
    }

    public void Hide()
    {
        Target = null;
        GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!Target.IsAlive())
        {
            Target = null;
            GameObject.SetActive(false);
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (!worldCamera.IsAlive()) worldCamera = Camera.Main;
        if (!worldCamera.IsAlive() || !canvasRect.IsAlive() || !marker.IsAlive() || !Target.IsAlive()) return;

        Vector2 size = canvasRect.Rect.Size;
        Vector3 v = worldCamera.WorldToViewportPoint(Target.Position + Vector3.UnitY * worldLift);
        Place(v, size, Time.Elapsed, out Vector2 position, out bool onScreen, out float arrowDegrees);
        marker.AnchoredPosition = KeepClear(position, size);
        if (arrow.IsAlive())
        {
            if (arrow.GameObject.ActiveSelf == onScreen) arrow.GameObject.SetActive(!onScreen);
            if (!onScreen) arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, arrowDegrees);
        }
    }

    // The marker's footprint (the square, its label above and, off screen, the arrow) kept out of every
    // shown panel of the avoid list: when it would land on one, it goes to the nearest place on the
    // canvas that is clear of all of them, found among the panels' edges (grown by the footprint) so
    // that two panels side by side or stacked are left together.
    internal Vector2 KeepClear(Vector2 position, Vector2 canvasSize)
    {
        if (avoid.Length == 0) return position;
        Rect own = marker!.Rect;
        float halfW = MathF.Max(own.Width * 0.5f, _labelHalfWidth);
        float below = -own.YMin;
        float above = label is null ? own.YMax : MathF.Max(own.YMax, LabelTop());
        if (arrow.IsAlive() && arrow.GameObject.ActiveSelf)
        {
            float reach = arrow.Rect.Height;
            halfW = MathF.Max(halfW, reach);
            below = MathF.Max(below, reach);
            above = MathF.Max(above, reach);
        }
        var bounds = Rect.MinMaxRect(-canvasSize.X * 0.5f + halfW, -canvasSize.Y * 0.5f + below, canvasSize.X * 0.5f - halfW, canvasSize.Y * 0.5f - above);

        _keepOutCount = 0;
        bool blocked = false;
        foreach (RectTransform? panel in avoid)
        {
            if (!panel.IsAlive() || !panel.GameObject.ActiveInHierarchy || !PanelOnCanvas(panel, out Rect p)) continue;
            if (_keepOutCount == _keepOut.Length) Array.Resize(ref _keepOut, _keepOut.Length * 2);
            Rect k = Rect.MinMaxRect(p.XMin - halfW, p.YMin - above, p.XMax + halfW, p.YMax + below);
            _keepOut[_keepOutCount++] = k;
            blocked |= Inside(k, position);
        }
        if (!blocked) return position;

        Vector2 best = position;
        float bestD = float.PositiveInfinity;
        for (int xi = -1; xi < 2 * _keepOutCount; xi++)
        {
            float x = xi < 0 ? position.X : xi % 2 == 0 ? _keepOut[xi / 2].XMin : _keepOut[xi / 2].XMax;
            for (int yi = -1; yi < 2 * _keepOutCount; yi++)
            {
                float y = yi < 0 ? position.Y : yi % 2 == 0 ? _keepOut[yi / 2].YMin : _keepOut[yi / 2].YMax;
                var c = new Vector2(x, y);
                if (c.X < bounds.XMin || c.X > bounds.XMax || c.Y < bounds.YMin || c.Y > bounds.YMax) continue;
                float d = Vector2.DistanceSquared(c, position);
                if (d >= bestD || Blocked(c)) continue;
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    private bool Blocked(Vector2 c)
    {
        for (int i = 0; i < _keepOutCount; i++) if (Inside(_keepOut[i], c)) return true;
        return false;
    }

    // Strictly inside: a marker on the grown edge just touches the panel.
    private static bool Inside(Rect r, Vector2 p) => p.X > r.XMin && p.X < r.XMax && p.Y > r.YMin && p.Y < r.YMax;

    private float LabelTop()
    {
        RectTransform rt = label!.RectTransform;
        Rect r = rt.Rect;
        return rt.Transform.LocalPosition.Y + r.YMax;
    }

    // The panel's rectangle in the canvas this marker moves on, relative to its centre.
    private bool PanelOnCanvas(RectTransform panel, out Rect rect)
    {
        rect = default;
        Canvas? canvas = canvasRect!.Canvas;
        if (canvas is null) return false;
        panel.GetWorldCorners(_corners);
        Canvas? own = panel.Canvas;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector2 screen = own is null ? new Vector2(_corners[i].X, _corners[i].Y) : own.WorldToScreenPoint(_corners[i]);
            if (!canvas.ScreenToCanvasPoint(screen, out Vector2 c)) return false;
            xMin = MathF.Min(xMin, c.X);
            yMin = MathF.Min(yMin, c.Y);
            xMax = MathF.Max(xMax, c.X);
            yMax = MathF.Max(yMax, c.Y);
        }
        Vector2 half = canvasRect.Rect.Size * 0.5f;
        rect = new Rect(xMin - half.X, yMin - half.Y, xMax - xMin, yMax - yMin);
        return true;
    }

    /// <summary>
    /// Where the marker goes for a viewport point <paramref name="viewport"/> (z: depth in front) on a canvas
    /// of <paramref name="size"/>, relative to its centre, and which way the arrow points when off screen.
    /// </summary>
    public void Place(Vector3 viewport, Vector2 size, float time, out Vector2 position, out bool onScreen, out float arrowDegrees)
    {
        float vx = viewport.X, vy = viewport.Y;
        bool behind = viewport.Z < 0f;
        if (behind)
        {
            vx = 1f - vx;
            vy = 1f - vy;
        }
        float x = (vx - 0.5f) * size.X;
        float y = (vy - 0.5f) * size.Y;
        onScreen = !behind && vx > 0.03f && vx < 0.97f && vy > 0.03f && vy < 0.97f;
        arrowDegrees = 0f;
        if (onScreen)
        {
            position = new Vector2(x, y + MathF.Sin(time * bobSpeed) * bobAmount);
            return;
        }
        var d = new Vector2(x, y);
        d = d.LengthSquared() > 0.0001f ? Vector2.Normalize(d) : Vector2.UnitY;
        // A canvas smaller than twice the padding must not push the marker through to the opposite edge.
        float halfW = MathF.Max(0f, size.X * 0.5f - edgePadding);
        float halfH = MathF.Max(0f, size.Y * 0.5f - edgePadding);
        float k = float.PositiveInfinity;
        if (MathF.Abs(d.X) > 0.0001f) k = MathF.Min(k, halfW / MathF.Abs(d.X));
        if (MathF.Abs(d.Y) > 0.0001f) k = MathF.Min(k, halfH / MathF.Abs(d.Y));
        position = d * k;
        arrowDegrees = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg - 90f;
    }
}
