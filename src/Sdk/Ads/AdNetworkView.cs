using System.Numerics;
using Reelhaven.Engine;

namespace Reelhaven.Sdk.Ads;

/// <summary>
/// Draws the simulated ad network's ads: banners as labelled strips and the medium rectangle as a
/// labelled 300×250 box where they are placed, on a canvas above the game's (<see cref="SortOrder"/>),
/// and a full-screen ad as a labelled test ad with a close button (and a rewarded ad's countdown) on a
/// canvas of its own higher still (<see cref="FullScreenSortOrder"/>): the platform's alerts sit
/// between the two, above the application's views and below a full-screen ad, which is a screen of
/// its own. Both live on persistent objects, so ads survive scene loads. While a full-screen ad shows
/// it holds the input, frees the cursor and takes the player's clicks itself; a banner or the medium
/// rectangle takes a click only where nothing drawn above it lies.
/// </summary>
public sealed class AdNetworkView : Behaviour
{
    /// <summary>The banners and the medium rectangle: above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    /// <summary>The full-screen ad: above the ad views and the platform's alerts.</summary>
    public const int FullScreenSortOrder = 31000;

    /// <summary>
    /// Serves as both anchor and pivot, so an element's position is its bottom-left corner measured
    /// from the parent's bottom left.
    /// </summary>
    private static readonly Vector2 Corner = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color StripColour = new(0.98f, 0.8f, 0.18f, 1f);
    private static readonly Color BoxColour = new(0.2f, 0.62f, 0.72f, 1f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.97f);
    private static readonly Color CloseColour = new(0.85f, 0.25f, 0.2f, 1f);

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private Transform _views = null!;
    private Canvas _viewsCanvas = null!;
    private GameObject _fullScreenScreen = null!;
    private GameObject _fullScreen = null!;
    private Text _title = null!;
    private Text _detail = null!;
    private Text _countdown = null!;
    private RectTransform _close = null!;
    private int _shownSeconds = -1;
    private AdFormat? _shownFormat;

    /// <summary>The network this view draws; set by the network when it makes the view.</summary>
    public AdNetwork Network { get; internal set; } = null!;

    /// <summary>The close button's rectangle in screen pixels (while a full-screen ad shows).</summary>
    public Rect CloseButtonScreenRect => ScreenRect(_close);

    /// <summary>The full-screen ad's element (active while one shows), on its own canvas.</summary>
    public GameObject FullScreen => _fullScreen;

    protected override void Awake()
    {
        _viewsCanvas = GameObject.AddComponent<Canvas>();
        _viewsCanvas.SortOrder = SortOrder;
        GameObject views = Element(Transform, "Ad Views", Corner, Vector2.Zero, Vector2.Zero, Corner);
        views.GetComponent<RectTransform>()!.StretchToParent();
        _views = views.Transform;
        // A root of its own: a canvas under another one draws in that one's order.
        _fullScreenScreen = new GameObject("Full Screen Ad Screen");
        DontDestroyOnLoad(_fullScreenScreen);
        _fullScreenScreen.AddComponent<Canvas>().SortOrder = FullScreenSortOrder;
        _fullScreen = Element(_fullScreenScreen.Transform, "Full Screen Ad", Corner, Vector2.Zero, Vector2.Zero, Corner);
        _fullScreen.GetComponent<RectTransform>()!.StretchToParent();
        _fullScreen.AddComponent<UiImage>().Color = Backdrop;
        Transform f = _fullScreen.Transform;
        _title = Label(f, "Title", Centre, new Vector2(0f, 70f), new Vector2(900f, 80f), 64f, Color.White);
        _detail = Label(f, "Detail", Centre, new Vector2(0f, 0f), new Vector2(900f, 40f), 26f, new Color(0.75f, 0.8f, 0.88f, 1f));
        _countdown = Label(f, "Countdown", Centre, new Vector2(0f, -70f), new Vector2(900f, 50f), 36f, StripColour);
        GameObject close = Element(f, "Close Button", Vector2.One, new Vector2(-24f, -24f), new Vector2(120f, 56f), Vector2.One);
        close.AddComponent<UiImage>().Color = CloseColour;
        Label(close.Transform, "Label", Centre, Vector2.Zero, new Vector2(120f, 56f), 28f, Color.White).Value = "Close ×";
        _close = close.GetComponent<RectTransform>()!;
        _fullScreen.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_fullScreenScreen.IsAlive()) Destroy(_fullScreenScreen);
    }

    protected override void Update()
    {
        AdNetwork net = Network;
        SyncViews(net);
        SyncFullScreen(net);
        TakeClicks(net);
    }

    private void SyncViews(AdNetwork net)
    {
        foreach (AdUnit u in net.Units)
        {
            // Units holds full-screen units too; those are drawn by SyncFullScreen.
            if (u.Format is not (AdFormat.Banner or AdFormat.MRec)) continue;
            bool visible = net.IsViewVisible(u.Id);
            if (!_slots.TryGetValue(u.Id, out Slot? slot))
            {
                if (!visible) continue;
                slot = MakeSlot(u);
                _slots.Add(u.Id, slot);
            }
            // A failed banner or rectangle load clears the unit's Loaded flag, which hides the
            // slot here until a later load fills.
            if (slot.Root.ActiveSelf != visible) slot.Root.SetActive(visible);
            if (!visible) continue;
            // Already in pixels from the bottom left, matching the slot's anchor and pivot, so it
            // is copied unchanged. At density 2 on a 1920-pixel-high screen, a 320×50 banner at
            // the top gives y = 1920 - 50 × 2 = 1820 and size 640×100.
            Rect r = net.ViewScreenRect(u.Id);
            if (slot.Rect.AnchoredPosition != r.Position) slot.Rect.AnchoredPosition = r.Position;
            if (slot.Rect.SizeDelta != r.Size) slot.Rect.SizeDelta = r.Size;
            // A new slot's Placement is null, so its first pass writes the label even when the
            // unit's placement is empty.
            if (slot.Placement != u.Placement)
            {
                slot.Placement = u.Placement;
                string what = u.Format == AdFormat.Banner ? "TEST BANNER AD" : "TEST AD 300×250";
                slot.Label.Value = u.Placement.Length == 0 ? what : what + " · " + u.Placement;
            }
            slot.Background.Color = u.Background;
        }
    }

    private void SyncFullScreen(AdNetwork net)
    {
        AdFormat? format = net.FullScreenFormat;
        if (format is null)
        {
            if (_fullScreen.ActiveSelf) _fullScreen.SetActive(false);
            _shownFormat = null;
            return;
        }
        Runtime rt = GameObject.Runtime;
        // The player needs the pointer to close the ad.
        rt.Input.CursorLocked = false;
        rt.Input.CursorVisible = true;
        if (_shownFormat != format)
        {
            _shownFormat = format;
            _shownSeconds = -1;
            _title.Value = format switch
            {
                AdFormat.Rewarded => "TEST REWARDED AD",
                AdFormat.AppOpen => "TEST APP-OPEN AD",
                _ => "TEST INTERSTITIAL AD",
            };
            _detail.Value = net.Settings.NetworkName + " · " + (net.FullScreenPlacement is { Length: > 0 } p ? p : "no placement");
            _fullScreen.SetActive(true);
        }
        if (format != AdFormat.Rewarded)
        {
            // The -1 left by a format change lets this clear a rewarded ad's old text once; 0 then
            // skips further writes.
            if (_shownSeconds != 0) _countdown.Value = "";
            _shownSeconds = 0;
            return;
        }
        // Whole seconds left, or -2 once paid; the text changes only when this does.
        int seconds = net.RewardEarned ? -2 : (int)Math.Ceiling(net.RewardSecondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Value = seconds > 0 ? "Reward in " + seconds + " s" : seconds == -2 ? "Reward earned: close the ad" : "";
    }

    private void TakeClicks(AdNetwork net)
    {
        InputState input = GameObject.Runtime.Input;
        if (!input.GetMouseButtonDownRaw(0)) return;
        Vector2 pointer = input.MousePosition;
        if (net.FullScreenFormat is not null)
        {
            if (CloseButtonScreenRect.Contains(pointer)) net.CloseFullScreen();
            return;
        }
        if (input.CursorLocked) return;
        // An alert or anything else drawn above the ad views takes the click.
        GameObject.Runtime.Ui.Raycast(pointer, out Canvas? top);
        if (top != _viewsCanvas) return;
        foreach (KeyValuePair<string, Slot> kv in _slots)
        {
            if (kv.Value.Root.ActiveSelf && ScreenRect(kv.Value.Rect).Contains(pointer)) net.Click(kv.Key);
        }
    }

    /// <summary>
    /// Builds two layers: the root carries the unit's background colour, and the creative with its
    /// label stretches over it. The root starts at zero size; SyncViews sizes it in the same pass.
    /// </summary>
    private Slot MakeSlot(AdUnit u)
    {
        GameObject root = Element(_views, u.Format + " " + u.Id, Corner, Vector2.Zero, Vector2.Zero, Corner);
        UiImage background = root.AddComponent<UiImage>();
        bool banner = u.Format == AdFormat.Banner;
        // The creative, inset a little so a background colour shows as a frame.
        GameObject creative = Element(root.Transform, "Creative", Corner, Vector2.Zero, Vector2.Zero, Corner);
        RectTransform cr = creative.GetComponent<RectTransform>()!;
        cr.StretchToParent();
        // Insets the stretched creative by 2 units per side, so a 320×50 root leaves 316×46 for
        // it.
        cr.OffsetMin = new Vector2(2f, 2f);
        cr.OffsetMax = new Vector2(-2f, -2f);
        creative.AddComponent<UiImage>().Color = banner ? StripColour : BoxColour;
        Text label = Label(creative.Transform, "Label", Centre, Vector2.Zero, Vector2.Zero, banner ? 18f : 22f, banner ? Ink : Color.White);
        RectTransform lr = label.RectTransform;
        lr.StretchToParent();
        // Overrides the helper's default so that a long placement name can break within the slot.
        label.Wrap = true;
        return new Slot(root, root.GetComponent<RectTransform>()!, background, label);
    }

    /// <summary>
    /// Takes corners 0 and 2 as the minimum and maximum, which holds for unrotated elements, and
    /// uses world coordinates as screen pixels so the result compares directly with the mouse
    /// position.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        Text text = Element(parent, name, anchor, position, size, Centre).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        // Clicks are found by testing rectangles in TakeClicks, so labels need not be raycast
        // targets.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the element's real size, not an offset from its
    /// parent's. Callers that want it to fill the parent stretch it afterwards.
    /// </summary>
    private static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private sealed class Slot(GameObject root, RectTransform rect, UiImage background, Text label)
    {
        public GameObject Root { get; } = root;
        public RectTransform Rect { get; } = rect;
        public UiImage Background { get; } = background;
        public Text Label { get; } = label;
        /// <summary>
        /// Placement the label was last written for; null until the first write.
        /// </summary>
        public string? Placement;
    }
}
