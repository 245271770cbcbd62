using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// The rectangle of a UI element, a component beside the object's <see cref="Transform"/>. Anchors
/// (fractions of the parent's rectangle), the pivot (a fraction of this rectangle), the anchored position
/// (pivot offset from the anchor point) and the size delta (size beyond the anchors' span) give a
/// rectangle in the parent's space. Layout writes the pivot's place into the Transform's local x and y, so
/// the Transform keeps rotation, scale, z and the world position; moving the Transform directly (or
/// reparenting it with the world position kept) is read back into the anchored position at the next
/// layout. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _written;
    private bool _laidOut;
    private bool _canvasRoot;

    /// <summary>The enabled layout group on this element, which places the children.</summary>
    internal LayoutGroup? Group { get; set; }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    /// <summary>The point the element is placed, rotated and scaled about, as a fraction of its rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    /// <summary>Pivot position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { _anchoredPosition = value; Relayout(); }
    }

    /// <summary>Size added to the span between the anchors (the full size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Relayout();
        }
    }

    /// <summary>This element's rectangle in its own space (the pivot at the origin), as last laid out.</summary>
    public Rect Rect
    {
        get { if (!_laidOut) Relayout(); return _rect; }
    }

    /// <summary>The rectangle's size as last laid out.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rect transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above (or on) this element, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets anchors to the parent's corners with zero offsets: the element covers its parent.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Relayout();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The screen point (pixels from the bottom left) of a point in this element's space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        Vector3 world = Transform.TransformPoint(new Vector3(local, 0f));
        Canvas? canvas = Canvas;
        return canvas is null ? new Vector2(world.X, world.Y) : canvas.WorldToScreenPoint(world);
    }

    /// <summary>
    /// The point in this element's space under a screen point, on the element's plane. False when the
    /// element's canvas has no camera to look through or the view runs parallel to the plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        Canvas? canvas = Canvas;
        Vector3 world;
        if (canvas is null) world = new Vector3(screen, 0f);
        else if (!canvas.ScreenToWorldPointOnPlane(screen, Transform, out world)) return false;
        Vector3 l = Transform.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenPointToLocalPoint(screen, out Vector2 local) && Rect.Contains(local);

    /// <summary>Lays this element and everything below it out against the parent's rectangle now.</summary>
    public void Relayout()
    {
        if (IsDestroyed) return;
        Canvas? own = GameObject.GetComponent<Canvas>();
        if (own is not null && own.IsRoot)
        {
            own.LayoutRoot();
            return;
        }
        RectTransform? parent = ParentRect;
        Layout(parent is null ? default : parent.Rect);
    }

    /// <summary>Root of a world canvas: the rectangle is the size delta about the pivot.</summary>
    internal void SetRootRect(Vector2 size, bool keepSizeDelta, bool centrePivot)
    {
        if (!keepSizeDelta) _sizeDelta = size;
        if (centrePivot) _pivot = new Vector2(0.5f, 0.5f);
        _canvasRoot = true;
        _rect = new Rect(-_pivot * size, size);
        _laidOut = true;
        LayoutChildren();
    }

    internal void Layout(Rect parentRect)
    {
        _canvasRoot = false;
        Vector2 pmin = parentRect.Position;
        Vector2 psize = parentRect.Size;
        Vector2 amin = pmin + psize * _anchorMin;
        Vector2 amax = pmin + psize * _anchorMax;
        Vector2 reference = amin + (amax - amin) * _pivot;
        Vector3 lp = Transform.LocalPosition;
        if (_laidOut && (lp.X != _written.X || lp.Y != _written.Y))
        {
            // Someone moved the Transform itself: that wins over the stored anchored position.
            _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }
        Vector2 size = amax - amin + _sizeDelta;
        if (Group is { FitContent: true } group)
        {
            size = group.FitSize(Transform, size);
            _sizeDelta = size - (amax - amin);
        }
        _rect = new Rect(-_pivot * size, size);
        Vector2 pos = reference + _anchoredPosition;
        _written = pos;
        _laidOut = true;
        if (lp.X != pos.X || lp.Y != pos.Y) Transform.LocalPosition = new Vector3(pos, lp.Z);
        LayoutChildren();
    }

    /// <summary>A layout group's placement: the top-left corner and size in the parent's space, anchored at its top left.</summary>
    internal void Place(Rect parentRect, Vector2 topLeft, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        _anchorMin = corner;
        _anchorMax = corner;
        _sizeDelta = size;
        _anchoredPosition = topLeft + new Vector2(size.X * _pivot.X, -size.Y * (1f - _pivot.Y)) - new Vector2(parentRect.XMin, parentRect.YMax);
    }

    private void LayoutChildren()
    {
        Group?.Arrange(Transform, _rect);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].GameObject.GetComponent<RectTransform>();
            child?.Layout(_rect);
        }
    }

    private void SyncFromTransform()
    {
        if (!_laidOut || _canvasRoot) return;
        Vector3 lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        RectTransform? parent = ParentRect;
        Layout(parent is null ? default : parent.Rect);
    }
}
