using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's fishing gear: the rod rig held by the player's camera (the rod model with its
/// reel and crank, the state machine and the rod toggle with its on-screen button), the hook with its
/// bait, and the line.
/// </summary>
public static class FishingGearArea
{
    public const string RigName = "Fishing Rig";
    public const string HookName = "Hook";
    public const string LineName = "Fishing Line";
    public const string RodButtonName = "Rod Button";

    /// <summary>The rod button's place: at the top centre, right of the pause button, above the tutorial card.</summary>
    public static readonly Vector2 RodButtonPosition = new(84f, -22f);
    public static readonly Vector2 RodButtonSize = new(96f, 44f);

    /// <summary>Where the rod sits in the holder's frame: on the right, low enough to point up and a little inward, high enough that the hands on it show.</summary>
    public static readonly Vector3 RodOffset = new(0.18f, -0.08f, 0.5f);
    public static readonly Vector3 RodEuler = new(-24f, -9f, 0f);

    /// <summary>Builds the gear under <paramref name="holder"/>, or under the main camera; nothing without either.</summary>
    public static FishingController? Build(Transform? holder = null)
    {
        holder ??= GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (holder is null) return null;

        var gearMaterial = new Material(Shader.Lit, "Fishing Gear");

        var rig = new GameObject(RigName);
        rig.Transform.SetParent(holder, false);
        FishingController fishing = rig.AddComponent<FishingController>();
        // The rod flexes a little as the cast is charged.
        fishing.bendOnCastCharge = true;
        fishing.aimSource = holder;

        RodModel.Parts parts = RodModel.Build(rig.Transform, gearMaterial);
        parts.Rod.Transform.SetLocalPositionAndRotation(RodOffset, Rotation.Euler(RodEuler));
        FishingRod rod = parts.Rod.AddComponent<FishingRod>();
        rod.rodMaterial = gearMaterial;
        parts.Crank.GameObject.AddComponent<ReelCrank>().controller = fishing;

        GameObject hookObject = HookModel.Build(gearMaterial);
        FishingHook hook = hookObject.AddComponent<FishingHook>();
        hookObject.Transform.Position = holder.TransformPoint(RodOffset);

        var lineObject = new GameObject(LineName);
        LineRenderer lr = lineObject.AddComponent<LineRenderer>();
        lr.SharedMaterial = new Material(Shader.Unlit, "Fishing Line");
        lr.StartWidth = 0.006f;
        lr.EndWidth = 0.004f;
        lr.Color = new Color(0.93f, 0.95f, 0.9f);
        FishingLine line = lineObject.AddComponent<FishingLine>();

        fishing.rod = rod;
        fishing.hook = hook;
        fishing.line = line;
        fishing.playerStats = EngineObject.FindFirstObjectOfType<PlayerStats>();

        RodEquip equip = rig.AddComponent<RodEquip>();
        equip.fishing = fishing;
        equip.rod = rod;
        equip.line = line;
        equip.hook = hook;
        equip.reel = parts.Reel;
        (equip.toggleButton, equip.buttonLabel) = BuildRodButton(equip.startEquipped ? equip.equippedLabel : equip.stowedLabel);
        return fishing;
    }

    // On a canvas of its own with the HUD's scaling, shown in every layout: touch players tap it, desktop
    // players have its key as well.
    private static (Button, Text) BuildRodButton(string caption)
    {
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen(RodButtonName + " Canvas", CanvasOrder.Hud);
        // The rod toggle writes the caption again when it starts; until then (held by the intro) it shows the starting one.
        Button button = ui.Button(root.Transform, RodButtonName, caption, new Vector2(0.5f, 1f), RodButtonPosition, RodButtonSize, ui.Palette.Button, ui.Fonts.Prompt);
        // The caption is the button's only child.
        return (button, button.Transform.GetChild(0).GameObject.GetComponent<Text>()!);
    }
}
