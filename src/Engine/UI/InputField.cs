using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A one-line text entry. Selecting it (a press, or <see cref="ActivateInputField"/>) focuses it; while
/// focused it takes the frame's typed characters at the caret (control characters dropped, up to
/// <see cref="CharacterLimit"/>), Backspace and Delete, Left, Right, Home and End. Enter fires
/// <see cref="OnEndEdit"/> then <see cref="OnSubmit"/> and ends the edit; Escape, losing the selection
/// (a press elsewhere, which comes before that press's click) or being disabled fires only
/// <see cref="OnEndEdit"/>. Shows its text in <see cref="TextComponent"/> (rich text off) and
/// <see cref="Placeholder"/> while empty; draws a blinking caret (real time) while focused.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    private const float BlinkPeriod = 1.06f;

    private string _text = "";
    private int _caret;
    private int _limit;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private double _blinkStart;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Fired when the field takes focus (an on-screen keyboard can open here).</summary>
    public UiEvent<string> OnSelectField { get; private set; } = new();

    public bool IsFocused { get; private set; }

    public Color CaretColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; ShowText(); }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; ShowText(); }
    }

    /// <summary>Longest text allowed; 0 means no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) Value = _text[.._limit];
        }
    }

    /// <summary>The text; setting a different one fires <see cref="OnValueChanged"/>. Cut to the limit.</summary>
    public string Value
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Selects and focuses the field.</summary>
    public void ActivateInputField()
    {
        EventSystem? es = GameObject.Runtime.Ui.EventSystem;
        if (es is not null && es.CurrentSelected != GameObject) es.SetSelectedGameObject(GameObject);
        else Focus();
    }

    /// <summary>Ends editing (firing <see cref="OnEndEdit"/> when it was focused); the field stays selected.</summary>
    public void DeactivateInputField() => EndEdit(false);

    public override void OnSelect(PointerEventData? eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    public override void OnDeselect(PointerEventData? eventData)
    {
        base.OnDeselect(eventData);
        EndEdit(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable() && !IsFocused) Focus();
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        EndEdit(false);
        base.OnDisable();
    }

    private void Focus()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        _caret = _text.Length;
        _blinkStart = GameObject.Runtime.Time.UnscaledElapsed;
        OnSelectField.Invoke(_text);
    }

    private void EndEdit(bool submit)
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
        if (submit) OnSubmit.Invoke(_text);
    }

    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { EndEdit(false); return; }
        InputState input = GameObject.Runtime.Input;
        IReadOnlyList<char> typed = input.TypedCharacters;
        bool changed = false;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c) || (_limit > 0 && _text.Length >= _limit)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.GetKeyDown(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (changed)
        {
            _blinkStart = GameObject.Runtime.Time.UnscaledElapsed;
            ShowText();
            OnValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit(true);
        else if (input.GetKeyDown(Key.Escape)) EndEdit(false);
    }

    private void ShowText()
    {
        if (_textComponent.IsAlive())
        {
            _textComponent.RichText = false;
            _textComponent.Value = _text;
        }
        if (_placeholder.IsAlive()) _placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>Adds the caret after the field's own graphics, while focused and in the visible half of the blink.</summary>
    internal void PopulateCaret(UiDrawList list, Camera? camera, bool hasClip, Rect clip, float alpha)
    {
        if (!IsFocused || !_textComponent.IsAlive() || !_textComponent.IsActiveAndEnabled) return;
        double t = GameObject.Runtime.Time.UnscaledElapsed - _blinkStart;
        if (t % BlinkPeriod >= BlinkPeriod * 0.5) return;
        Vector2 top = _textComponent.GetCaretPosition(_caret, out float height);
        var writer = new UiMeshWriter(list, _textComponent.Transform.LocalToWorld, camera, hasClip, clip, alpha);
        writer.Quad(new Rect(top.X, top.Y - height, CaretWidth, height), Vector2.Zero, Vector2.One, CaretColor.WithAlpha(CaretColor.A * alpha), null);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.CloneForCopy();
        OnEndEdit = OnEndEdit.CloneForCopy();
        OnSubmit = OnSubmit.CloneForCopy();
        OnSelectField = OnSelectField.CloneForCopy();
        IsFocused = false;
    }
}
