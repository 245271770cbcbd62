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
        Target = target;
        if (label is not null) label.Value = text ?? "";
        GameObject.SetActive(target.IsAlive());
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
        if (!worldCamera.IsAlive()) worldCamera = Camera.Main;
        if (!worldCamera.IsAlive() || !canvasRect.IsAlive() || !marker.IsAlive()) return;

        Vector2 size = canvasRect.Rect.Size;
        Vector3 v = worldCamera.WorldToViewportPoint(Target.Position + Vector3.UnitY * worldLift);
        Place(v, size, Time.Elapsed, out Vector2 position, out bool onScreen, out float arrowDegrees);
        marker.AnchoredPosition = position;
        if (arrow.IsAlive())
        {
            if (arrow.GameObject.ActiveSelf == onScreen) arrow.GameObject.SetActive(!onScreen);
            if (!onScreen) arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, arrowDegrees);
        }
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
