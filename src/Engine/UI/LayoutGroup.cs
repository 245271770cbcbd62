using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Places the active children of its element in a column, a row or a grid each layout, so lists of rows
/// and slots need no hand-made positions. Children keep their pivots; a list child's size is its
/// <see cref="RectTransform.SizeDelta"/> (across the list it may be stretched to the free width or height
/// instead), a grid child's is <see cref="CellSize"/>. The block of children sits in the free space by
/// <see cref="ChildAlignment"/>. With <see cref="FitContent"/> the element's own size along the list
/// (a grid's height) becomes the content's, which is what a scrolling list's content wants.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    private LayoutDirection _direction;
    private LayoutPadding _padding;
    private float _spacing;
    private Vector2 _cellSize = new(100f, 100f);
    private int _columns;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _stretch;
    private bool _fit;

    public LayoutDirection Direction { get => _direction; set { _direction = value; Relayout(); } }

    public LayoutPadding Padding { get => _padding; set { _padding = value; Relayout(); } }

    /// <summary>Gap between neighbours (both ways in a grid).</summary>
    public float Spacing { get => _spacing; set { _spacing = value; Relayout(); } }

    /// <summary>Size of each grid cell.</summary>
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; Relayout(); } }

    /// <summary>Grid columns; 0 fits as many as the free width holds (at least one).</summary>
    public int Columns { get => _columns; set { _columns = Math.Max(0, value); Relayout(); } }

    public TextAnchor ChildAlignment { get => _alignment; set { _alignment = value; Relayout(); } }

    /// <summary>List children fill the free width (column) or height (row).</summary>
    public bool StretchChildren { get => _stretch; set { _stretch = value; Relayout(); } }

    /// <summary>The element's size along the list (a grid's height) follows its content.</summary>
    public bool FitContent { get => _fit; set { _fit = value; Relayout(); } }

    private RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        Rect.Group = this;
        Relayout();
    }

    protected internal override void OnDisable()
    {
        RectTransform? rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.Group == this) rt.Group = null;
    }

    /// <summary>Grid columns for a free width.</summary>
    public int ColumnsFor(float width)
    {
        if (_columns > 0) return _columns;
        float step = _cellSize.X + _spacing;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width - _padding.Horizontal + _spacing) / step));
    }

    /// <summary><paramref name="size"/> with its length along the list replaced by the content's.</summary>
    internal Vector2 FitSize(Transform self, Vector2 size)
    {
        if (_direction == LayoutDirection.Horizontal) size.X = _padding.Horizontal + Length(self, size, horizontal: true);
        else size.Y = _padding.Vertical + Length(self, size, horizontal: false);
        return size;
    }

    // Content length along the list: children's sizes and the gaps between them.
    private float Length(Transform self, Vector2 size, bool horizontal)
    {
        int count = 0;
        float sum = 0f;
        IReadOnlyList<Transform> children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = Placed(children[i]);
            if (child is null) continue;
            count++;
            if (_direction != LayoutDirection.Grid) sum += horizontal ? PreferredSize(child).X : PreferredSize(child).Y;
        }
        if (count == 0) return 0f;
        if (_direction == LayoutDirection.Grid)
        {
            int rows = (count + ColumnsFor(size.X) - 1) / ColumnsFor(size.X);
            return rows * _cellSize.Y + (rows - 1) * _spacing;
        }
        return sum + (count - 1) * _spacing;
    }

    // A child that fits its own content reports that size, so nested lists stack on the first layout.
    private static Vector2 PreferredSize(RectTransform child)
        => child.Group is { FitContent: true } g ? g.FitSize(child.Transform, child.SizeDelta) : child.SizeDelta;

    private static RectTransform? Placed(Transform t)
        => t.GameObject.ActiveSelf ? t.GameObject.GetComponent<RectTransform>() : null;

    /// <summary>Sets each active child's place inside <paramref name="rect"/> (the element's own rectangle).</summary>
    internal void Arrange(Transform self, Rect rect)
    {
        Vector2 align = AlignmentFraction(_alignment);
        float freeW = rect.Width - _padding.Horizontal;
        float freeH = rect.Height - _padding.Vertical;
        float left = rect.XMin + _padding.Left;
        float top = rect.YMax - _padding.Top;
        bool horizontal = _direction == LayoutDirection.Horizontal;
        float length = Length(self, rect.Size, horizontal);
        IReadOnlyList<Transform> children = self.Children;

        if (_direction == LayoutDirection.Grid)
        {
            int columns = ColumnsFor(rect.Width);
            int count = 0;
            for (int i = 0; i < children.Count; i++) if (Placed(children[i]) is not null) count++;
            int used = Math.Min(columns, count);
            float blockW = used * _cellSize.X + Math.Max(0, used - 1) * _spacing;
            float x0 = left + (freeW - blockW) * align.X;
            float y0 = top - (freeH - length) * align.Y;
            int n = 0;
            for (int i = 0; i < children.Count; i++)
            {
                RectTransform? child = Placed(children[i]);
                if (child is null) continue;
                int col = n % columns, row = n / columns;
                n++;
                child.Place(rect, new Vector2(x0 + col * (_cellSize.X + _spacing), y0 - row * (_cellSize.Y + _spacing)), _cellSize);
            }
            return;
        }

        float at = horizontal ? left + (freeW - length) * align.X : top - (freeH - length) * align.Y;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = Placed(children[i]);
            if (child is null) continue;
            Vector2 size = PreferredSize(child);
            if (horizontal)
            {
                if (_stretch) size.Y = freeH;
                child.Place(rect, new Vector2(at, top - (freeH - size.Y) * align.Y), size);
                at += size.X + _spacing;
            }
            else
            {
                if (_stretch) size.X = freeW;
                child.Place(rect, new Vector2(left + (freeW - size.X) * align.X, at), size);
                at -= size.Y + _spacing;
            }
        }
    }

    // x: 0 left, 0.5 centre, 1 right; y: 0 top, 0.5 middle, 1 bottom (the block moves down from the top).
    private static Vector2 AlignmentFraction(TextAnchor a)
    {
        int i = (int)a;
        return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    private void Relayout()
    {
        if (IsActiveAndEnabled) GameObject.GetComponent<RectTransform>()?.Relayout();
    }
}
