using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Which layer of a UI draw list covers the whole window, so that what lies under it is skipped.</summary>
public class UiCoverTests
{
    private const int Width = 320, Height = 180;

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
}
