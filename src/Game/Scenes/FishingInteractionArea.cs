using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's people and screen: the old man on his bench by the shore, the player's
/// interaction (with a carry point in view), and the HUD canvas with its bars, counters, prompt box,
/// banner, cast meter, damage edges and the off-screen marker.
/// </summary>
public static class FishingInteractionArea
{
    public const string OldManName = "Old Man";
    public const string BenchName = "Bench";
    public const string HudName = "HUD";
    public const string CarryAnchorName = "Carry Anchor";

    /// <summary>Height of the prompt box at the bottom centre.</summary>
    public const float MessageBoxHeight = 70f;

    /// <summary>Where the old man sits: on the southern beach a few steps from the spawn, side-on to the sea, looking along the shore.</summary>
    public static readonly Vector3 OldManSpot = new(-2f, 0f, -9.8f);
    public const float OldManYaw = 90f;

    /// <summary>The carried creature's place in the holder's frame: low on the left, clear of the rod.</summary>
    public static readonly Vector3 CarryOffset = new(-0.3f, -0.28f, 0.62f);

    public static void Build()
    {
        BuildOldMan();
        BuildInteraction();
        BuildHud();
    }

    /// <summary>Builds the old man and his bench at <see cref="OldManSpot"/>, standing on the island when there is one.</summary>
    public static OldManNpc BuildOldMan()
    {
        Vector3 spot = OnIsland(OldManSpot);
        Quaternion facing = Rotation.Euler(0f, OldManYaw, 0f);
        var material = new Material(Shader.Lit, "Old Man");

        var bench = new GameObject(BenchName);
        // The seat's front edge lies under his knees; the bench sits a little behind him.
        bench.Transform.SetPositionAndRotation(spot + Vector3.Transform(new Vector3(0f, 0f, -0.02f), facing), facing);
        bench.AddComponent<MeshFilter>().Mesh = BenchModel.Build();
        bench.AddComponent<MeshRenderer>().SharedMaterial = material;
        BoxCollider seat = bench.AddComponent<BoxCollider>();
        seat.Center = new Vector3(0f, 0.46f, -0.04f);
        seat.Size = new Vector3(BenchModel.Length + 0.1f, 0.92f, BenchModel.Depth);

        var man = new GameObject(OldManName);
        man.Transform.SetPositionAndRotation(spot, facing);
        OldManModel.Build(man.Transform, material);
        OldManNpc npc = man.AddComponent<OldManNpc>();
        man.AddComponent<NpcHeadLook>();
        return npc;
    }

    /// <summary><paramref name="spot"/> moved onto the island's ground when there is an island.</summary>
    internal static Vector3 OnIsland(Vector3 spot)
    {
        BeachIsland? island = EngineObject.FindFirstObjectOfType<BeachIsland>();
        if (island is null) return spot;
        island.PrepareNoise();
        spot.Y = island.SampleHeight(spot);
        return spot;
    }

    /// <summary>Gives the player the interaction, with a carry point under the main camera.</summary>
    public static PlayerInteraction? BuildInteraction()
    {
        GameObject? player = GameObject.FindWithTag(FishingGameScene.PlayerTag);
        if (player is null) return null;
        PlayerInteraction interaction = player.AddComponent<PlayerInteraction>();
        GameObject? cam = GameObject.FindWithTag(Camera.MainCameraTag);
        if (cam is not null)
        {
            var anchor = new GameObject(CarryAnchorName);
            anchor.Transform.SetParent(cam.Transform, false);
            anchor.Transform.LocalPosition = CarryOffset;
            interaction.carryAnchor = anchor.Transform;
            interaction.aimCamera = cam.GetComponent<Camera>();
        }
        return interaction;
    }

    /// <summary>Builds the HUD canvas and wires its views.</summary>
    public static HudView BuildHud()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        float margin = ui.Spacing.Margin;
        GameObject root = ui.Screen(HudName, CanvasOrder.Hud, pointer: false);
        Transform r = root.Transform;
        HudView hud = root.AddComponent<HudView>();

        BuildDamageEdges(ui, r);

        // Crosshair: a small dot with a dark rim.
        ui.Panel(r, "Crosshair Rim", Centre, Vector2.Zero, new Vector2(10f, 10f), colours.CrosshairRim);
        ui.Panel(r, "Crosshair", Centre, Vector2.Zero, new Vector2(6f, 6f), colours.Crosshair);

        // Top left: health and stamina.
        Transform vitals = ui.Panel(r, "Vitals", TopLeft, new Vector2(margin, -margin), new Vector2(300f, 76f), colours.Shade, TopLeft).Transform;
        (hud.healthFill, hud.healthText) = ui.Gauge(vitals, "Health", -12f, colours.Health);
        (hud.staminaFill, hud.staminaText) = ui.Gauge(vitals, "Stamina", -44f, colours.Stamina);

        // Top right: cash, level and experience.
        Transform purse = ui.Panel(r, "Purse", Vector2.One, new Vector2(-margin, -margin), new Vector2(240f, 92f), colours.Shade, Vector2.One).Transform;
        hud.moneyText = ui.Label(purse, "Money", TopLeft, new Vector2(14f, -8f), new Vector2(212f, 40f), fonts.Figure, colours.Cash, TextAnchor.UpperRight, TopLeft);
        hud.levelText = ui.Label(purse, "Level", TopLeft, new Vector2(14f, -50f), new Vector2(212f, 20f), fonts.Detail, colours.Text, TextAnchor.UpperLeft, TopLeft);
        hud.xpFill = ui.Bar(purse, "Experience", TopLeft, new Vector2(14f, -74f), new Vector2(212f, 8f), colours.Experience, TopLeft);

        // Bottom left: weapon and bait.
        Transform kit = ui.Panel(r, "Kit", Vector2.Zero, new Vector2(margin, margin), new Vector2(220f, 60f), colours.Shade, Vector2.Zero).Transform;
        hud.weaponText = ui.Label(kit, "Weapon", TopLeft, new Vector2(12f, -6f), new Vector2(196f, 22f), fonts.Caption, colours.Text, TextAnchor.UpperLeft, TopLeft);
        hud.baitText = ui.Label(kit, "Bait", TopLeft, new Vector2(12f, -32f), new Vector2(196f, 22f), fonts.Caption, colours.TextWarm, TextAnchor.UpperLeft, TopLeft);

        // Bottom centre: the prompt box above the banner ad's strip, with the cast meter above it.
        float floor = ui.Spacing.BannerClearance;
        GameObject box = ui.Panel(r, "Message Box", BottomCentre, new Vector2(0f, floor), new Vector2(720f, MessageBoxHeight), colours.Shade, BottomCentre);
        hud.messageBox = box;
        hud.promptText = ui.Label(box.Transform, "Prompt", TopCentre, new Vector2(0f, -8f), new Vector2(700f, 28f), fonts.Prompt, colours.Text, TextAnchor.UpperCenter, TopCentre);
        hud.carryText = ui.Label(box.Transform, "Carry", BottomCentre, new Vector2(0f, 8f), new Vector2(700f, 24f), fonts.Caption, colours.TextFresh, TextAnchor.LowerCenter, BottomCentre);
        GameObject meter = ui.Panel(r, "Cast Meter", BottomCentre, new Vector2(0f, floor + MessageBoxHeight + ui.Spacing.Gap), new Vector2(320f, 16f), colours.Shade, BottomCentre);
        hud.castMeter = meter;
        hud.castFill = ui.Bar(meter.Transform, "Charge", Centre, Vector2.Zero, new Vector2(312f, 8f), colours.Charge);
        meter.SetActive(false);

        // Upper centre: the banner.
        hud.bannerText = ui.Label(r, "Banner", TopCentre, new Vector2(0f, -110f), new Vector2(1000f, 44f), fonts.Heading, HudView.BannerColour, TextAnchor.MiddleCenter, TopCentre);

        BuildMarker(ui, r);
        foreach (GameObject panel in new[] { vitals.GameObject, purse.GameObject, kit.GameObject, box, meter, hud.bannerText.GameObject })
            KeepMarkerClear(panel.GetComponent<RectTransform>());
        // The rod's STOW / ROD button, built before the HUD with the gear.
        RodEquip? rod = EngineObject.FindFirstObjectOfType<RodEquip>(includeInactive: true);
        if (rod is not null && rod.toggleButton is not null) KeepMarkerClear(rod.toggleButton.GetComponent<RectTransform>());
        return hud;
    }

    /// <summary>Adds <paramref name="panel"/> to what the off-screen marker keeps clear of (while the panel shows).</summary>
    public static void KeepMarkerClear(RectTransform? panel)
    {
        OffscreenIndicator? indicator = EngineObject.FindFirstObjectOfType<OffscreenIndicator>(includeInactive: true);
        if (indicator is null || panel is null) return;
        indicator.avoid = [.. indicator.avoid, panel];
    }

    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    private static void BuildDamageEdges(UiKit ui, Transform root)
    {
        GameObject holder = ui.Stretch(root, "Damage");
        DamageView view = holder.AddComponent<DamageView>();
        view.left = Edge(ui, holder.Transform, "Left", Vector2.Zero, new Vector2(0.1f, 1f));
        view.right = Edge(ui, holder.Transform, "Right", new Vector2(0.9f, 0f), Vector2.One);
        view.top = Edge(ui, holder.Transform, "Top", new Vector2(0f, 0.88f), Vector2.One);
        view.bottom = Edge(ui, holder.Transform, "Bottom", Vector2.Zero, new Vector2(1f, 0.12f));
    }

    private static UiImage Edge(UiKit ui, Transform parent, string name, Vector2 min, Vector2 max)
        => ui.Fill(ui.Region(parent, name, min, max), Color.Clear);

    private static void BuildMarker(UiKit ui, Transform root)
    {
        Color colour = ui.Palette.Marker;
        GameObject marker = ui.Panel(root, "Offscreen Marker", Centre, Vector2.Zero, new Vector2(26f, 26f), colour);
        GameObject arrow = ui.Panel(marker.Transform, "Arrow", Centre, Vector2.Zero, new Vector2(8f, 44f), colour, BottomCentre);
        Text label = ui.Label(marker.Transform, "Label", Centre, new Vector2(0f, 28f), new Vector2(260f, 24f), ui.Fonts.Caption, ui.Palette.Text, TextAnchor.LowerCenter, BottomCentre);
        OffscreenIndicator indicator = marker.AddComponent<OffscreenIndicator>();
        indicator.marker = marker.GetComponent<RectTransform>();
        indicator.arrow = arrow.GetComponent<RectTransform>();
        indicator.label = label;
        indicator.canvasRect = root.GameObject.GetComponent<RectTransform>();
    }
}
