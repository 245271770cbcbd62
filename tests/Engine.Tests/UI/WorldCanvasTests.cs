/*
 * Checks how a UI canvas is drawn and clicked when it stands in the 3D world, and how a toggle
 * answers clicks. Both tests build live objects on a UiFixture, drive them through its Click
 * method and read back what the listeners recorded. The canvas test also compares the vertices of
 * the draw list with points projected by the camera, which is what ToleranceComparer is for.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    [Fact]
    public void A_world_canvas_is_projected_through_the_camera_and_takes_clicks_under_the_projection()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        var canvasGo = new GameObject("Bubble");
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Scaled by 0.01, 200 by 100 units become 2 by 1 in the world. Placed around (1, 0.5, 10),
        // the canvas runs from (0, 0) to (2, 1), the two corners projected below.
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        canvasGo.Transform.Position = new Vector3(1f, 0.5f, 10f);
        canvasGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var clicks = new List<string>();
        Button b = UiFixture.MakeButton(canvas, "card", Vector2.Zero, Vector2.Zero, clicks);
        b.GetComponent<RectTransform>()!.StretchToParent();
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        Vector3 bl = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Vector3 tr = cam.WorldToScreenPoint(new Vector3(2f, 1f, 10f));
        // The bounds start inverted so that the first vertex replaces all four. With no vertices
        // they would stay at the extremes and the comparison would fail.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (UiVertex v in list.Vertices)
        {
            x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
        }
        Assert.Equal((bl.X, bl.Y, tr.X, tr.Y), (x0, y0, x1, y1), new ToleranceComparer(0.05f));

        // The middle of the projected rectangle must hit the stretched button, and a point 5
        // pixels outside its lower left corner must miss, so "card" is recorded once.
        ui.Click(new Vector2((bl.X + tr.X) * 0.5f, (bl.Y + tr.Y) * 0.5f));
        ui.Click(new Vector2(bl.X - 5f, bl.Y - 5f));
        Assert.Equal(new[] { "card" }, clicks);

        // Facing away, the camera has the canvas behind it. The same list is passed again, so zero
        // vertices also proves that a rebuild drops the old ones.
        camGo.Transform.Rotation = Rotation.Euler(new Vector3(0f, 180f, 0f));
        ui.Runtime.Ui.BuildDrawList(list);
        Assert.Equal(0, list.Vertices.Length);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform box = UiFixture.Element(canvas, "toggle", new Vector2(0f, 0f), new Vector2(50f, 50f));
        box.GameObject.AddComponent<UiImage>();
        Toggle toggle = box.GameObject.AddComponent<Toggle>();
        UiImage mark = UiFixture.Element(box, "mark", Vector2.Zero, new Vector2(50f, 50f)).GameObject.AddComponent<UiImage>();
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // The toggle starts on, so the first click reports false. The click made while it is not
        // interactable reports nothing, and the third brings it back to true.
        ui.Click(new Vector2(25f, 25f));
        Assert.False(mark.Enabled);
        toggle.Interactable = false;
        ui.Click(new Vector2(25f, 25f));
        toggle.Interactable = true;
        ui.Click(new Vector2(25f, 25f));

        Assert.Equal(new[] { false, true }, seen);
        Assert.True(mark.Enabled);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b)
            => MathF.Abs(a.Item1 - b.Item1) < tolerance && MathF.Abs(a.Item2 - b.Item2) < tolerance
            && MathF.Abs(a.Item3 - b.Item3) < tolerance && MathF.Abs(a.Item4 - b.Item4) < tolerance;

        /// <summary>
        /// Tuples within the tolerance can differ in their bits, so a hash of the values could
        /// separate two that Equals accepts. One constant keeps both methods consistent.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
