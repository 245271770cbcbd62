using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The hot-dog stall on the beach a little along the shore from the old man, serving toward the spawn,
/// with its zone in front of the counter, and the shop panel (its window on the right) with the open
/// button under the HUD's purse.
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

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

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
        stallObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Stall");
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
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(PanelName, CanvasOrder.Shop, pointer: false);
        root.AddComponent<CanvasGroup>();
        ShopPanel panel = root.AddComponent<ShopPanel>();
        Transform r = root.Transform;

        // A dim backdrop takes every click that misses the window.
        ui.Fill(ui.Stretch(r, "Backdrop"), colours.Dim, blocksPointer: true);

        // On the right, so the tutorial's card at the bottom left stays clear of it, and raised off the
        // bottom edge by the banner ad's strip.
        var right = new Vector2(1f, 0.5f);
        // The 50 units it left under itself grow to the clearance, half from its height and half by a lift.
        float lift = (ui.Spacing.BannerClearance - 50f) * 0.5f;
        GameObject window = ui.Panel(r, "Window", right, new Vector2(-ui.Spacing.Margin, lift), new Vector2(780f, 620f - 2f * lift), colours.Window, right, blocksPointer: true);
        Transform w = window.Transform;
        ui.Panel(w, "Stripe", TopCentre, Vector2.Zero, new Vector2(780f, 12f), colours.Accent, TopCentre);
        ui.Label(w, "Title", TopLeft, new Vector2(28f, -24f), new Vector2(400f, 40f), fonts.Figure, colours.Text, TextAnchor.UpperLeft, TopLeft)
            .Value = "HOT DOG STALL";
        panel.moneyText = ui.Label(w, "Money", Vector2.One, new Vector2(-90f, -24f), new Vector2(220f, 40f), fonts.Figure, colours.Cash, TextAnchor.UpperRight, Vector2.One);
        panel.ownedText = ui.Label(w, "Owned", TopLeft, new Vector2(28f, -72f), new Vector2(340f, 26f), fonts.Body, colours.TextMuted, TextAnchor.UpperLeft, TopLeft);
        panel.hotDogsText = ui.Label(w, "Hot Dogs", TopLeft, new Vector2(380f, -72f), new Vector2(340f, 26f), fonts.Body, colours.TextWarm, TextAnchor.UpperLeft, TopLeft);
        panel.messageText = ui.Label(w, "Message", TopLeft, new Vector2(28f, -72f), new Vector2(724f, 26f), fonts.Body, colours.Text, TextAnchor.UpperLeft, TopLeft);
        panel.closeButton = ui.Button(w, "Close", "X", Vector2.One, new Vector2(-20f, -20f), new Vector2(52f, 52f), colours.Danger, fonts.Large, Vector2.One);

        // The list: a clipped viewport with the content anchored at its top.
        GameObject viewport = ui.Panel(w, "Viewport", TopCentre, new Vector2(0f, -112f), new Vector2(740f, 488f - 2f * lift), colours.Well, TopCentre, blocksPointer: true);
        viewport.AddComponent<RectMask>();
        ScrollRect scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        GameObject content = ui.Element(viewport.Transform, "Content", TopCentre, Vector2.Zero, new Vector2(740f, 488f - 2f * lift), TopCentre);
        scroll.Content = content.GetComponent<RectTransform>();
        panel.content = scroll.Content;
        panel.rowTemplate = BuildRowTemplate(ui, content.Transform);

        // Outside the window's group, so it shows while the shop is closed.
        GameObject open = ui.Button(r, "Open Shop", "SHOP", Vector2.One, new Vector2(-24f, -128f), new Vector2(120f, 44f), colours.Accent, fonts.Prompt, Vector2.One).GameObject;
        open.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        panel.openButton = open.GetComponent<Button>();
        FishingInteractionArea.KeepMarkerClear(open.GetComponent<RectTransform>());

        HudView? hud = EngineObject.FindFirstObjectOfType<HudView>(includeInactive: true);
        if (hud is not null) panel.hud = hud.GameObject.GetComponent<CanvasGroup>() ?? hud.GameObject.AddComponent<CanvasGroup>();
        return panel;
    }

    private static RectTransform BuildRowTemplate(UiKit ui, Transform content)
    {
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject row = ui.Panel(content, "Row Template", TopCentre, new Vector2(0f, -10f), new Vector2(712f, 128f), colours.Paper, TopCentre, blocksPointer: true);
        Transform t = row.Transform;
        Vector2 left = new(0f, 0.5f), right = new(1f, 0.5f);
        Text label = ui.Label(t, "Label", left, new Vector2(20f, 0f), new Vector2(296f, 110f), fonts.Large, colours.Ink, TextAnchor.MiddleLeft, left);
        label.Wrap = true;
        ui.Label(t, "Price", right, new Vector2(-300f, 0f), new Vector2(90f, 40f), fonts.Price, colours.PriceInk, TextAnchor.MiddleRight, right);
        ui.Button(t, "Buy", "BUY", right, new Vector2(-166f, 0f), new Vector2(120f, 52f), colours.Confirm, fonts.Prompt, right);
        ui.Button(t, "GetFree", "GET FREE", right, new Vector2(-16f, 0f), new Vector2(140f, 52f), colours.Video, fonts.Body, right);
        return row.GetComponent<RectTransform>()!;
    }
}
