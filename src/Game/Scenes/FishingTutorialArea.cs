using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The first-run walk-through: the tutorial component and its panel, a card near the top of the screen
/// with the step's title, its sentence and a skip button. The tutorial finds the rest of the scene itself.
/// </summary>
public static class FishingTutorialArea
{
    public const string RootName = "Tutorial";
    public const string PanelName = "Tutorial Panel";

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(620f, 116f);
    private static readonly Color Card = new(0.04f, 0.08f, 0.12f, 0.78f);
    private static readonly Color TitleColour = new(1f, 0.86f, 0.42f, 1f);
    private static readonly Color SkipColour = new(0.3f, 0.34f, 0.38f, 1f);

    /// <summary>Builds the tutorial and its hidden panel; the game manager starts it when it is due.</summary>
    public static Tutorial Build()
    {
        var root = new GameObject(RootName);
        Tutorial tutorial = root.AddComponent<Tutorial>();

        var canvasObject = new GameObject(PanelName + " Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Over the HUD and the shop, under the pause menu.
        canvas.SortOrder = 30;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = FishingInteractionArea.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        if (!EngineObject.FindFirstObjectOfType<EventSystem>().IsAlive()) new GameObject("Event System").AddComponent<EventSystem>();

        // Below the pause button at the top centre.
        GameObject panel = FishingInteractionArea.Element(canvasObject.Transform, PanelName, TopCentre, new Vector2(0f, -76f), CardSize, TopCentre);
        panel.AddComponent<UiImage>().Color = Card;
        Transform p = panel.Transform;
        tutorial.panel = panel;
        tutorial.titleText = FishingInteractionArea.Label(p, "Title", new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(460f, 36f), 26f, TitleColour, TextAnchor.MiddleLeft, new Vector2(0f, 1f));
        Text body = FishingInteractionArea.Label(p, "Body", new Vector2(0f, 1f), new Vector2(20f, -52f), new Vector2(580f, 56f), 20f, Color.White, TextAnchor.UpperLeft, new Vector2(0f, 1f));
        body.Wrap = true;
        tutorial.bodyText = body;
        tutorial.skipButton = MakeSkip(p);
        return tutorial;
    }

    private static Button MakeSkip(Transform panel)
    {
        Vector2 size = new(96f, 34f);
        GameObject go = FishingInteractionArea.Element(panel, "Skip", new Vector2(1f, 1f), new Vector2(-12f, -12f), size, new Vector2(1f, 1f));
        UiImage image = go.AddComponent<UiImage>();
        image.Color = SkipColour;
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        FishingInteractionArea.Label(go.Transform, "Label", Centre, Vector2.Zero, size, 18f, Color.White, TextAnchor.MiddleCenter, Centre).Value = "SKIP";
        return button;
    }
}
