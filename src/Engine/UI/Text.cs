using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A string drawn in its rectangle: font size in canvas units, alignment, colour, word wrapping (off:
/// lines run past the rectangle), and rich-text colour and size tags. Lines below the rectangle still
/// draw. Layout is redone only when the text, its settings, its size or the font metrics change.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout _layout = new();
    private string _text = "";
    private bool _dirty = true;
    private Vector2 _builtBox;
    private ITextMeasurer? _builtWith;
    private float _fontSize = 14f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _richText = true;
    private const float LineSpacing = 1f;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The string shown (may hold rich-text tags).</summary>
    public string Value
    {
        get => _text;
        set { value ??= ""; if (!ReferenceEquals(_text, value) && _text != value) { _text = value; _dirty = true; } }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (value > 0f && value != _fontSize) { _fontSize = value; _dirty = true; } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (value != _alignment) { _alignment = value; _dirty = true; } }
    }

    /// <summary>Break lines to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (value != _wrap) { _wrap = value; _dirty = true; } }
    }

    /// <summary>Read colour and size tags (off: tags show as typed).</summary>
    public bool RichText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _dirty = true; } }
    }

    /// <summary>The laid-out runs for the current rectangle.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureLayout(); return _layout.Runs; }
    }

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(_text, _fontSize, _richText, false, new Vector2(float.MaxValue, 0f), TextAnchor.UpperLeft, LineSpacing, Measurer);
            return probe.Width;
        }
    }

    /// <summary>Height the text needs when wrapped to <paramref name="width"/>.</summary>
    public float GetPreferredHeight(float width)
    {
        var probe = new TextLayout();
        probe.Build(_text, _fontSize, _richText, _wrap, new Vector2(width, 0f), TextAnchor.UpperLeft, LineSpacing, Measurer);
        return probe.Height;
    }

    /// <summary>Top of a caret before character <paramref name="index"/>, in the element's own space, and its height.</summary>
    public Vector2 GetCaretPosition(int index, out float height)
    {
        EnsureLayout();
        Rect r = RectTransform.Rect;
        if (!_layout.CaretAt(index, Measurer, out Vector2 offset, out height))
        {
            height = Measurer.LineHeight(_fontSize);
            int row = (int)_alignment / 3;
            int col = (int)_alignment % 3;
            offset = new Vector2(col switch { 0 => 0f, 1 => r.Width * 0.5f, _ => r.Width },
                row switch { 0 => 0f, 1 => (r.Height - height) * 0.5f, _ => r.Height - height });
        }
        return new Vector2(r.XMin + offset.X, r.YMax - offset.Y);
    }

    private ITextMeasurer Measurer => GameObject.Runtime.Ui.TextMeasurer;

    private void EnsureLayout()
    {
        Vector2 box = RectTransform.Rect.Size;
        ITextMeasurer m = Measurer;
        if (!_dirty && box == _builtBox && ReferenceEquals(m, _builtWith)) return;
        _layout.Build(_text, _fontSize, _richText, _wrap, box, _alignment, LineSpacing, m);
        _builtBox = box;
        _builtWith = m;
        _dirty = false;
    }

    protected internal override void PopulateMesh(UiMeshWriter writer, Color color)
    {
        EnsureLayout();
        Rect r = RectTransform.Rect;
        List<TextRun> runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            if (run.Text.Length == 0) continue;
            Color c = run.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color;
            writer.Text(run.Text, new Vector2(r.XMin + run.Offset.X, r.YMax - run.Offset.Y), run.FontSize, c, run.Width);
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // The layout cache is per instance; a clone lays itself out afresh.
        _layout = new TextLayout();
        _dirty = true;
    }
}
