namespace Reelhaven.Engine;

/// <summary>
/// Base of the pointer widgets: it tracks hover and press, tints its <see cref="TargetGraphic"/> by state
/// (disabled, pressed, highlighted, normal), and takes part only while <see cref="IsInteractable"/>:
/// its own flag and every canvas group above allow it. A non-interactable widget still blocks the pointer.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler
{
    private Graphic? _target;
    private Color _fadeFrom;
    private Color _fadeTo;
    private double _fadeSince = double.NaN;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsSelected { get; private set; }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return Colors.Disabled;
            if (IsPressed) return Colors.Pressed;
            if (IsHovered) return Colors.Highlighted;
            return Colors.Normal;
        }
    }

    /// <summary>
    /// The tint drawn now: <see cref="CurrentTint"/>, blended over <see cref="ColorBlock.FadeDuration"/> of
    /// real time from the tint shown when the state last changed (so fades run while the game is paused).
    /// </summary>
    public Color DisplayedTint
    {
        get
        {
            Color target = CurrentTint;
            double now = GameObject.Runtime.Time.UnscaledElapsed;
            float fade = Colors.FadeDuration;
            if (double.IsNaN(_fadeSince) || fade <= 0f)
            {
                _fadeFrom = _fadeTo = target;
                _fadeSince = now;
                return target;
            }
            if (target != _fadeTo)
            {
                _fadeFrom = Blend(now, fade);
                _fadeTo = target;
                _fadeSince = now;
            }
            return Blend(now, fade);
        }
    }

    private Color Blend(double now, float fade) => Color.Lerp(_fadeFrom, _fadeTo, (float)((now - _fadeSince) / fade));

    protected internal override void Awake()
    {
        if (_target is null) TargetGraphic = GameObject.GetComponent<Graphic>();
        else _target.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        // Shown again, it starts in its state's tint rather than fading from a stale one.
        _fadeSince = double.NaN;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsPressed = true;
        EventSystem? es = GameObject.Runtime.Ui.EventSystem;
        es?.SetSelectedGameObject(GameObject, eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) IsPressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnSelect(PointerEventData? eventData) => IsSelected = true;

    public virtual void OnDeselect(PointerEventData? eventData) => IsSelected = false;

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => GameObject.Runtime.Ui.EventSystem?.SetSelectedGameObject(GameObject);

    internal override void OnCloned()
    {
        base.OnCloned();
        IsHovered = false;
        IsPressed = false;
        IsSelected = false;
        _fadeSince = double.NaN;
    }
}
