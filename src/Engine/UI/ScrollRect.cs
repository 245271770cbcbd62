using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A scroll view: dragging or the mouse wheel moves <see cref="Content"/> inside <see cref="Viewport"/>
/// (this element when unset), which clips it. Content larger than the viewport stays covering it;
/// smaller content sits at the top (and left). After a drag the content coasts and slows down
/// (<see cref="Inertia"/>), on real time so it also works while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastPointer;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    private RectTransform View => Viewport ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left of the content, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void Awake()
    {
        RectTransform view = View;
        if (view.GameObject.GetComponent<RectMask>() is null) view.GameObject.AddComponent<RectMask>();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !Content.IsAlive()) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        // The drag starts where the press was, so the threshold's movement is not lost.
        _lastPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Content.IsAlive()) return;
        RectTransform view = View;
        if (!view.ScreenPointToLocalPoint(_lastPointer, out Vector2 a) || !view.ScreenPointToLocalPoint(eventData.Position, out Vector2 b)) return;
        _lastPointer = eventData.Position;
        Vector2 moved = MoveBy(b - a);
        float dt = GameObject.Runtime.Time.UnscaledDelta;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, moved / dt, MathF.Min(1f, dt * 10f));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Content.IsAlive()) return;
        var d = new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal) d = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        _velocity = Vector2.Zero;
        MoveBy(d);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero || !Content.IsAlive()) return;
        float dt = GameObject.Runtime.Time.UnscaledDelta;
        if (dt <= 0f) return;
        Vector2 moved = MoveBy(_velocity * dt);
        _velocity *= MathF.Pow(Mathx.Clamp01(DecelerationRate), dt);
        // A stop against an edge ends the coast on that axis.
        if (moved.X == 0f) _velocity.X = 0f;
        if (moved.Y == 0f) _velocity.Y = 0f;
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    // Moves the content by a viewport-space delta on the allowed axes, kept in bounds; returns the movement made.
    private Vector2 MoveBy(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Bounds(out Vector2 cmin, out Vector2 cmax, out Rect view);
        Vector2 target = Clamp(cmin + delta, cmax + delta, view) + delta;
        Vector2 applied = target;
        if (applied == Vector2.Zero) return applied;
        ApplyViewDelta(applied);
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
        return applied;
    }

    // Correction that brings content [min, max] back into bounds for the view.
    private Vector2 Clamp(Vector2 min, Vector2 max, Rect view)
    {
        Vector2 fix = Vector2.Zero;
        if (Horizontal)
        {
            if (max.X - min.X <= view.Width) fix.X = view.XMin - min.X;
            else if (min.X > view.XMin) fix.X = view.XMin - min.X;
            else if (max.X < view.XMax) fix.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y - min.Y <= view.Height) fix.Y = view.YMax - max.Y;
            else if (max.Y < view.YMax) fix.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) fix.Y = view.YMin - min.Y;
        }
        return fix;
    }

    private void Bounds(out Vector2 min, out Vector2 max, out Rect view)
    {
        RectTransform vt = View;
        view = vt.Rect;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (!Content.IsAlive()) { min = max = Vector2.Zero; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        foreach (Vector3 c in corners)
        {
            Vector3 l = vt.Transform.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
    }

    private void ApplyViewDelta(Vector2 viewDelta)
    {
        RectTransform content = Content!;
        Vector3 world = View.Transform.TransformVector(new Vector3(viewDelta, 0f));
        Transform? parent = content.Transform.Parent;
        Vector3 local = parent is null ? world : parent.InverseTransformVector(world);
        content.AnchoredPosition += new Vector2(local.X, local.Y);
    }

    private float Normalized(int axis)
    {
        if (!Content.IsAlive()) return 0f;
        Bounds(out Vector2 min, out Vector2 max, out Rect view);
        float span = axis == 0 ? (max.X - min.X) - view.Width : (max.Y - min.Y) - view.Height;
        if (span <= 0f) return axis == 0 ? 0f : 1f;
        return axis == 0 ? Mathx.Clamp01((view.XMin - min.X) / span) : Mathx.Clamp01((view.YMin - min.Y) / span);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Content.IsAlive() || float.IsNaN(value)) return;
        Bounds(out Vector2 min, out Vector2 max, out Rect view);
        value = Mathx.Clamp01(value);
        Vector2 d = Vector2.Zero;
        if (axis == 0)
        {
            float span = (max.X - min.X) - view.Width;
            if (span <= 0f) return;
            d.X = (view.XMin - span * value) - min.X;
        }
        else
        {
            float span = (max.Y - min.Y) - view.Height;
            if (span <= 0f) return;
            d.Y = (view.YMin - span * value) - min.Y;
        }
        ApplyViewDelta(d);
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.CloneForCopy();
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
