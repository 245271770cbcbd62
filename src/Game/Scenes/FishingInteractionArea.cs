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

    /// <summary>Where the old man sits: on the southern beach a few steps from the spawn, side-on to the sea, looking along the shore.</summary>
    public static readonly Vector3 OldManSpot = new(-2f, 0f, -9.8f);
    public const float OldManYaw = 90f;

    /// <summary>The carried creature's place in the holder's frame: low on the left, clear of the rod.</summary>
    public static readonly Vector3 CarryOffset = new(-0.3f, -0.28f, 0.62f);

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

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
        var material = new Material(ShaderKind.Lit, "Old Man");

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
        var root = new GameObject(HudName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        Transform r = root.Transform;
        HudView hud = root.AddComponent<HudView>();

        BuildDamageEdges(r);

        // Crosshair: a small dot with a dark rim.
        Panel(r, "Crosshair Rim", Centre, Vector2.Zero, new Vector2(10f, 10f), new Color(0f, 0f, 0f, 0.45f));
        Panel(r, "Crosshair", Centre, Vector2.Zero, new Vector2(6f, 6f), new Color(1f, 1f, 1f, 0.9f));

        // Top left: health and stamina.
        Transform vitals = Panel(r, "Vitals", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 76f), Shade, pivot: new Vector2(0f, 1f)).Transform;
        (hud.healthFill, hud.healthText) = Gauge(vitals, "Health", -12f, new Color(0.86f, 0.2f, 0.2f, 1f));
        (hud.staminaFill, hud.staminaText) = Gauge(vitals, "Stamina", -44f, new Color(0.96f, 0.76f, 0.22f, 1f));

        // Top right: cash, level and experience.
        Transform purse = Panel(r, "Purse", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(240f, 92f), Shade, pivot: new Vector2(1f, 1f)).Transform;
        hud.moneyText = Label(purse, "Money", new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(212f, 40f), 34f, Cash, TextAnchor.UpperRight, new Vector2(0f, 1f));
        hud.levelText = Label(purse, "Level", new Vector2(0f, 1f), new Vector2(14f, -50f), new Vector2(212f, 20f), 17f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f));
        hud.xpFill = Bar(purse, "Experience", new Vector2(0f, 1f), new Vector2(14f, -74f), new Vector2(212f, 8f), new Color(0.45f, 0.75f, 1f, 1f), new Vector2(0f, 1f));

        // Bottom left: weapon and bait.
        Transform kit = Panel(r, "Kit", Vector2.Zero, new Vector2(24f, 24f), new Vector2(220f, 60f), Shade, pivot: Vector2.Zero).Transform;
        hud.weaponText = Label(kit, "Weapon", new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(196f, 22f), 18f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f));
        hud.baitText = Label(kit, "Bait", new Vector2(0f, 1f), new Vector2(12f, -32f), new Vector2(196f, 22f), 18f, new Color(0.95f, 0.85f, 0.7f, 1f), TextAnchor.UpperLeft, new Vector2(0f, 1f));

        // Bottom centre: the prompt box, with the cast meter above it.
        GameObject box = Panel(r, "Message Box", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(720f, 70f), Shade, pivot: new Vector2(0.5f, 0f));
        hud.messageBox = box;
        hud.promptText = Label(box.Transform, "Prompt", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(700f, 28f), 22f, Color.White, TextAnchor.UpperCenter, new Vector2(0.5f, 1f));
        hud.carryText = Label(box.Transform, "Carry", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(700f, 24f), 18f, new Color(0.8f, 0.95f, 0.8f, 1f), TextAnchor.LowerCenter, new Vector2(0.5f, 0f));
        GameObject meter = Panel(r, "Cast Meter", new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(320f, 16f), Shade, pivot: new Vector2(0.5f, 0f));
        hud.castMeter = meter;
        hud.castFill = Bar(meter.Transform, "Charge", Centre, Vector2.Zero, new Vector2(312f, 8f), new Color(0.4f, 0.9f, 1f, 1f), Centre);
        meter.SetActive(false);

        // Upper centre: the banner.
        hud.bannerText = Label(r, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 44f), 32f, HudView.BannerColour, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f));

        BuildMarker(r);
        return hud;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Shade = new(0.04f, 0.07f, 0.1f, 0.55f);
    private static readonly Color Cash = new(0.55f, 0.92f, 0.5f, 1f);

    private static void BuildDamageEdges(Transform root)
    {
        var holder = new GameObject("Damage");
        holder.Transform.SetParent(root, false);
        holder.AddComponent<RectTransform>().StretchToParent();
        DamageView view = holder.AddComponent<DamageView>();
        view.left = Edge(holder.Transform, "Left", Vector2.Zero, new Vector2(0.1f, 1f));
        view.right = Edge(holder.Transform, "Right", new Vector2(0.9f, 0f), Vector2.One);
        view.top = Edge(holder.Transform, "Top", new Vector2(0f, 0.88f), Vector2.One);
        view.bottom = Edge(holder.Transform, "Bottom", Vector2.Zero, new Vector2(1f, 0.12f));
    }

    private static UiImage Edge(Transform parent, string name, Vector2 min, Vector2 max)
    {
        GameObject go = Element(parent, name, min, Vector2.Zero, Vector2.Zero, Centre);
        go.GetComponent<RectTransform>()!.AnchorMax = max;
        UiImage image = go.AddComponent<UiImage>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildMarker(Transform root)
    {
        GameObject marker = Panel(root, "Offscreen Marker", Centre, Vector2.Zero, new Vector2(26f, 26f), new Color(1f, 0.88f, 0.45f, 0.95f));
        GameObject arrow = Panel(marker.Transform, "Arrow", Centre, new Vector2(0f, 0f), new Vector2(8f, 44f), new Color(1f, 0.88f, 0.45f, 0.95f), pivot: new Vector2(0.5f, 0f));
        Text label = Label(marker.Transform, "Label", Centre, new Vector2(0f, 28f), new Vector2(260f, 24f), 18f, Color.White, TextAnchor.LowerCenter, new Vector2(0.5f, 0f));
        OffscreenIndicator indicator = marker.AddComponent<OffscreenIndicator>();
        indicator.marker = marker.GetComponent<RectTransform>();
        indicator.arrow = arrow.GetComponent<RectTransform>();
        indicator.label = label;
        indicator.canvasRect = root.GameObject.GetComponent<RectTransform>();
    }

    private static (UiImage Fill, Text Value) Gauge(Transform parent, string name, float y, Color color)
    {
        Label(parent, name + " Label", new Vector2(0f, 1f), new Vector2(12f, y), new Vector2(80f, 22f), 16f, new Color(0.85f, 0.88f, 0.9f, 1f), TextAnchor.MiddleLeft, new Vector2(0f, 1f))
            .Value = name.ToUpperInvariant();
        GameObject back = Panel(parent, name + " Bar", new Vector2(0f, 1f), new Vector2(92f, y - 4f), new Vector2(196f, 14f), new Color(0f, 0f, 0f, 0.5f), pivot: new Vector2(0f, 1f));
        UiImage fill = Bar(back.Transform, name + " Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, color, Vector2.Zero, stretch: true);
        Text value = Label(back.Transform, name + " Value", Centre, Vector2.Zero, new Vector2(196f, 14f), 12f, Color.White, TextAnchor.MiddleCenter, Centre);
        return (fill, value);
    }

    private static UiImage Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2 pivot, bool stretch = false)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot);
        if (stretch) go.GetComponent<RectTransform>()!.StretchToParent();
        UiImage image = go.AddComponent<UiImage>();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    internal static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        GameObject go = Element(parent, name, anchor, position, size, pivot ?? Centre);
        UiImage image = go.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return go;
    }

    internal static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor align, Vector2 pivot)
    {
        Text text = Element(parent, name, anchor, position, size, pivot).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A UI object under <paramref name="parent"/>, anchored at one point.</summary>
    internal static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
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
}
