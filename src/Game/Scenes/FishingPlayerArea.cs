using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's player: the capsule body with its character controller, locomotion and look,
/// the head (camera pivot) with the main camera, the spawn point on the island's shore, the game input,
/// and the touch layer (shown only when touch mode is forced or on a mobile platform).
/// </summary>
public static class FishingPlayerArea
{
    public const string HeadName = "Head";
    public const string CameraName = "Main Camera";
    public const string SpawnName = "Spawn Point";
    public const string ViewmodelCameraName = "Viewmodel Camera";
    public const string ViewmodelLayerName = "Viewmodel";
    public const int ViewmodelLayer = 8;
    public const string InputName = "Game Input";
    public const string TouchLayerName = "Touch Controls";

    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.35f;
    public const float EyeHeight = 1.7f;

    /// <summary>On the island's southern slope, above the highest wave, facing the open sea.</summary>
    public static readonly Vector2 SpawnXZ = new(0f, -8f);
    public const float SpawnYaw = 180f;

    /// <summary>Gives <paramref name="player"/> its body, head and camera, and builds the input and the touch layer.</summary>
    public static PlayerLocomotion Build(GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);

        var spawn = new GameObject(SpawnName);
        spawn.Transform.SetPositionAndRotation(new Vector3(SpawnXZ.X, GroundHeight(SpawnXZ) + 0.05f, SpawnXZ.Y),
            Rotation.Euler(0f, SpawnYaw, 0f));
        player.Transform.SetPositionAndRotation(spawn.Transform.Position, spawn.Transform.Rotation);

        CharacterController controller = player.AddComponent<CharacterController>();
        controller.Height = CapsuleHeight;
        controller.Radius = CapsuleRadius;
        controller.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);

        var head = new GameObject(HeadName);
        head.Transform.SetParent(player.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        var eye = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(head.Transform, false);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.05f;
        BuildViewmodelCamera(camera);

        PlayerLocomotion locomotion = player.AddComponent<PlayerLocomotion>();
        locomotion.head = eye.Transform;
        locomotion.respawnPoint = spawn.Transform;
        locomotion.stats = player.GetComponent<PlayerStats>();

        MouseLook look = player.AddComponent<MouseLook>();
        look.body = player.Transform;
        look.cameraPivot = head.Transform;

        var input = new GameObject(InputName);
        input.AddComponent<GameInput>().keyboardHints = true;

        BuildTouchLayer();
        return locomotion;
    }

    // The first-person hands draw through a camera of their own with the main one's view, after a depth
    // clear: the main camera's depth-texture pass leaves the window's depth unwritten, so they go over
    // the world as a held view does. The death scene switches it off.
    private static void BuildViewmodelCamera(Camera main)
    {
        LayerMask.SetLayerName(ViewmodelLayer, ViewmodelLayerName);
        main.CullingMask = ~(1 << ViewmodelLayer);
        var go = new GameObject(ViewmodelCameraName);
        go.Transform.SetParent(main.Transform, false);
        Camera view = go.AddComponent<Camera>();
        view.FieldOfView = main.FieldOfView;
        view.NearClip = main.NearClip;
        view.FarClip = main.FarClip;
        view.Depth = main.Depth + 1f;
        view.ClearFlags = CameraClearFlags.Depth;
        view.CullingMask = 1 << ViewmodelLayer;
    }

    // The touch layer: a look area over the right of the screen, the move stick at the bottom left and
    // the action buttons at the bottom right. Buttons lie over the look area, so they take their fingers.
    private static void BuildTouchLayer()
    {
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen(TouchLayerName, CanvasOrder.Hud);
        root.AddComponent<TouchControlsVisibility>();

        GameObject look = ui.Region(root.Transform, "Look Area", new Vector2(0.35f, 0f), Vector2.One);
        // Invisible: it only takes the fingers that miss every control.
        ui.Fill(look, Color.Clear, blocksPointer: true);
        look.AddComponent<LookArea>();

        Sprite disc = UiSprites.Disc();
        GameObject stick = ui.Element(root.Transform, "Move Stick", Vector2.Zero, new Vector2(190f, 190f), new Vector2(260f, 260f));
        ui.Fill(stick, ui.Palette.TouchPad, blocksPointer: true).Sprite = disc;
        GameObject knob = ui.Element(stick.Transform, "Knob", UiKit.Centre, Vector2.Zero, new Vector2(110f, 110f));
        ui.Fill(knob, ui.Palette.TouchKnob).Sprite = disc;
        stick.AddComponent<VirtualJoystick>().knob = knob.GetComponent<RectTransform>();

        Button(ui, root.Transform, TouchButton.Action.Jump, "JUMP", new Vector2(-110f, 120f), disc);
        Button(ui, root.Transform, TouchButton.Action.Sink, "DOWN", new Vector2(-110f, 250f), disc);
        Button(ui, root.Transform, TouchButton.Action.Sprint, "RUN", new Vector2(-240f, 80f), disc);
        Button(ui, root.Transform, TouchButton.Action.Cast, "CAST", new Vector2(-250f, 220f), disc);
        Button(ui, root.Transform, TouchButton.Action.Reel, "REEL", new Vector2(-380f, 120f), disc);
        Button(ui, root.Transform, TouchButton.Action.Release, "FREE", new Vector2(-380f, 250f), disc);
        Button(ui, root.Transform, TouchButton.Action.Interact, "USE", new Vector2(-110f, 380f), disc);
        Button(ui, root.Transform, TouchButton.Action.Eat, "EAT", new Vector2(-250f, 350f), disc);
        Button(ui, root.Transform, TouchButton.Action.Bait, "BAIT", new Vector2(-380f, 380f), disc);
    }

    private static void Button(UiKit ui, Transform parent, TouchButton.Action action, string caption, Vector2 fromBottomRight, Sprite disc)
    {
        GameObject button = ui.Element(parent, caption + " Button", new Vector2(1f, 0f), fromBottomRight, new Vector2(112f, 112f));
        ui.Fill(button, ui.Palette.TouchButton, blocksPointer: true).Sprite = disc;
        Text text = ui.Stretch(button.Transform, "Label").AddComponent<Text>();
        text.Value = caption;
        text.FontSize = ui.Fonts.Button;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ui.Palette.Text;
        text.RaycastTarget = false;
        button.AddComponent<TouchButton>().action = action;
    }

    // The island is built at its creation; its height function answers from the seed alone.
    /// <summary>The island's ground height at <paramref name="xz"/>; 0 without an island.</summary>
    internal static float GroundHeight(Vector2 xz)
    {
        BeachIsland? island = EngineObject.FindFirstObjectOfType<BeachIsland>();
        if (!island.IsAlive()) return 0f;
        island.PrepareNoise();
        return island.SampleHeight(new Vector3(xz.X, 0f, xz.Y));
    }
}
