using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Sdk.NativeAds;

/// <summary>
/// A native-ad board on the beach west of the old man, its face toward the spawn: two posts, a world
/// canvas the holder writes its test ad into, and the volume in front that fetches one when the player
/// walks in. The boards stand under the parent that the remote <c>Use_pubscale</c> switches.
/// </summary>
public static class FishingNativeAdArea
{
    public const string ParentName = "Native Ads";
    public const string BoardName = "Native Ad Board";

    /// <summary>Where the board stands; it faces east, so it reads from the spawn and the bench.</summary>
    public static readonly Vector3 BoardSpot = new(-6.5f, 0f, -8.6f);

    /// <summary>The volume, in the board's frame (its face looks down local -Z).</summary>
    public static readonly Vector3 ZoneCenter = new(0f, 1.5f, -2.5f);
    public static readonly Vector3 ZoneSize = new(5f, 3f, 5f);

    private const float CanvasScale = 0.01f;
    private static readonly Vector2 CanvasSize = new(240f, 140f);

    public static PubScaleAdParent Build()
    {
        var parent = new GameObject(ParentName);
        PubScaleAdParent ads = parent.AddComponent<PubScaleAdParent>();

        var board = new GameObject(BoardName);
        board.Transform.SetParent(parent.Transform, false);
        board.Transform.Position = FishingInteractionArea.OnIsland(BoardSpot);
        NativeAdHolder holder = board.AddComponent<NativeAdHolder>();
        holder.PlayerTag = FishingGameScene.PlayerTag;
        BoxCollider zone = board.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = ZoneCenter;
        zone.Size = ZoneSize;
        NativeAdTriggerZone trigger = board.AddComponent<NativeAdTriggerZone>();
        trigger.playerTag = FishingGameScene.PlayerTag;
        trigger.autoAngle = true;
        trigger.targetAxis = NativeAdTriggerZone.AlignmentAxis.NegativeX;
        board.Transform.Forward = -Vector3.UnitX;

        var wood = new Material(Shader.Lit, "Board Wood");
        Mesh post = MeshFactory.Box(new Vector3(0.12f, 3.1f, 0.12f), new Color(0.45f, 0.3f, 0.18f, 1f), "Board Post");
        for (int side = -1; side <= 1; side += 2)
        {
            var p = new GameObject("Post");
            p.Transform.SetParent(board.Transform, false);
            p.Transform.LocalPosition = new Vector3(side * 1.1f, 1.55f, 0.06f);
            p.AddComponent<MeshFilter>().Mesh = post;
            p.AddComponent<MeshRenderer>().SharedMaterial = wood;
        }
        var back = new GameObject("Board Back");
        back.Transform.SetParent(board.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 2.15f, 0.05f);
        back.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(2.5f, 1.5f, 0.06f), new Color(0.35f, 0.24f, 0.15f, 1f), "Board Back");
        back.AddComponent<MeshRenderer>().SharedMaterial = wood;

        BuildCanvas(board.Transform, holder);
        return ads;
    }

    // The canvas: its second child is the logo's place, as the parent expects.
    private static void BuildCanvas(Transform board, NativeAdHolder holder)
    {
        UiKit ui = UiKit.Standard;
        var canvasObject = new GameObject("Ad Canvas");
        canvasObject.Transform.SetParent(board, false);
        RectTransform root = canvasObject.AddComponent<RectTransform>();
        // World mode first: a canvas lays itself out as a screen overlay when added.
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        canvasObject.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(CanvasScale);
        root.SizeDelta = CanvasSize;

        ui.Fill(ui.Stretch(canvasObject.Transform, "Background"), ui.Palette.Paper);
        GameObject logo = ui.Panel(canvasObject.Transform, "Logo", new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(34f, 20f), ui.Palette.Accent, new Vector2(0f, 1f));
        ui.Label(logo.Transform, "Label", UiKit.Centre, Vector2.Zero, new Vector2(34f, 20f), ui.Fonts.Tiny, ui.Palette.Text).Value = "AD";
        holder.Headline = ui.Label(canvasObject.Transform, "Headline", UiKit.Centre, new Vector2(0f, 18f), new Vector2(230f, 36f), ui.Fonts.Lead, ui.Palette.Ink);
        holder.Body = ui.Label(canvasObject.Transform, "Body", UiKit.Centre, new Vector2(0f, -26f), new Vector2(230f, 24f), ui.Fonts.Tiny, ui.Palette.Ink);
    }
}
