/*
 * Turns pointer positions into a value and the value into anchors. A press or drag goes through
 * Track, which converts the screen point to a fraction of the track and assigns NormalizedValue;
 * that and the range setters end in Set, which limits, stores and announces the value.
 * UpdateVisuals then writes the fraction back as fill and handle anchors.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along
/// the track (the handle's parent, else the fill's parent, else the slider itself). The value is always
/// clamped to the range (either bound may be the larger) and rounded when <see cref="WholeNumbers"/>;
/// NaN is refused. Setting a different value fires <see cref="OnValueChanged"/> and moves the fill and
/// handle anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => _min;
        // Re-applies the held value to the new range, which may change it and notify. From the
        // defaults, a minimum of 5 gives the range 1 to 5 and value 1; a maximum of 10 then lifts
        // it to 5, a second event.
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 along the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. A reversed range works too: from 10 to
        // 0, value 7.5 is -2.5 / -10 = 0.25.
        get => _max == _min ? 0f : Mathx.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * Mathx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = Math.Clamp(input, lo, hi);
        // Rounding can leave the range, so the result is clamped to the whole numbers inside it:
        // with 0.5 to 3.5, 0.5 rounds to 0 and becomes 1. If none lies inside, as with 0.2 to 0.8,
        // both limits become 1, because Math.Clamp throws when the minimum exceeds the maximum.
        if (_whole) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi) < MathF.Ceiling(lo) ? MathF.Ceiling(lo) : MathF.Floor(hi));
        // An unchanged value can still sit elsewhere on a changed range, so the anchors are
        // refreshed without an event.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) Track(eventData.Position);
    }

    /// <summary>
    /// Nothing to prepare, since Track works from the absolute position rather than from movement.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) Track(eventData.Position);
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, so measuring the pointer there puts the
    /// handle under it.
    /// </summary>
    private RectTransform TrackRect
        => _handle?.ParentRect ?? _fill?.ParentRect ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private void Track(Vector2 screen)
    {
        RectTransform track = TrackRect;
        if (!track.ScreenPointToLocalPoint(screen, out Vector2 local)) return;
        Rect r = track.Rect;
        // For a track from -100 to 100, local x 50 gives 0.75, or 0.25 right to left. Points
        // beyond the ends are clamped by NormalizedValue.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.XMax - local.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f,
            _ => r.Height > 0f ? (r.YMax - local.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fill.IsAlive())
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            if (horizontal) { if (reversed) min.X = 1f - n; else max.X = n; }
            else { if (reversed) min.Y = 1f - n; else max.Y = n; }
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle.IsAlive())
        {
            // The handle's anchors meet along the track and span it crosswise; at 0.3 reversed,
            // both sit at 0.7.
            float p = reversed ? 1f - n : n;
            Vector2 min = horizontal ? new Vector2(p, 0f) : new Vector2(0f, p);
            Vector2 max = horizontal ? new Vector2(p, 1f) : new Vector2(1f, p);
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.CloneForCopy();
    }
}
