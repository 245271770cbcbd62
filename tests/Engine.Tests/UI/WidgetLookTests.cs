/*
 * Checks the geometry of sliced images and the colour of button tints through the vertices the UI
 * would draw. Each test builds one element, fills a UiDrawList from the runtime, and inspects
 * positions, texture coordinates or colour. A quad is six vertices, so the vertex count tells how
 * many slices were drawn. Building the list doesn't advance time; only stepped frames move a fade
 * along.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.UI;

/// <summary>Sliced sprites and the fading state tints of buttons.</summary>
public sealed class WidgetLookTests
{
    // A 10 × 10 sprite with a 4-pixel border left and right and 2 below and above, drawn at 2 pixels per unit.
    private static Sprite Slices() => new(new Texture2D(10, 10, new Color[100], "slices")) { Border = new Vector4(4f, 2f, 4f, 2f), PixelsPerUnit = 2f };

    private static List<float> Distinct(ReadOnlySpan<UiVertex> v, bool x, bool uv)
    {
        var set = new SortedSet<float>();
        // The flags choose the axis and whether texture coordinates or positions are read.
        // Rounding merges values that differ only by float error, and the sorted set returns each
        // cut line once, in ascending order.
        foreach (UiVertex p in v) set.Add(MathF.Round(uv ? (x ? p.Uv.X : p.Uv.Y) : (x ? p.Position.X : p.Position.Y), 3));
        return [.. set];
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        UiImage image = UiFixture.Element(canvas, "panel", new Vector2(100f, 100f), new Vector2(200f, 100f)).GameObject.AddComponent<UiImage>();
        image.Sprite = Slices();
        image.Type = ImageType.Sliced;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        Assert.Equal(9 * 6, list.Vertices.Length);
        // A border of 4 pixels at 2 pixels per unit is 2 units, hence cuts at 102 and 298; the
        // 2-pixel one is 1 unit, hence 101 and 199. Texture cuts ignore that density: 4 / 10 = 0.4
        // and 2 / 10 = 0.2.
        Assert.Equal([100f, 102f, 298f, 300f], Distinct(list.Vertices, x: true, uv: false));
        Assert.Equal([100f, 101f, 199f, 200f], Distinct(list.Vertices, x: false, uv: false));
        Assert.Equal([0f, 0.4f, 0.6f, 1f], Distinct(list.Vertices, x: true, uv: true));
        Assert.Equal([0f, 0.2f, 0.8f, 1f], Distinct(list.Vertices, x: false, uv: true));
    }

    [Fact]
    public void A_sliced_image_smaller_than_its_borders_shrinks_the_corners_to_fit()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        // The side borders need 2 + 2 = 4 units but only 2 are there, so each shrinks to 1 and
        // they meet at 101. Two columns by three rows leave six quads.
        UiImage image = UiFixture.Element(canvas, "chip", new Vector2(100f, 100f), new Vector2(2f, 100f)).GameObject.AddComponent<UiImage>();
        image.Sprite = Slices();
        image.Type = ImageType.Sliced;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        // The corners meet in the middle; the empty middle column draws nothing.
        Assert.Equal([100f, 101f, 102f], Distinct(list.Vertices, x: true, uv: false));
        Assert.Equal(6 * 6, list.Vertices.Length);
    }

    [Fact]
    public void A_sliced_image_without_a_border_draws_like_a_simple_one()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        UiImage image = UiFixture.Element(canvas, "plain", new Vector2(100f, 100f), new Vector2(200f, 100f)).GameObject.AddComponent<UiImage>();
        image.Sprite = new Sprite(new Texture2D(10, 10, new Color[100], "plain"));
        image.Type = ImageType.Sliced;
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        // One quad: with no border there is nothing to slice, despite the Sliced type.
        Assert.Equal(6, list.Vertices.Length);
    }

    private static Color Drawn(UiFixture ui)
    {
        var list = new UiDrawList();
        ui.Runtime.Ui.BuildDrawList(list);
        // Reads the first vertex, which belongs to the button because the callers draw nothing
        // else; an empty list would throw.
        return list.Vertices[0].Color;
    }

    [Fact]
    public void A_state_change_blends_the_tint_over_the_fade_in_real_time()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        Button button = UiFixture.MakeButton(canvas, "b", new Vector2(100f, 100f), new Vector2(100f, 50f));
        var dark = new Color(0.2f, 0.2f, 0.2f, 1f);
        button.Colors = ColorBlock.Default with { Highlighted = dark, FadeDuration = 0.4f };
        // Starts outside the button so that the move below is a real change of state.
        ui.Mouse(new Vector2(10f, 10f), false);
        Assert.Equal(Color.White, Drawn(ui));

        // Paused game time must not hold the fade.
        ui.Runtime.Time.Scale = 0f;
        ui.Mouse(new Vector2(150f, 120f), false);
        Color first = Drawn(ui);
        ui.Host.Step();
        Color second = Drawn(ui);
        // With the step before, 0.6 s have passed of a 0.4 s fade, so the tint must stop at the
        // target and not run past it. The middle sample was 1 - 0.25 × (1 - 0.2) = 0.8.
        ui.Host.Step(5);
        Color done = Drawn(ui);

        // The hover starts the blend; a quarter of the fade later the tint is a quarter of the way.
        Assert.Equal(1f, first.R, 4);
        Assert.Equal(0.8f, second.R, 4);
        Assert.Equal(dark.R, done.R, 4);
    }

    [Fact]
    public void Without_a_fade_the_tint_switches_at_once()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        Button button = UiFixture.MakeButton(canvas, "b", new Vector2(100f, 100f), new Vector2(100f, 50f));
        // FadeDuration isn't set here, so the test relies on the default block having no fade: the
        // hover frame itself must already draw red.
        button.Colors = ColorBlock.Default with { Highlighted = Color.Red };
        ui.Mouse(new Vector2(150f, 120f), false);

        Assert.Equal(Color.Red, Drawn(ui));
    }
}
