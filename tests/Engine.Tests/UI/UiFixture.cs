/*
 * Builds the scene the UI tests share and feeds it input. The constructor adds an event system;
 * the static helpers then create canvases and elements, and Mouse, Click and Touches set input and
 * step a frame so that it is processed. Input changed directly through the Input property needs a
 * Host.Step from the caller. Runtime and Host come from the base class.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

/// <summary>A headless runtime (1280 × 720) with an event system and a scripted mouse.</summary>
internal sealed class UiFixture : HeadlessScene
{
    /// <summary>
    /// The fade test counts on each step lasting 0.1 s. The step here runs before any test reads
    /// Events, whose null-forgiving mark checks nothing at run time.
    /// </summary>
    public UiFixture() : base(0.1f)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    public InputState Input => Runtime.Input;
    public EventSystem Events => Runtime.Ui.EventSystem!;

    public static Canvas MakeCanvas(int sortOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element with its lower-left corner at <paramref name="min"/> (parent units from the parent's lower-left corner).</summary>
    public static RectTransform Element(Component parent, string name, Vector2 min, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // With anchors and pivot at zero, SizeDelta is the size itself and AnchoredPosition the
        // lower-left corner: min 120 with size 100 covers 120 to 220.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = min;
        return rt;
    }

    public static Button MakeButton(Component parent, string name, Vector2 min, Vector2 size, List<string>? clicks = null)
    {
        RectTransform rt = Element(parent, name, min, size);
        // The image is what the pointer hits and what gets drawn; a Button alone would offer
        // neither.
        rt.GameObject.AddComponent<UiImage>();
        Button b = rt.GameObject.AddComponent<Button>();
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static UiImage FullScreenPanel(Component parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().StretchToParent();
        return go.AddComponent<UiImage>();
    }

    /// <summary>One frame with the mouse moved to <paramref name="at"/> and the left button set.</summary>
    public void Mouse(Vector2 at, bool held)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, held);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames and leaves the pointer hovering at the spot.
    /// </summary>
    public void Click(Vector2 at)
    {
        Mouse(at, true);
        Mouse(at, false);
    }

    /// <summary>
    /// Takes the whole set of fingers that are down; one that is left out counts as lifted, and an
    /// empty call lifts all.
    /// </summary>
    public void Touches(params TouchPoint[] touches)
    {
        Runtime.Ui.SetTouches(touches);
        Host.Step();
    }
}
