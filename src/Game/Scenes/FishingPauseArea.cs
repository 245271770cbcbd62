using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's pause menu: a small pause button at the top of the screen and, while paused,
/// a panel with Resume, Settings, Restart and Home (Home only when the menu scene exists), and the
/// settings with the volume and sensitivity sliders.
/// </summary>
public static class FishingPauseArea
{
    public const string RootName = "Pause Menu";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 RowSize = new(240f, 56f);
    private static readonly Color Backdrop = new(0.02f, 0.04f, 0.06f, 0.6f);
    private static readonly Color Card = new(0.06f, 0.1f, 0.14f, 0.92f);
    private static readonly Color ButtonColour = new(0.2f, 0.42f, 0.55f, 1f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Fill = new(0.45f, 0.8f, 1f, 1f);

    /// <summary>Builds the menu's canvas and wires the menu and its settings view.</summary>
    public static PauseMenu Build()
    {
        var root = new GameObject(RootName);
        Canvas canvas = root.AddComponent<Canvas>();
        // Over the HUD, the touch layer and the shop.
        canvas.SortOrder = 40;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = FishingInteractionArea.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        if (!EngineObject.FindFirstObjectOfType<EventSystem>().IsAlive()) new GameObject("Event System").AddComponent<EventSystem>();
        PauseMenu menu = root.AddComponent<PauseMenu>();

        menu.pauseButton = MakeButton(root.Transform, "Pause Button", "II", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(56f, 44f), 22f);

        GameObject panel = Element(root.Transform, "Pause Panel", Centre, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.StretchToParent();
        panel.AddComponent<UiImage>().Color = Backdrop;
        menu.panel = panel;

        // Without the menu scene there is nowhere to go home to, so the button is not offered.
        bool home = Runtime.Current.Scenes.IsRegistered(menu.menuScene);
        int rows = home ? 4 : 3;
        GameObject card = Element(panel.Transform, "Card", Centre, new Vector2(-190f, 0f), new Vector2(320f, 110f + 70f * rows));
        card.AddComponent<UiImage>().Color = Card;
        Transform c = card.Transform;
        Label(c, "Title", new Vector2(0f, 35f * rows + 15f), new Vector2(300f, 50f), 36f).Value = "PAUSED";

        // Rows from the top of the card down.
        float y = 35f * rows - 50f;
        menu.resumeButton = MakeButton(c, "Resume", "Resume", Centre, new Vector2(0f, y), RowSize, 24f);
        Button settingsButton = MakeButton(c, "Settings", "Settings", Centre, new Vector2(0f, y - 70f), RowSize, 24f);
        menu.restartButton = MakeButton(c, "Restart", "Restart", Centre, new Vector2(0f, y - 140f), RowSize, 24f);
        if (home) menu.homeButton = MakeButton(c, "Home", "Home", Centre, new Vector2(0f, y - 210f), RowSize, 24f);

        GameObject settings = BuildSettings(panel.Transform);
        settingsButton.OnClick.AddListener(() => settings.SetActive(!settings.ActiveSelf));
        return menu;
    }

    private static GameObject BuildSettings(Transform panel)
    {
        GameObject card = Element(panel, "Settings Panel", Centre, new Vector2(190f, 0f), new Vector2(360f, 400f));
        card.AddComponent<UiImage>().Color = Card;
        Label(card.Transform, "Title", new Vector2(0f, 150f), new Vector2(340f, 50f), 32f).Value = "SETTINGS";

        // The view fills the sliders from the settings each time it is shown.
        SettingsView view = card.AddComponent<SettingsView>();
        (view.volumeSlider, view.volumeValue) = Setting(card.Transform, "Volume", 60f);
        (view.sensitivitySlider, view.sensitivityValue) = Setting(card.Transform, "Sensitivity", -50f);
        card.SetActive(false);
        return card;
    }

    private static (Slider Slider, Text Value) Setting(Transform parent, string name, float y)
    {
        Text caption = Label(parent, name + " Label", new Vector2(-60f, y + 30f), new Vector2(200f, 30f), 22f);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Value = name;
        Text value = Label(parent, name + " Value", new Vector2(100f, y + 30f), new Vector2(100f, 30f), 22f);
        value.Alignment = TextAnchor.MiddleRight;

        GameObject track = Element(parent, name + " Slider", Centre, new Vector2(0f, y - 8f), new Vector2(300f, 22f));
        track.AddComponent<UiImage>().Color = Track;
        GameObject fill = Element(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiImage fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = Fill;
        fillImage.RaycastTarget = false;
        GameObject handle = Element(track.Transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(18f, 12f));
        UiImage handleImage = handle.AddComponent<UiImage>();
        handleImage.Color = Color.White;
        handleImage.RaycastTarget = false;

        Slider slider = track.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        return (slider, value);
    }

    private static Button MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        GameObject go = Element(parent, name, anchor, position, size);
        UiImage image = go.AddComponent<UiImage>();
        image.Color = ButtonColour;
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Text text = Label(go.Transform, "Label", Vector2.Zero, size, fontSize);
        text.Value = caption;
        return button;
    }

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize)
        => FishingInteractionArea.Label(parent, name, Centre, position, size, fontSize, Color.White, TextAnchor.MiddleCenter, Centre);

    private static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => FishingInteractionArea.Element(parent, name, anchor, position, size, Centre);
}
