using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    [Fact]
    public void A_world_canvas_is_projected_through_the_camera_and_takes_clicks_under_the_projection()
    {
        using var ui = new UiFixture();
        (Camera cam, Canvas canvas) = CameraAndBoard(new Vector3(1f, 0.5f, 10f), 0f);
        GameObject camGo = cam.GameObject;
        var clicks = new List<string>();
        Button b = UiFixture.MakeButton(canvas, "card", Vector2.Zero, Vector2.Zero, clicks);
        b.GetComponent<RectTransform>()!.StretchToParent();
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        Vector3 bl = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Vector3 tr = cam.WorldToScreenPoint(new Vector3(2f, 1f, 10f));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (UiVertex v in list.Vertices)
        {
            x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
        }
        Assert.Equal((bl.X, bl.Y, tr.X, tr.Y), (x0, y0, x1, y1), new ToleranceComparer(0.05f));

        ui.Click(new Vector2((bl.X + tr.X) * 0.5f, (bl.Y + tr.Y) * 0.5f));
        ui.Click(new Vector2(bl.X - 5f, bl.Y - 5f));
        Assert.Equal(new[] { "card" }, clicks);

        camGo.Transform.Rotation = Rotation.Euler(new Vector3(0f, 180f, 0f));
        ui.Runtime.Ui.BuildDrawList(list);
        Assert.Equal(0, list.Vertices.Length);
    }

    // A board close beside the camera, face-on, turned either way and almost edge-on: its headline, as
    // wide as the board, is drawn from the board's corner no longer than the board's projected top edge
    // (the far side of a slanted board once had the headline run past it, an edge-on one spread it over
    // the view).
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-50f)]
    [InlineData(85f)]
    [InlineData(-85f)]
    public void A_world_canvas_headline_seen_at_a_slant_stays_within_its_board(float turn)
    {
        using var ui = new UiFixture();
        ui.Runtime.Ui.TextMeasurer = FixedWidthTextMeasurer.Instance;
        (Camera cam, Canvas canvas) = CameraAndBoard(new Vector3(0.3f, 0f, 1.5f), turn);
        RectTransform line = UiFixture.Element(canvas, "Headline", Vector2.Zero, Vector2.Zero);
        line.StretchToParent();
        Text text = line.GameObject.AddComponent<Text>();
        // Ten letters half the size wide: the run spans the board's whole width.
        text.FontSize = 40f;
        text.Value = "0123456789";
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        UiDrawCommand run = Assert.Single(list.Commands, c => c.Kind == UiDrawKind.Text);
        // The run's two ends belong at the board's top corners; it may fall short, never reach past.
        Vector3 left = cam.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(-100f, 50f, 0f)));
        Vector3 right = cam.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(100f, 50f, 0f)));
        Assert.InRange(Vector2.Distance(new Vector2(left.X, left.Y), run.Position), 0f, 0.01f);
        Assert.InRange(run.FontSize * 5f, 0f, Vector2.Distance(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y)) + 0.5f);
        if (turn != 0f) return;
        // Face-on the run keeps its full projected size.
        float height = cam.WorldToScreenPoint(new Vector3(0f, 0.4f, 1.5f)).Y - cam.WorldToScreenPoint(new Vector3(0f, 0f, 1.5f)).Y;
        Assert.Equal(height, run.FontSize, 0.5f);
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

    // The main camera at the origin looking down +z, and a 2 m by 1 m world canvas (200 by 100 units)
    // centred at the spot, turned about the vertical.
    private static (Camera, Canvas) CameraAndBoard(Vector3 at, float turn)
    {
        Camera cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Canvas canvas = new GameObject("Board").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        canvas.Transform.Position = at;
        canvas.Transform.Rotation = Rotation.Euler(new Vector3(0f, turn, 0f));
        canvas.Transform.LocalScale = new Vector3(0.01f);
        return (cam, canvas);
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
