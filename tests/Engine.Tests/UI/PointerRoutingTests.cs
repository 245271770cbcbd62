/*
 * Drives a mouse or fingers over small canvases and checks which object receives each pointer
 * event. Every test builds its elements through UiFixture, moves the pointer one frame at a time,
 * and then compares a list of clicks or of recorded events with the expected sequence. Routing
 * happens inside the stepped frame, so input set without a following step has no effect yet. The
 * cases cover stacking, blocking, hover, clicks, touch ids and the hand-over from a click to a
 * scroll drag.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Lies inside both buttons: "lower" spans 100 to 200 on each axis and "upper" 120 to 220, so
    /// only stacking and blocking decide who is hit.
    /// </summary>
    private static readonly Vector2 Centre = new(150f, 150f);

    // Two overlapping buttons, "lower" drawn first; then something covers or wraps "upper".
    [Theory]
    [InlineData("none", "upper")]
    [InlineData("upper on a lower-order canvas", "lower")]
    [InlineData("full-screen panel above", "")]
    [InlineData("panel above, group passes the pointer", "upper")]
    [InlineData("upper in a non-interactable group", "")]
    [InlineData("upper not a raycast target", "lower")]
    [InlineData("upper inactive", "lower")]
    public void The_topmost_target_takes_the_click(string setup, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas main = UiFixture.MakeCanvas(sortOrder: 1);
        UiFixture.MakeButton(main, "lower", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
        Component upperParent = main;
        // Sort order outranks creation order: "upper" is made later, but its canvas has order 0
        // against 1, so "lower" wins.
        if (setup == "upper on a lower-order canvas") upperParent = UiFixture.MakeCanvas(sortOrder: 0);
        if (setup == "upper in a non-interactable group")
        {
            RectTransform holder = UiFixture.Element(main, "holder", Vector2.Zero, new Vector2(400f, 400f));
            // A group that is not interactable still stops the pointer. "upper" is hit but does
            // not click, and "lower" beneath it gets nothing, so the expected string is empty.
            holder.GameObject.AddComponent<CanvasGroup>().Interactable = false;
            upperParent = holder;
        }
        Button upper = UiFixture.MakeButton(upperParent, "upper", new Vector2(120f, 120f), new Vector2(100f, 100f), clicks);
        if (setup.StartsWith("full-screen panel") || setup.StartsWith("panel above"))
        {
            UiImage panel = UiFixture.FullScreenPanel(main, "panel");
            // A fully transparent panel still takes the pointer; only BlocksRaycasts on its group
            // lets the click through to "upper".
            panel.Color = Color.Clear;
            if (setup.Contains("passes")) panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }
        if (setup == "upper not a raycast target") upper.GetComponent<UiImage>()!.RaycastTarget = false;
        if (setup == "upper inactive") upper.GameObject.SetActive(false);

        ui.Click(Centre);

        Assert.Equal(expected, string.Join(",", clicks));
        // Holds even where no click is expected, because something is still under the pointer: the
        // dead button or the clear panel.
        Assert.True(ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_click_that_goes_down_and_up_between_two_frames_clicks_in_the_next_frame()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas main = UiFixture.MakeCanvas();
        UiFixture.MakeButton(main, "quick", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
        // Settles the pointer over the button in a frame of its own, so the next frame differs
        // only by the press and release. Both happen before that step, when the button already
        // reads as up, so a check of the held state alone would miss the click.
        ui.Input.SetMousePosition(Centre);
        ui.Host.Step();

        ui.Input.SetMouseButton(0, true);
        ui.Input.SetMouseButton(0, false);
        ui.Host.Step();

        Assert.Equal("quick", string.Join(",", clicks));
    }

    [Fact]
    public void Press_release_and_hover_follow_the_pointer_and_a_click_needs_both_on_the_same_object()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform parent = UiFixture.Element(canvas, "parent", new Vector2(0f, 0f), new Vector2(400f, 200f));
        // The parent has no image, so the pointer can't hit it directly; its enter and exit come
        // from its children. Moving from a to b stays inside it and logs neither.
        parent.GameObject.AddComponent<EventRecorder>().Log = log;
        foreach ((string name, float x) in new[] { ("a", 0f), ("b", 200f) })
        {
            RectTransform rt = UiFixture.Element(parent, name, new Vector2(x, 0f), new Vector2(200f, 200f));
            rt.GameObject.AddComponent<UiImage>();
            rt.GameObject.AddComponent<EventRecorder>().Log = log;
        }

        ui.Mouse(new Vector2(50f, 50f), false);
        ui.Mouse(new Vector2(50f, 50f), true);
        // The pointer is now over b, but a was pressed and keeps the drag. The release therefore
        // goes to a as well, and no click follows because it happens over b.
        ui.Mouse(new Vector2(250f, 50f), true);
        ui.Mouse(new Vector2(250f, 50f), false);
        ui.Mouse(new Vector2(900f, 500f), false);

        Assert.Equal(new[]
        {
            "a:enter", "parent:enter",
            "a:down",
            "a:exit", "b:enter",
            "a:begin", "a:drag",
            "a:up", "a:end",
            "b:exit", "parent:exit",
        }, log);
    }

    [Fact]
    public void Touches_are_routed_per_finger_with_their_ids()
    {
        using var ui = new UiFixture();
        ui.Input.MousePresent = false;
        var clicks = new List<string>();
        var log = new List<string>();
        Canvas canvas = UiFixture.MakeCanvas();
        Button left = UiFixture.MakeButton(canvas, "left", new Vector2(0f, 0f), new Vector2(100f, 100f), clicks);
        Button right = UiFixture.MakeButton(canvas, "right", new Vector2(500f, 0f), new Vector2(100f, 100f), clicks);
        left.GameObject.AddComponent<EventRecorder>().Log = log;
        right.GameObject.AddComponent<EventRecorder>().Log = log;

        ui.Touches(new TouchPoint(0, new Vector2(50f, 50f)), new TouchPoint(3, new Vector2(550f, 50f)));
        Assert.True(ui.Events.IsPointerOverGameObject(3));
        // Leaving finger 0 out of the list lifts it, which clicks "left" while finger 3 stays down
        // on "right".
        ui.Touches(new TouchPoint(3, new Vector2(550f, 50f)));
        ui.Touches();

        Assert.Equal(new[] { "left", "right" }, clicks);
        Assert.Equal(new[]
        {
            "left:enter#0", "left:down#0", "right:enter#3", "right:down#3",
            "left:up#0", "left:click#0", "left:exit#0",
            "right:up#3", "right:click#3", "right:exit#3",
        }, log);
        Assert.False(ui.Events.IsPointerOverGameObject(3));
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_moves_the_content_and_cancels_the_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform view = UiFixture.Element(canvas, "view", new Vector2(0f, 0f), new Vector2(200f, 200f));
        view.GameObject.AddComponent<UiImage>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        // The content spans -400 to 200, so its top meets the view's top. The row at 500 within it
        // therefore covers 100 to 150 on the canvas, under the press at 120.
        RectTransform content = UiFixture.Element(view, "content", new Vector2(0f, -400f), new Vector2(200f, 600f));
        scroll.Content = content;
        UiFixture.MakeButton(content, "row", new Vector2(0f, 500f), new Vector2(200f, 50f), clicks);
        UiFixture.MakeButton(canvas, "outside", new Vector2(0f, 200f), new Vector2(200f, 50f), clicks);

        ui.Mouse(new Vector2(100f, 120f), true);
        // The press lands on the row, yet the drag reaches the ScrollRect two levels up. The
        // content follows by the full 30 units, from -400 to -370. The row moves along to 130 to
        // 180, so the release at 150 is still over it, and it is the drag that cancels the click.
        ui.Mouse(new Vector2(100f, 150f), true);
        ui.Mouse(new Vector2(100f, 150f), false);

        Assert.Empty(clicks);
        Assert.Equal(new Vector2(0f, -370f), content.AnchoredPosition);
        // Content out of the view is clipped from the pointer: the row now sits above the view's top.
        ui.Click(new Vector2(100f, 210f));
        Assert.Equal(new[] { "outside" }, clicks);
    }
}
