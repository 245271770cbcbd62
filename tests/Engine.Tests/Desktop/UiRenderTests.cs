/*
 * Builds canvases from plain elements, draws them for a few frames in a 640 by 360 window and
 * tests the colours of pixels in the saved screenshot. Element places a rectangle by its bottom
 * left corner, Draw runs the window with a UiRenderer as its overlay and returns a Screenshot, and
 * Screenshot.At reads the picture in the same bottom-left coordinates. The scaler's reference size
 * equals the window size, so one canvas unit is one pixel and the numbers of the rectangles serve
 * directly as probe points.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Tests.Desktop;

/// <summary>Draws a sample canvas through the real window and checks the screenshot against the element rectangles.</summary>
public sealed class UiRenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder,
    /// which Dispose removes with the screenshots in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-ui-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// With both anchors and the pivot at zero, the anchored position is the distance from the
    /// parent's bottom left corner to the element's own, and SizeDelta is its full size. Elements
    /// added later to the same parent draw over earlier ones.
    /// </summary>
    private static RectTransform Element(Component parent, string name, Vector2 min, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = min;
        return rt;
    }

    /// <summary>Draws the canvases in a 640x360 window for <paramref name="frames"/> frames and keeps the last one as a picture.</summary>
    private Screenshot Draw(Runtime rt, int frames, string name, Action? whileOpen = null)
    {
        string shot = Path.Combine(_dir, name);
        // The window opens before the UI renderer and, as usings close in reverse order, closes
        // after it.
        using (var window = new DesktopHost(rt, new DesktopOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false, Resizable = false }))
        using (var ui = new UiRenderer(rt))
        {
            window.DrawOverlay = ui.Draw;
            Assert.True(window.RunFrames(frames, shot));
            // Runs after the last frame but before the window closes, for values that depend on
            // the open window's size, such as the canvas scale factor.
            whileOpen?.Invoke();
        }
        return new Screenshot(shot);
    }

    private sealed class Screenshot(string path) : IDisposable
    {
        /// <summary>
        /// Held in native memory, which the garbage collector does not free, so Dispose has to
        /// unload it.
        /// </summary>
        private readonly RlImage _image = Raylib.LoadImage(path);

        /// <summary>The pixel at window coordinates from the bottom left.</summary>
        public RlColor At(float x, float y) => Raylib.GetImageColor(_image, (int)x, _image.Height - 1 - (int)y);

        public void Dispose() => Raylib.UnloadImage(_image);
    }

    [DisplayFact]
    public void Text_a_partly_filled_bar_a_button_and_a_sliced_panel_land_where_their_rectangles_say()
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        Runtime rt = host.Runtime;
        var canvasGo = new GameObject("Canvas");
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        CanvasScaler scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(640f, 360f);
        UiImage back = Element(canvas, "back", new Vector2(40f, 40f), new Vector2(200f, 30f)).GameObject.AddComponent<UiImage>();
        back.Color = new Color(0.2f, 0.2f, 0.2f);
        UiImage fill = Element(canvas, "fill", new Vector2(40f, 40f), new Vector2(200f, 30f)).GameObject.AddComponent<UiImage>();
        fill.Color = Color.Red;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.4f;
        RectTransform buttonRect = Element(canvas, "button", new Vector2(400f, 200f), new Vector2(160f, 60f));
        buttonRect.GameObject.AddComponent<UiImage>().Color = Color.Green;
        buttonRect.GameObject.AddComponent<Button>();
        Text label = Element(canvas, "label", new Vector2(40f, 250f), new Vector2(300f, 60f)).GameObject.AddComponent<Text>();
        label.Value = "Reelhaven";
        label.FontSize = 40f;
        label.Color = Color.White;
        // Drawn after the text, so its triangles follow a text draw (which once lost their texture).
        var corners = new Color[9];
        // White at indices 1, 3, 4, 5 and 7, a plus sign; the four corners 0, 2, 6 and 8 are
        // clear.
        for (int i = 0; i < 9; i++) corners[i] = i % 2 == 1 || i == 4 ? Color.White : Color.Clear;
        UiImage panel = Element(canvas, "panel", new Vector2(300f, 40f), new Vector2(120f, 80f)).GameObject.AddComponent<UiImage>();
        // A border of one texel at 1/16 pixel per unit is 16 units wide. The panel covers x 300 to
        // 420 and y 40 to 120, so its middle stretches to 88 by 48 units.
        panel.Sprite = new Sprite(new Texture2D(3, 3, corners, "corners") { PointFilter = true }) { Border = new Vector4(1f), PixelsPerUnit = 1f / 16f };
        panel.Type = ImageType.Sliced;
        panel.Color = Color.Blue;

        using Screenshot image = Draw(rt, 3, "ui.png", () => Assert.Equal(1f, canvas.ScaleFactor));
        RlColor At(float x, float y) => image.At(x, y);
        bool IsRed(RlColor c) => c.R > 200 && c.G < 60 && c.B < 60;
        bool IsGreen(RlColor c) => c.G > 200 && c.R < 60 && c.B < 60;
        bool IsGrey(RlColor c) => Math.Abs(c.R - 51) < 8 && Math.Abs(c.G - 51) < 8 && Math.Abs(c.B - 51) < 8;
        bool IsBright(RlColor c) => c.R > 180 && c.G > 180 && c.B > 180;

        // Bar: red over the first 40 % (x 40..120), the grey back after it, nothing outside.
        Assert.True(IsRed(At(42f, 55f)) && IsRed(At(117f, 55f)), "fill missing");
        Assert.True(IsGrey(At(124f, 55f)) && IsGrey(At(236f, 55f)), "back missing past the fill");
        Assert.False(IsRed(At(42f, 74f)) || IsRed(At(42f, 36f)), "fill outside its rectangle");
        // Button: green inside, background just outside.
        Assert.True(IsGreen(At(402f, 202f)) && IsGreen(At(557f, 257f)), "button missing");
        Assert.False(IsGreen(At(397f, 230f)) || IsGreen(At(563f, 230f)) || IsGreen(At(480f, 263f)));
        // Sliced panel: its clear corners keep their 16-unit size, the edges and middle stretch.
        bool IsBlue(RlColor c) => c.B > 200 && c.R < 60 && c.G < 60;
        // Both points lie 3 pixels inside opposite corners of the panel, where the clear texels
        // must let the background through.
        Assert.False(IsBlue(At(303f, 43f)) || IsBlue(At(417f, 117f)), "corner drawn");
        Assert.True(IsBlue(At(303f, 80f)) && IsBlue(At(360f, 43f)) && IsBlue(At(360f, 80f)), "edges or middle missing");
        // Text: bright pixels in its line box (top 40 px of its rectangle), none above or below it.
        int inside = 0, outside = 0;
        // The scan reaches past the label's rectangle on every side, so text that is shifted or
        // too large shows up in the outside count. The one line of 40-pixel text belongs in y 270
        // to 310.
        for (int y = 230; y < 330; y++)
        for (int x = 30; x < 360; x++)
        {
            if (!IsBright(At(x, y))) continue;
            bool inBox = x >= 40 && x < 340 && y >= 270 && y < 310;
            if (inBox) inside++; else outside++;
        }
        Assert.True(inside > 300, $"only {inside} text pixels");
        Assert.Equal(0, outside);
    }

    [DisplayFact]
    public void A_textured_panel_right_after_flat_colour_keeps_its_shape()
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        Runtime rt = host.Runtime;
        var canvasGo = new GameObject("Canvas");
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(640f, 360f);
        // Flat colour, then a textured sliced panel with no text between: the panel's triangles open a
        // new batch entry for their texture.
        Element(canvas, "back", new Vector2(20f, 20f), new Vector2(600f, 320f)).GameObject.AddComponent<UiImage>().Color = new Color(0.2f, 0.2f, 0.2f);
        var corners = new Color[9];
        // With no clear corners the sliced panel has to fill its whole rectangle, so a missing
        // sample means broken geometry.
        for (int i = 0; i < 9; i++) corners[i] = Color.White;
        UiImage panel = Element(canvas, "panel", new Vector2(200f, 100f), new Vector2(240f, 160f)).GameObject.AddComponent<UiImage>();
        panel.Sprite = new Sprite(new Texture2D(3, 3, corners, "white") { PointFilter = true }) { Border = new Vector4(1f), PixelsPerUnit = 1f / 16f };
        panel.Type = ImageType.Sliced;
        panel.Color = Color.Blue;

        using Screenshot image = Draw(rt, 3, "panel.png");
        RlColor At(float x, float y) => image.At(x, y);
        bool IsBlue(RlColor c) => c.B > 200 && c.R < 60 && c.G < 60;
        int inside = 0, outside = 0;
        // Samples every second pixel: 120 columns by 80 rows fall into the 240 by 160 panel, and
        // the scan stays within the grey back.
        for (int y = 30; y < 330; y += 2)
        for (int x = 30; x < 610; x += 2)
        {
            bool blue = IsBlue(At(x, y));
            bool inRect = x >= 200 && x < 440 && y >= 100 && y < 260;
            if (inRect && blue) inside++;
            if (!inRect && blue) outside++;
        }
        Assert.Equal(120 * 80, inside);
        Assert.Equal(0, outside);
    }

    [DisplayFact]
    public void A_layer_over_the_whole_window_hides_what_is_under_it_and_what_follows_it_still_draws()
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        Runtime rt = host.Runtime;
        var canvasGo = new GameObject("Canvas");
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(640f, 360f);
        // Lies wholly under the cover and contains the probe at (150, 150), so red there would
        // mean that the cover failed to hide it.
        Element(canvas, "under", new Vector2(100f, 100f), new Vector2(200f, 100f)).GameObject.AddComponent<UiImage>().Color = Color.Red;
        // Overhangs the window by 10 pixels on each side, so it covers every pixel. Its colour
        // times 255 is 51, 102 and 204, which the probes below expect exactly.
        Element(canvas, "cover", new Vector2(-10f, -10f), new Vector2(660f, 380f)).GameObject.AddComponent<UiImage>().Color = new Color(0.2f, 0.4f, 0.8f);
        // Flat like the cover, so it follows it in the same run of triangles.
        Element(canvas, "over", new Vector2(400f, 200f), new Vector2(100f, 60f)).GameObject.AddComponent<UiImage>().Color = Color.Green;
        Text label = Element(canvas, "label", new Vector2(40f, 250f), new Vector2(300f, 60f)).GameObject.AddComponent<Text>();
        label.Value = "Reelhaven";
        label.FontSize = 40f;
        label.Color = Color.White;

        using Screenshot image = Draw(rt, 2, "cover.png");
        RlColor At(float x, float y) => image.At(x, y);
        Assert.Equal(new RlColor(51, 102, 204, 255), At(150f, 150f));
        Assert.Equal(new RlColor(51, 102, 204, 255), At(0f, 0f));
        Assert.Equal(new RlColor(51, 102, 204, 255), At(639f, 359f));
        Assert.True(At(450f, 230f) is { G: > 200, R: < 60, B: < 60 }, $"the layer after the cover is missing: {At(450f, 230f)}");
        int bright = 0;
        // The label's top 40 rows, where its single line of text stands; unlike the green box, the
        // text cannot be drawn as flat triangles.
        for (int y = 270; y < 310; y++)
        for (int x = 40; x < 340; x++)
            if (At(x, y) is { R: > 180, G: > 180, B: > 180 }) bright++;
        Assert.True(bright > 300, $"only {bright} text pixels");
    }
}
