using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's death: the lighthouse on its rock off the beach, the bird, the player's body
/// double (both hidden once the sequence starts), the death sequence itself and the death panel.
/// </summary>
public static class FishingDeathArea
{
    public const string SequenceName = "Death Sequence";
    public const string PanelName = "Death Panel";
    public const string CarryLayerName = "Ragdoll";
    public const int CarryLayer = 9;

    /// <summary>The lighthouse's rock: out in the sea to the south-west, in view from the beach.</summary>
    public static readonly Vector3 LighthouseSpot = new(-20f, -3f, -40f);

    /// <summary>Where the double and the bird wait until they are needed: out of sight under the island.</summary>
    private static readonly Vector3 Backstage = new(0f, -60f, 0f);

    public static DeathSequence Build()
    {
        BuildLighthouse();
        Transform bird = BuildBird();
        DummyRagdoll dummy = BuildDummy();

        var go = new GameObject(SequenceName);
        DeathSequence sequence = go.AddComponent<DeathSequence>();
        sequence.dummy = dummy;
        sequence.bird = bird;
        GameObject? viewmodel = GameObject.Find(FishingPlayerArea.ViewmodelCameraName);
        if (viewmodel is not null) sequence.viewmodelCamera = viewmodel.GetComponent<Camera>();

        BuildPanel(sequence);
        HideWhileDead(GameObject.Find(FishingGearArea.RodButtonName));
        return sequence;
    }

    // A dead player has no rod to take out: the rod button goes with the touch layer's dead-hidden pieces.
    private static void HideWhileDead(GameObject? piece)
    {
        TouchControlsVisibility? touch = EngineObject.FindFirstObjectOfType<TouchControlsVisibility>(includeInactive: true);
        RectTransform? rect = piece?.GetComponent<RectTransform>();
        if (!touch.IsAlive() || rect is null) return;
        touch.alsoHideWhenDead = [.. touch.alsoHideWhenDead, rect];
    }

    private static void BuildLighthouse()
    {
        var lighthouse = new GameObject(DeathSequence.LighthouseName);
        lighthouse.Transform.Position = LighthouseSpot;
        lighthouse.AddComponent<MeshFilter>().Mesh = LighthouseModel.Build();
        lighthouse.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Lighthouse");
        // Solid, so a swimmer goes round the rock and the tower.
        BoxCollider rock = lighthouse.AddComponent<BoxCollider>();
        rock.Center = new Vector3(0f, LighthouseModel.RockHeight * 0.5f, 0f);
        rock.Size = new Vector3(9f, LighthouseModel.RockHeight, 9f);
        BoxCollider tower = lighthouse.AddComponent<BoxCollider>();
        tower.Center = new Vector3(0f, LighthouseModel.RockHeight + LighthouseModel.TowerHeight * 0.5f, 0f);
        tower.Size = new Vector3(3f, LighthouseModel.TowerHeight, 3f);
    }

    private static Transform BuildBird()
    {
        var bird = new GameObject(DeathSequence.BirdName);
        bird.Transform.Position = Backstage;
        BirdModel.Build(bird.Transform, new Material(Shader.Lit, "Bird"));
        return bird.Transform;
    }

    private static DummyRagdoll BuildDummy()
    {
        LayerMask.SetLayerName(CarryLayer, CarryLayerName);
        var dummy = new GameObject(DeathSequence.DummyName);
        dummy.Transform.Position = Backstage + new Vector3(3f, 0f, 0f);
        BodyDoubleModel.Build(dummy.Transform, new Material(Shader.Lit, "Body Double"));
        DummyRagdoll ragdoll = dummy.AddComponent<DummyRagdoll>();
        ragdoll.carryLayerName = CarryLayerName;
        return ragdoll;
    }

    private static DeathPanel BuildPanel(DeathSequence sequence)
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        GameObject root = ui.Screen(PanelName, CanvasOrder.Death);
        root.AddComponent<CanvasGroup>();
        DeathPanel panel = root.AddComponent<DeathPanel>();
        panel.sequence = sequence;
        Transform r = root.Transform;

        ui.Fill(ui.Stretch(r, "Backdrop"), colours.Backdrop, blocksPointer: true);
        Vector2 top = FishingTutorialArea.ModalAnchor;
        Transform card = ui.RoundedPanel(r, "Card", top, new Vector2(0f, -FishingTutorialArea.ModalTopMargin), FishingTutorialArea.ModalSize, colours.Card, top).Transform;
        panel.titleText = ui.Label(card, "Title", top, new Vector2(0f, -28f), new Vector2(600f, 50f), ui.Fonts.Title, colours.Title, pivot: top);
        panel.titleText.Value = "YOU DIED";
        panel.causeText = ui.Label(card, "Cause", top, new Vector2(0f, -96f), new Vector2(600f, 60f), ui.Fonts.Body, colours.TextMuted, pivot: top);
        panel.causeText.Wrap = true;
        panel.causeText.Value = DeathPanel.CauseLine;

        LayoutGroup row = ui.List(card, "Buttons", LayoutDirection.Horizontal, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(600f, ui.Spacing.Row), new Vector2(0.5f, 0f));
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var size = new Vector2(180f, ui.Spacing.Row);
        panel.respawnButton = ui.Button(row.Transform, "Respawn", "RESPAWN (VIDEO)", UiKit.Centre, Vector2.Zero, size, colours.Video, ui.Fonts.Caption, rounded: true);
        panel.restartButton = ui.Button(row.Transform, "Restart", "RESTART", UiKit.Centre, Vector2.Zero, size, colours.Confirm, ui.Fonts.Button, rounded: true);
        // Like the pause menu, Home is offered only when there is a menu to go home to.
        if (Runtime.Current.Scenes.IsRegistered(panel.HomeScene()))
            panel.homeButton = ui.Button(row.Transform, "Home", "HOME", UiKit.Centre, Vector2.Zero, size, colours.Neutral, ui.Fonts.Button, rounded: true);
        return panel;
    }
}
