/*
 * Checks the conversion between canvas units and window pixels under a CanvasScaler, in both
 * directions. Each test sizes the window or keeps the fixture's 1280 × 720, steps a frame, and
 * then compares the scale factor, canvas size or element positions. The canvas size is the window
 * size divided by the scale, so the expected numbers in each row depend on one another.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class ScalerTests
{
    // Reference 1920 × 1080; a 100 × 50 element pinned 20 units in from the top-right corner.
    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f, 1920f, 1080f)]
    [InlineData(1024, 768, 0f, 1024f / 1920f, 1920f, 1440f)]
    [InlineData(1024, 768, 1f, 768f / 1080f, 1440f, 1080f)]
    public void The_scaler_maps_canvas_units_to_window_pixels(int width, int height, float match, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture();
        ui.Runtime.Platform.ScreenWidth = width;
        ui.Runtime.Platform.ScreenHeight = height;
        Canvas canvas = UiFixture.MakeCanvas();
        CanvasScaler scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // Match 0 scales by width and 1 by height. At 1024 × 768, width gives 1024 / 1920 and a
        // canvas 768 / 0.5333 = 1440 high; height gives 768 / 1080 and a canvas 1440 wide. At 1280
        // × 720 both ratios are 2/3, so the match makes no difference.
        scaler.MatchWidthOrHeight = match;
        var go = new GameObject("corner");
        go.Transform.SetParent(canvas.Transform, false);
        RectTransform corner = go.AddComponent<RectTransform>();
        // With anchors and pivot all at the top-right, local zero is the element's own top-right
        // corner, and the -20 offsets are scaled into pixels: 1280 - 20 × 2/3 is about 1266.67.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100f, 50f);
        corner.AnchoredPosition = new Vector2(-20f, -20f);

        ui.Host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
        Vector2 topRight = corner.LocalToScreenPoint(Vector2.Zero);
        Assert.Equal(width - 20f * scale, topRight.X, 2);
        Assert.Equal(height - 20f * scale, topRight.Y, 2);
        Assert.Equal(new Vector3(topRight, 0f), go.Transform.Position);
        Assert.True(corner.ContainsScreenPoint(topRight - new Vector2(1f, 1f)));
        Assert.False(corner.ContainsScreenPoint(topRight + new Vector2(1f, 1f)));
        Assert.True(canvas.ScreenToCanvasPoint(new Vector2(width * 0.25f, height * 0.5f), out Vector2 c));
        Assert.Equal(canvasW * 0.25f, c.X, 1);
        Assert.Equal(canvasH * 0.5f, c.Y, 1);
    }

    // Reference 1280 × 720: the smaller ratio scales, so the canvas covers at least the reference both ways.
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(960, 540, 0.75f, 1280f, 720f)]
    [InlineData(960, 720, 0.75f, 1280f, 960f)]
    [InlineData(1920, 540, 0.75f, 2560f, 720f)]
    public void An_expanding_scaler_fits_the_whole_reference_on_any_window(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture();
        ui.Runtime.Platform.ScreenWidth = width;
        ui.Runtime.Platform.ScreenHeight = height;
        Canvas canvas = UiFixture.MakeCanvas();
        CanvasScaler scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.Expand;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        // For 960 × 720 the ratios are 0.75 and 1; taking 0.75 gives 1280 × 960. For 1920 × 540
        // they are 1.5 and 0.75, giving 2560 × 720.
        ui.Host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
    }

    [Fact]
    public void Moving_an_element_by_its_transform_is_read_back_into_its_anchored_position()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        ui.Host.Step();
        RectTransform coin = UiFixture.Element(canvas, "coin", new Vector2(10f, 10f), new Vector2(40f, 40f));

        // Height matching gives a scale of 720 / 1080 = 2/3, so pixel (640, 360) is canvas (960,
        // 540). The step must keep this position instead of restoring the old anchored one.
        coin.Transform.Position = new Vector3(640f, 360f, 0f);
        ui.Host.Step();

        Assert.Equal(new Vector2(960f, 540f), coin.AnchoredPosition);
        Assert.Equal(new Vector3(640f, 360f, 0f), coin.Transform.Position);
        // The other direction needs no step: the transform already reads zero on the next line.
        coin.AnchoredPosition = new Vector2(0f, 0f);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);
    }
}
