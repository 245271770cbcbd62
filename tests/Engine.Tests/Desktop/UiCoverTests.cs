/*
 * Checks how UiRenderer finds the part of a UI draw list that need not be drawn, working on the
 * list alone with no window. Quad writes each rectangle as two triangles, so the expected
 * positions are plain vertex indices. The first test asks FindCover for the layer that hides what
 * is under it; the second hands that answer to FoldDims, which merges full-window dims into the
 * flat colours below; the third pins down the colour arithmetic of Over, which the second relies
 * on. The theories pick their layers by name, so a new case needs a matching switch arm.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Which layer of a UI draw list covers the whole window, so that what lies under it is skipped.</summary>
public class UiCoverTests
{
    private const int Width = 320, Height = 180;

    /// <summary>
    /// Each call adds six vertices, which is where the 6, 9 and 12 in the tests come from. Both
    /// triangles start at the bottom left corner, turn the same way and share the diagonal to the
    /// top right.
    /// </summary>
    private static void Quad(UiDrawList list, Rect r, Color c, Texture2D? texture = null, Rect? clip = null)
    {
        var bl = new UiVertex(new Vector2(r.XMin, r.YMin), Vector2.Zero, c);
        var tl = new UiVertex(new Vector2(r.XMin, r.YMax), Vector2.Zero, c);
        var tr = new UiVertex(new Vector2(r.XMax, r.YMax), Vector2.Zero, c);
        var br = new UiVertex(new Vector2(r.XMax, r.YMin), Vector2.Zero, c);
        list.AddTriangle(bl, tl, tr, texture, clip.HasValue, clip ?? default);
        list.AddTriangle(bl, tr, br, texture, clip.HasValue, clip ?? default);
    }

    private static readonly Rect Window = new(0f, 0f, Width, Height);
    private static readonly Texture2D White = new(1, 1, [Color.White], "white");

    public static TheoryData<string, bool> Layers => new()
    {
        { "opaque, the window's size", true },
        { "opaque, larger than the window", true },
        { "translucent", false },
        { "textured", false },
        { "a pixel short of the right edge", false },
        { "clipped to a part of the window", false },
        { "two triangles on one half", false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Only_a_flat_opaque_rectangle_over_the_whole_window_counts_as_a_cover(string layer, bool covers)
    {
        var list = new UiDrawList();
        // A small red shape at vertices 0 to 5 keeps the cover from being first in the list, so a
        // found cover has to start at 6.
        Quad(list, new Rect(10f, 10f, 50f, 50f), Color.Red);
        Color blue = Color.Blue;
        switch (layer)
        {
            case "opaque, the window's size": Quad(list, Window, blue); break;
            case "opaque, larger than the window": Quad(list, new Rect(-100f, -20f, Width + 300f, Height + 40f), blue); break;
            case "translucent": Quad(list, Window, blue.WithAlpha(0.6f)); break;
            case "textured": Quad(list, Window, blue, White); break;
            case "a pixel short of the right edge": Quad(list, new Rect(0f, 0f, Width - 1f, Height), blue); break;
            case "clipped to a part of the window": Quad(list, Window, blue, clip: new Rect(0f, 0f, 100f, 100f)); break;
            // Both triangles have the same three corners, only in opposite order. Their bounds
            // equal the window, yet the half below the diagonal stays open, so a check of bounds
            // or triangle count alone would be fooled.
            case "two triangles on one half":
                var a = new UiVertex(Vector2.Zero, Vector2.Zero, blue);
                var b = new UiVertex(new Vector2(0f, Height), Vector2.Zero, blue);
                var c = new UiVertex(new Vector2(Width, Height), Vector2.Zero, blue);
                list.AddTriangle(a, b, c, null, false, default);
                list.AddTriangle(a, c, b, null, false, default);
                break;
        }
        Quad(list, new Rect(100f, 100f, 20f, 20f), Color.Green, White);

        bool found = UiRenderer.FindCover(list.Vertices, list.Commands, Width, Height, out int command, out int end, out Color colour);

        Assert.Equal(covers, found);
        if (!covers) return;
        Assert.Equal(blue, colour);
        // Drawing goes on right after the cover's two triangles, in the command that holds them.
        Assert.Equal(12, end);
        Assert.Equal(0, command);
    }

    public static TheoryData<string, bool> Dims => new()
    {
        { "a dim right over the cover", true },
        { "a dim over an opaque shape", true },
        { "two dims", true },
        { "a dim clipped to a part of the window", false },
        { "a dim over a translucent shape", false },
        { "a dim over a textured shape", false },
        { "a dim short of the window", false },
    };

    // The cover, then the case's layers, then a flat opaque shape and a textured one on top, drawn as they stand.
    [Theory]
    [MemberData(nameof(Dims))]
    public void A_full_window_dim_over_flat_opaque_layers_is_blended_into_their_colours(string layers, bool folds)
    {
        var list = new UiDrawList();
        // Alpha 153 is 0.6 and 64 is about 0.25, so a dim cannot count as a cover itself. The two
        // differ, so that blending them in the wrong order gives another result.
        Color blue = Color.Blue, red = Color.Red, dim = Color.FromBytes(5, 10, 15, 153), dim2 = Color.FromBytes(200, 0, 0, 64);
        Quad(list, Window, blue);
        switch (layers)
        {
            case "a dim right over the cover": Quad(list, Window, dim); break;
            // The shape spans the full width but only 40 of the 180 rows, so blue stays the cover.
            case "a dim over an opaque shape": Quad(list, new Rect(-50f, 0f, Width + 100f, 40f), red); Quad(list, Window, dim); break;
            case "two dims": Quad(list, new Rect(0f, 0f, 50f, 40f), red); Quad(list, Window, dim); Quad(list, Window, dim2); break;
            case "a dim clipped to a part of the window": Quad(list, Window, dim, clip: new Rect(0f, 0f, 100f, 100f)); break;
            case "a dim over a translucent shape": Quad(list, new Rect(0f, 0f, 50f, 40f), red.WithAlpha(0.5f)); Quad(list, Window, dim); break;
            case "a dim over a textured shape": Quad(list, new Rect(0f, 0f, 50f, 40f), red, White); Quad(list, Window, dim); break;
            case "a dim short of the window": Quad(list, new Rect(0f, 1f, Width, Height - 1f), dim); break;
        }
        // Vertex index of the first shape above the dims: 12 for a dim alone, 18 with a shape
        // under it, 24 with a shape and two dims.
        int top = list.Vertices.Length;
        Quad(list, new Rect(100f, 100f, 20f, 20f), Color.Green);
        Quad(list, new Rect(10f, 100f, 20f, 20f), Color.Green, White);
        // FoldDims starts from these three values and moves them on, so FindCover has to run
        // first.
        Assert.True(UiRenderer.FindCover(list.Vertices, list.Commands, Width, Height, out int command, out int end, out Color cover));
        var folded = new List<(int Vertex, Color Color)>();

        UiRenderer.FoldDims(list.Vertices, list.Commands, Width, Height, ref command, ref end, ref cover, folded);

        if (!folds)
        {
            // Nothing changes: drawing goes on right after the cover.
            Assert.Equal((6, blue), (end, cover));
            Assert.Empty(folded);
            return;
        }
        // Drawing goes on at the top shape; the shape under the dims is drawn first in its blended colour.
        Assert.Equal(top, end);
        Color under = UiRenderer.Over(dim, blue);
        if (layers == "two dims") under = UiRenderer.Over(dim2, under);
        Assert.Equal(under, cover);
        if (layers == "a dim right over the cover") Assert.Empty(folded);
        else
        {
            Color shape = UiRenderer.Over(dim, red);
            if (layers == "two dims") shape = UiRenderer.Over(dim2, shape);
            // The shape fills vertices 6 to 11, so its triangles start at 6 and 9. Each triangle
            // gets one entry, keyed by its first vertex.
            Assert.Equal([(6, shape), (9, shape)], folded);
        }
    }

    [Fact]
    public void A_blend_over_an_opaque_colour_rounds_as_eight_bit_blending_does()
    {
        Color under = Color.FromBytes(13, 51, 76);
        // The two ends of the range: alpha 0 returns the colour below untouched, alpha 255 the
        // upper colour exactly, with no rounding loss.
        Assert.Equal(under, UiRenderer.Over(Color.FromBytes(200, 0, 0, 0), under));
        Assert.Equal(Color.FromBytes(200, 7, 9), UiRenderer.Over(Color.FromBytes(200, 7, 9, 255), under));
        // 60 % of (5, 10, 15) over (13, 51, 76): 8.2, 26.4, 39.4.
        Assert.Equal(Color.FromBytes(8, 26, 39), UiRenderer.Over(Color.FromBytes(5, 10, 15, 153), under));
    }
}
