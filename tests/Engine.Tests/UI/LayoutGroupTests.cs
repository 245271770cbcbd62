/*
 * Checks where a layout group puts its children, in world coordinates with y pointing up. Box and
 * Child set up a group with uneven padding and children parked far outside it; UpdateLayout then
 * runs once, and WorldRect reads back the result. Expected numbers follow from the free area left
 * by the padding, x from 110 to 480 and y from 140 to 370. Box also returns the fixture, which
 * each caller has to dispose.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    // A 400 × 300 box with its lower-left corner at (100, 100): its top edge is at y = 400.
    private static (UiFixture Ui, RectTransform Box, LayoutGroup Group) Box(LayoutDirection direction)
    {
        var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform box = UiFixture.Element(canvas, "box", new Vector2(100f, 100f), new Vector2(400f, 300f));
        LayoutGroup group = box.GameObject.AddComponent<LayoutGroup>();
        group.Direction = direction;
        // The four values are left, right, top and bottom. All differ, so mixing up two sides
        // shows in the results.
        group.Padding = new LayoutPadding(10f, 20f, 30f, 40f);
        group.Spacing = 5f;
        return (ui, box, group);
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 size, Vector2? pivot = null)
    {
        // Starts far from any place the layout would choose, so a child that was not moved stands
        // out.
        RectTransform rt = UiFixture.Element(parent, name, new Vector2(999f, 999f), size);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rt;
    }

    private static Rect WorldRect(RectTransform rt)
    {
        // Corners 0 and 2 are the lower left and upper right, which is enough for a rectangle that
        // is not rotated.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    [Fact]
    public void A_column_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        (UiFixture ui, RectTransform box, _) = Box(LayoutDirection.Vertical);
        // Variables from a deconstruction cannot be declared with using, so a second variable
        // takes over disposal.
        using var scope = ui;
        RectTransform a = Child(box, "a", new Vector2(100f, 50f));
        // Tall enough to be noticed: if the inactive child were counted, b would end up 505 lower.
        RectTransform hidden = Child(box, "hidden", new Vector2(100f, 500f));
        RectTransform b = Child(box, "b", new Vector2(60f, 20f), pivot: Vector2.Zero);
        hidden.GameObject.SetActive(false);

        ui.Runtime.Ui.UpdateLayout();

        // The top is 400 - 30 = 370 and the height 50, so a ends at 320. After the spacing of 5, b
        // spans 315 down to 295, even though its pivot is in its corner.
        Assert.Equal(Rect.MinMaxRect(110f, 320f, 210f, 370f), WorldRect(a));
        // Pivots stay the children's own; only their places change.
        Assert.Equal(Rect.MinMaxRect(110f, 295f, 170f, 315f), WorldRect(b));
        Assert.Equal(Vector2.Zero, b.Pivot);
    }

    [Fact]
    public void A_row_runs_left_to_right_and_stretches_across_when_asked()
    {
        (UiFixture ui, RectTransform box, LayoutGroup group) = Box(LayoutDirection.Horizontal);
        using var scope = ui;
        group.StretchChildren = true;
        RectTransform a = Child(box, "a", new Vector2(100f, 50f));
        RectTransform b = Child(box, "b", new Vector2(40f, 50f));

        ui.Runtime.Ui.UpdateLayout();

        // Free height: 300 - 30 - 40.
        Assert.Equal(Rect.MinMaxRect(110f, 140f, 210f, 370f), WorldRect(a));
        // Stretching acts across the row only: b keeps its width of 40 and starts at 110 + 100 + 5
        // = 215, while its height grows from 50 to 230.
        Assert.Equal(Rect.MinMaxRect(215f, 140f, 255f, 370f), WorldRect(b));
    }

    /// <summary>
    /// The children move as one block, 40 + 5 + 45 = 90 high. Centred, its left is 110 + (370 -
    /// 120) / 2 = 235 and its top 370 - (230 - 90) / 2 = 300. At the lower right they are 480 - 120
    /// = 360 and 140 + 90 = 230.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 110f, 370f)]
    [InlineData(TextAnchor.MiddleCenter, 235f, 300f)]
    [InlineData(TextAnchor.LowerRight, 360f, 230f)]
    public void The_block_of_children_sits_in_the_free_space_by_alignment(TextAnchor alignment, float left, float top)
    {
        (UiFixture ui, RectTransform box, LayoutGroup group) = Box(LayoutDirection.Vertical);
        using var scope = ui;
        group.ChildAlignment = alignment;
        RectTransform a = Child(box, "a", new Vector2(120f, 40f));
        Child(box, "b", new Vector2(120f, 45f));

        ui.Runtime.Ui.UpdateLayout();

        // Free space 370 × 230 holds a 120 × 90 block.
        Rect r = WorldRect(a);
        Assert.Equal(left, r.XMin, 3);
        Assert.Equal(top, r.YMax, 3);
    }

    /// <summary>
    /// A column count of 0 means as many as fit: four cells take 4 × 80 + 3 × 5 = 335 of 370, and a
    /// fifth would need 420. ColumnsFor is given the full width of 400 and takes off the padding
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 2)]
    public void A_grid_fills_rows_of_cells_from_the_top_left(int columns, int expectedColumns)
    {
        (UiFixture ui, RectTransform box, LayoutGroup group) = Box(LayoutDirection.Grid);
        using var scope = ui;
        group.CellSize = new Vector2(80f, 60f);
        group.Columns = columns;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(Child(box, "cell " + i, new Vector2(10f, 10f)));

        ui.Runtime.Ui.UpdateLayout();

        // Free width 370 holds four 80-wide cells with 5 between them.
        Assert.Equal(expectedColumns, group.ColumnsFor(400f));
        for (int i = 0; i < cells.Count; i++)
        {
            int col = i % expectedColumns, row = i / expectedColumns;
            // Cells repeat every 85 across and 65 down, and the children's own 10 × 10 size gives
            // way to the cell size. With two columns, the fifth child is in column 0, row 2, from
            // y = 180 to 240.
            Assert.Equal(Rect.MinMaxRect(110f + col * 85f, 310f - row * 65f, 190f + col * 85f, 370f - row * 65f), WorldRect(cells[i]));
        }
    }

    [Fact]
    public void Fitting_content_sizes_the_list_and_nested_lists_on_the_first_layout()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform list = UiFixture.Element(canvas, "list", new Vector2(100f, 100f), new Vector2(300f, 10f));
        LayoutGroup outer = list.GameObject.AddComponent<LayoutGroup>();
        outer.FitContent = true;
        outer.Padding = LayoutPadding.All(4f);
        outer.Spacing = 2f;
        Child(list, "row", new Vector2(100f, 30f));
        RectTransform inner = Child(list, "inner", new Vector2(100f, 0f));
        LayoutGroup nested = inner.GameObject.AddComponent<LayoutGroup>();
        nested.FitContent = true;
        Child(inner, "a", new Vector2(50f, 20f));
        Child(inner, "b", new Vector2(50f, 25f));

        // One pass has to settle both levels. The outer height depends on the inner one, which is
        // still 0 here, so the nested group must be sized before its parent adds up.
        ui.Runtime.Ui.UpdateLayout();

        // The children's 20 + 25, as the nested group sets no padding or spacing of its own.
        Assert.Equal(45f, inner.Rect.Height, 3);
        Assert.Equal(4f + 30f + 2f + 45f + 4f, list.Rect.Height, 3);
    }

    [Fact]
    public void A_disabled_group_leaves_children_where_they_are()
    {
        (UiFixture ui, RectTransform box, LayoutGroup group) = Box(LayoutDirection.Vertical);
        using var scope = ui;
        group.Enabled = false;
        RectTransform a = Child(box, "a", new Vector2(100f, 50f));

        ui.Runtime.Ui.UpdateLayout();

        // Still the position that Child assigned, so a disabled group leaves its children unmoved.
        Assert.Equal(new Vector2(999f, 999f), a.AnchoredPosition);
    }
}
