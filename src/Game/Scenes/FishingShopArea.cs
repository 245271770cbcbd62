using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The hot-dog stall on the beach a little along the shore from the old man, serving toward the spawn,
/// with its zone in front of the counter, and the shop panel with the open button under the HUD's purse.
/// </summary>
public static class FishingShopArea
{
    public const string StallName = "Hot Dog Stall";
    public const string ZoneName = "Stall Zone";
    public const string PanelName = "Shop";

    /// <summary>Where the stall stands: east of the old man, its counter turned toward the spawn.</summary>
    public static readonly Vector3 StallSpot = new(5.2f, 0f, -9.0f);
    public const float StallYaw = -80f;

    /// <summary>The zone in front of the counter, in the stall's frame.</summary>
    public static readonly Vector3 ZoneCenter = new(0f, 1f, StallModel.Depth * 0.5f + 0.75f);
    public static readonly Vector3 ZoneSize = new(StallModel.Width, 2f, 1f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Color Window = new(0.1f, 0.12f, 0.15f, 0.94f);
    private static readonly Color RowBack = new(0.96f, 0.9f, 0.78f, 1f);
    private static readonly Color Ink = new(0.2f, 0.14f, 0.1f, 1f);
    private static readonly Color Cash = new(0.55f, 0.92f, 0.5f, 1f);
    private static readonly Color BuyColour = new(0.2f, 0.62f, 0.28f, 1f);
    private static readonly Color FreeColour = new(0.2f, 0.45f, 0.8f, 1f);
    private static readonly Color Awning = new(0.86f, 0.2f, 0.16f, 1f);

    public static void Build()
    {
        BuildStall();
        BuildPanel();
    }

    /// <summary>Builds the stall and its zone at <see cref="StallSpot"/>, standing on the island when there is one.</summary>
    public static ShopStall BuildStall()
    {
        Vector3 spot = FishingInteractionArea.OnIsland(StallSpot);
        Quaternion facing = Rotation.Euler(0f, StallYaw, 0f);

        var stallObject = new GameObject(StallName);
        stallObject.Transform.SetPositionAndRotation(spot, facing);
        stallObject.AddComponent<MeshFilter>().Mesh = StallModel.Build();
        stallObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Stall");
        // Solid, so the player walks round it and the crosshair finds it.
        BoxCollider body = stallObject.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.3f, 0f);
        body.Size = new Vector3(StallModel.Width + 0.1f, 2.6f, StallModel.Depth);
        ShopStall stall = stallObject.AddComponent<ShopStall>();

        // Apart from the stall, so the aim ray passes through it to the counter.
        var zone = new GameObject(ZoneName);
        zone.Transform.SetPositionAndRotation(spot, facing);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = ZoneCenter;
        box.Size = ZoneSize;
        zone.AddComponent<ShopTrigger>();
        return stall;
    }

    /// <summary>Builds the shop's canvas: the window with its list, and the open button that stays when the window hides.</summary>
    public static ShopPanel BuildPanel()
    {
        var root = new GameObject(PanelName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 20;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = FishingInteractionArea.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<CanvasGroup>();
        ShopPanel panel = root.AddComponent<ShopPanel>();
        Transform r = root.Transform;

        // A dim backdrop takes every click that misses the window.
        GameObject dim = FishingInteractionArea.Element(r, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, Centre);
        dim.GetComponent<RectTransform>()!.StretchToParent();
        dim.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.45f);

        GameObject window = FishingInteractionArea.Element(r, "Window", Centre, Vector2.Zero, new Vector2(780f, 620f), Centre);
        window.AddComponent<UiImage>().Color = Window;
        Transform w = window.Transform;
        FishingInteractionArea.Panel(w, "Stripe", TopCentre, Vector2.Zero, new Vector2(780f, 12f), Awning, TopCentre);
        FishingInteractionArea.Label(w, "Title", new Vector2(0f, 1f), new Vector2(28f, -24f), new Vector2(400f, 40f), 34f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f))
            .Value = "HOT DOG STALL";
        panel.moneyText = FishingInteractionArea.Label(w, "Money", new Vector2(1f, 1f), new Vector2(-90f, -24f), new Vector2(220f, 40f), 34f, Cash, TextAnchor.UpperRight, new Vector2(1f, 1f));
        panel.ownedText = FishingInteractionArea.Label(w, "Owned", new Vector2(0f, 1f), new Vector2(28f, -72f), new Vector2(340f, 26f), 20f, new Color(0.85f, 0.88f, 0.9f, 1f), TextAnchor.UpperLeft, new Vector2(0f, 1f));
        panel.hotDogsText = FishingInteractionArea.Label(w, "Hot Dogs", new Vector2(0f, 1f), new Vector2(380f, -72f), new Vector2(340f, 26f), 20f, new Color(0.95f, 0.85f, 0.7f, 1f), TextAnchor.UpperLeft, new Vector2(0f, 1f));
        panel.messageText = FishingInteractionArea.Label(w, "Message", new Vector2(0f, 1f), new Vector2(28f, -72f), new Vector2(724f, 26f), 20f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f));
        panel.closeButton = MakeButton(w, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(52f, 52f), new Color(0.55f, 0.18f, 0.14f, 1f), "X", 28f, new Vector2(1f, 1f));

        // The list: a clipped viewport with the content anchored at its top.
        GameObject viewport = FishingInteractionArea.Element(w, "Viewport", TopCentre, new Vector2(0f, -112f), new Vector2(740f, 488f), TopCentre);
        viewport.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.25f);
        viewport.AddComponent<RectMask>();
        ScrollRect scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        GameObject content = FishingInteractionArea.Element(viewport.Transform, "Content", TopCentre, Vector2.Zero, new Vector2(740f, 488f), TopCentre);
        scroll.Content = content.GetComponent<RectTransform>();
        panel.content = scroll.Content;
        panel.rowTemplate = BuildRowTemplate(content.Transform);

        // Outside the window's group, so it shows while the shop is closed.
        GameObject open = MakeButton(r, "Open Shop", new Vector2(1f, 1f), new Vector2(-24f, -128f), new Vector2(120f, 44f), Awning, "SHOP", 22f, new Vector2(1f, 1f)).GameObject;
        open.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        panel.openButton = open.GetComponent<Button>();
        return panel;
    }

    private static RectTransform BuildRowTemplate(Transform content)
    {
        GameObject row = FishingInteractionArea.Element(content, "Row Template", TopCentre, new Vector2(0f, -10f), new Vector2(712f, 128f), TopCentre);
        row.AddComponent<UiImage>().Color = RowBack;
        Transform t = row.Transform;
        Text label = FishingInteractionArea.Label(t, "Label", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(296f, 110f), 28f, Ink, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        label.Wrap = true;
        FishingInteractionArea.Label(t, "Price", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(90f, 40f), 30f, new Color(0.12f, 0.42f, 0.16f, 1f), TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        MakeButton(t, "Buy", new Vector2(1f, 0.5f), new Vector2(-166f, 0f), new Vector2(120f, 52f), BuyColour, "BUY", 22f, new Vector2(1f, 0.5f));
        MakeButton(t, "GetFree", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(140f, 52f), FreeColour, "GET FREE", 20f, new Vector2(1f, 0.5f));
        return row.GetComponent<RectTransform>()!;
    }

    private static Button MakeButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string caption, float fontSize, Vector2 pivot)
    {
        GameObject go = FishingInteractionArea.Element(parent, name, anchor, position, size, pivot);
        UiImage image = go.AddComponent<UiImage>();
        image.Color = colour;
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Text text = FishingInteractionArea.Label(go.Transform, "Text", Centre, Vector2.Zero, size, fontSize, Color.White, TextAnchor.MiddleCenter, Centre);
        text.Value = caption;
        return button;
    }
}
