/*
 * Checks the triangles and commands that the UI emits for drawing, without rendering them. Each
 * test builds a canvas inside a UiFixture, sets up its elements, calls BuildDrawList and inspects
 * the list. Fill tests combine two measures: the summed area shows how much is covered, and the
 * bounds of the vertices show where. Neither is enough alone, as the right area could lie on the
 * wrong side.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class GeometryTests
{
    /// <summary>
    /// Adds up the sizes of separate triangles, three vertices at a time. Winding does not matter,
    /// but overlapping triangles count twice, so a fill that draws a region double fails the area
    /// check.
    /// </summary>
    private static float Area(ReadOnlySpan<UiVertex> v)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = v[i].Position, b = v[i + 1].Position, c = v[i + 2].Position;
            // Half the length of the cross product of two edges: corners (0,0), (4,0) and (0,3)
            // give 12 × 0.5 = 6.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    // A 200 × 100 image with its lower-left corner at (100, 100): centre (200, 150).
    [Theory]
    [InlineData(0f, 0, true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0, true, 0.25f, 100f, 100f, 200f, 150f)]
    [InlineData(0.25f, 0, false, 0.25f, 200f, 100f, 300f, 150f)]
    [InlineData(0.25f, 2, true, 0.25f, 200f, 150f, 300f, 200f)]
    [InlineData(0.125f, 0, true, 0.125f, 100f, 100f, 200f, 150f)]
    [InlineData(1f, 0, true, 1f, 100f, 100f, 300f, 200f)]
    public void Radial_fill_covers_the_swept_part_of_the_rectangle(float amount, int origin, bool clockwise, float fraction,
        float xMin, float yMin, float xMax, float yMax)
    {
        // Origin 0 starts at the bottom and origin 2 at the top. From the bottom, a clockwise
        // quarter covers the lower left quadrant and a counter-clockwise one the lower right.
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        UiImage image = UiFixture.Element(canvas, "dial", new Vector2(100f, 100f), new Vector2(200f, 100f)).GameObject.AddComponent<UiImage>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        ReadOnlySpan<UiVertex> v = list.Vertices;
        // The sweep is stretched with the rectangle. An eighth must cover 0.125 × 20000 = 2500,
        // half of a 100 × 50 quadrant, so its edge runs into the corner. A true 45 degree ray
        // would cover just 1250.
        Assert.Equal(fraction * 200f * 100f, Area(v), 1);
        // For an amount of 0 the expected bounds are all zero, so a vertex anywhere on the image
        // would fail: an empty fill must emit none.
        foreach (UiVertex p in v)
        {
            Assert.InRange(p.Position.X, xMin - 0.01f, xMax + 0.01f);
            Assert.InRange(p.Position.Y, yMin - 0.01f, yMax + 0.01f);
        }
    }

    /// <summary>
    /// A fill of 0.3 is 60 of the 200 width or 30 of the 100 height. Origin 0 grows from the left
    /// or the bottom, origin 1 from the right or the top.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 100f, 160f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 240f, 100f, 300f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 100f, 300f, 130f)]
    [InlineData(FillMethod.Vertical, 1, 100f, 170f, 300f, 200f)]
    public void Strip_fills_grow_from_their_origin_edge(FillMethod method, int origin, float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        UiImage image = UiFixture.Element(canvas, "bar", new Vector2(100f, 100f), new Vector2(200f, 100f)).GameObject.AddComponent<UiImage>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.3f;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        ReadOnlySpan<UiVertex> v = list.Vertices;
        // Two triangles, so a strip is cut down to a single quad.
        Assert.Equal(6, v.Length);
        Assert.Equal((xMax - xMin) * (yMax - yMin), Area(v), 1);
        foreach (UiVertex p in v)
        {
            Assert.InRange(p.Position.X, xMin - 0.01f, xMax + 0.01f);
            Assert.InRange(p.Position.Y, yMin - 0.01f, yMax + 0.01f);
        }
    }

    [Fact]
    public void Draw_order_follows_sort_order_then_hierarchy_and_groups_fade_and_masks_clip()
    {
        using var ui = new UiFixture();
        // The canvas that draws last is created first, so creation order cannot produce the
        // expected result by chance.
        Canvas top = UiFixture.MakeCanvas(sortOrder: 5, name: "top");
        Canvas bottom = UiFixture.MakeCanvas(sortOrder: -1, name: "bottom");
        UiFixture.Element(top, "a", Vector2.Zero, new Vector2(10f, 10f)).GameObject.AddComponent<UiImage>().Color = Color.Red;
        RectTransform faded = UiFixture.Element(bottom, "b", Vector2.Zero, new Vector2(50f, 50f));
        faded.GameObject.AddComponent<UiImage>().Color = Color.Green;
        faded.GameObject.AddComponent<RectMask>();
        // The group sits on the same object as the image and the mask, and its alpha has to reach
        // both that image and the label below it.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Text label = UiFixture.Element(faded, "label", Vector2.Zero, new Vector2(50f, 20f)).GameObject.AddComponent<Text>();
        label.Value = "hi";
        label.Color = Color.White;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        IReadOnlyList<UiDrawCommand> cmds = list.Commands;
        Assert.Equal(new[] { UiDrawKind.Triangles, UiDrawKind.Text, UiDrawKind.Triangles }, cmds.Select(c => c.Kind));
        Assert.Equal(Color.Green.WithAlpha(0.5f), list.Vertices[cmds[0].FirstVertex].Color);
        // The clip is the mask's whole 50 × 50 rectangle, not the label's own 50 × 20.
        Assert.Equal(("hi", 0.5f, true, new Rect(0f, 0f, 50f, 50f)), (cmds[1].Text, cmds[1].Color.A, cmds[1].HasClip, cmds[1].Clip));
        Assert.Equal(Color.Red, list.Vertices[cmds[2].FirstVertex].Color);
    }
}
