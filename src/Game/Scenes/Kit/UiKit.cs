using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// Builds the UI of every screen from one <see cref="UiStyle"/>: screen canvases, elements anchored at
/// a point or spread over a region, panels (plain or rounded), labels, buttons, bars and gauges,
/// sliders and layout lists. Positions and sizes are canvas units; the pivot defaults to the centre.
/// </summary>
public sealed class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Sprite? _rounded;

    public UiKit(UiStyle style) => Style = style ?? throw new ArgumentNullException(nameof(style));

    /// <summary>The kit of the game's own look.</summary>
    public static UiKit Standard { get; } = new(UiStyle.Standard);

    public UiStyle Style { get; }

    public UiPalette Palette => Style.Palette;

    public UiFontSizes Fonts => Style.Fonts;

    public UiSpacing Spacing => Style.Spacing;

    /// <summary>The rounded panel sprite at the style's corner radius, made once per kit.</summary>
    public Sprite RoundedSprite => _rounded ??= UiSprites.RoundedPanel((int)MathF.Round(Spacing.Corner));

    /// <summary>
    /// A screen canvas at <paramref name="sortOrder"/> (see <see cref="CanvasOrder"/>) scaled from the
    /// style's reference resolution; <paramref name="pointer"/> makes sure an event system routes clicks.
    /// </summary>
    public GameObject Screen(string name, int sortOrder, bool pointer = true)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Style.ReferenceResolution;
        scaler.ScaleMode = Style.ScaleMode;
        scaler.MatchWidthOrHeight = Style.MatchWidthOrHeight;
        if (pointer && !EngineObject.FindFirstObjectOfType<EventSystem>().IsAlive()) new GameObject("Event System").AddComponent<EventSystem>();
        return root;
    }

    /// <summary>A UI object under <paramref name="parent"/>, anchored at one point.</summary>
    public GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>A UI object spread over a region of its parent (fractions of the parent's rectangle).</summary>
    public GameObject Region(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        return go;
    }

    /// <summary>A UI object covering its parent.</summary>
    public GameObject Stretch(Transform parent, string name) => Region(parent, name, Vector2.Zero, Vector2.One);

    /// <summary>A flat panel; <paramref name="blocksPointer"/> makes it take the clicks that land on it.</summary>
    public GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null, bool blocksPointer = false)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        Fill(go, color, blocksPointer);
        return go;
    }

    /// <summary>A panel with the style's rounded corners (a sliced sprite), taking the clicks on it.</summary>
    public GameObject RoundedPanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        UiImage image = Fill(go, color, blocksPointer: true);
        image.Sprite = RoundedSprite;
        image.Type = ImageType.Sliced;
        return go;
    }

    /// <summary>An image in one colour on <paramref name="go"/>.</summary>
    public UiImage Fill(GameObject go, Color color, bool blocksPointer = false)
    {
        UiImage image = go.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>One line of text (no wrapping) that lets the pointer through.</summary>
    public Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        Text text = Element(parent, name, anchor, position, size, pivot).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button in <paramref name="color"/> with a centred caption (its child "Label") and the style's state tints.</summary>
    public Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize,
        Vector2? pivot = null, bool rounded = false)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        UiImage image = Fill(go, color, blocksPointer: true);
        if (rounded)
        {
            image.Sprite = RoundedSprite;
            image.Type = ImageType.Sliced;
        }
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = Style.ButtonTints;
        Label(go.Transform, "Label", Centre, Vector2.Zero, size, fontSize, Palette.Text).Value = caption;
        return button;
    }

    /// <summary>A horizontal bar filled from the left; <paramref name="stretch"/> makes it cover its parent.</summary>
    public UiImage Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null, bool stretch = false)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        if (stretch) go.GetComponent<RectTransform>()!.StretchToParent();
        UiImage image = Fill(go, color);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    /// <summary>
    /// A named gauge row at <paramref name="y"/> below its parent's top: the name in capitals, a dark
    /// track with the fill, and the value written over the track.
    /// </summary>
    public (UiImage Fill, Text Value) Gauge(Transform parent, string name, float y, Color color)
    {
        var topLeft = new Vector2(0f, 1f);
        Label(parent, name + " Label", topLeft, new Vector2(12f, y), new Vector2(80f, 22f), Fonts.Small, Palette.TextMuted, TextAnchor.MiddleLeft, topLeft)
            .Value = name.ToUpperInvariant();
        GameObject back = Panel(parent, name + " Bar", topLeft, new Vector2(92f, y - 4f), new Vector2(196f, 14f), Palette.Track, topLeft);
        UiImage fill = Bar(back.Transform, name + " Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, color, Vector2.Zero, stretch: true);
        Text value = Label(back.Transform, name + " Value", Centre, Vector2.Zero, new Vector2(196f, 14f), Fonts.Tiny, Palette.Text);
        return (fill, value);
    }

    /// <summary>A horizontal slider: a dark track taking the pointer, its fill and a small white handle.</summary>
    public Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject track = Element(parent, name, anchor, position, size);
        Fill(track, Palette.SliderTrack, blocksPointer: true);
        GameObject fill = Element(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Fill(fill, Palette.SliderFill);
        GameObject handle = Element(track.Transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(18f, MathF.Round(size.Y * 0.55f)));
        Fill(handle, Palette.Text);
        Slider slider = track.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        return slider;
    }

    /// <summary>
    /// An element that lays its children out in a <paramref name="direction"/> list with the style's
    /// gap; <paramref name="fitContent"/> sizes it along the list to its content.
    /// </summary>
    public LayoutGroup List(Transform parent, string name, LayoutDirection direction, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, bool fitContent = false)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        LayoutGroup group = go.AddComponent<LayoutGroup>();
        group.Direction = direction;
        group.Spacing = Spacing.Gap;
        group.FitContent = fitContent;
        return group;
    }
}
