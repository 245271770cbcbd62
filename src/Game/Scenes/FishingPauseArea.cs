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

    private static readonly Vector2 Centre = UiKit.Centre;

    /// <summary>Builds the menu's canvas and wires the menu and its settings view.</summary>
    public static PauseMenu Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(RootName, CanvasOrder.Pause);
        PauseMenu menu = root.AddComponent<PauseMenu>();

        menu.pauseButton = ui.Button(root.Transform, "Pause Button", "II", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(56f, 44f), colours.Button, fonts.Prompt);
        FishingInteractionArea.KeepMarkerClear(menu.pauseButton.GetComponent<RectTransform>());

        GameObject panel = ui.Stretch(root.Transform, "Pause Panel");
        ui.Fill(panel, colours.Backdrop, blocksPointer: true);
        menu.panel = panel;

        // Without the menu scene there is nowhere to go home to, so the button is not offered.
        bool home = Runtime.Current.Scenes.IsRegistered(menu.menuScene);
        // In the death panel's place and of its size: a pause during a death hides that panel's card
        // wholly, and like it the card stays clear of the tutorial's card and the buttons along the top.
        Vector2 top = FishingTutorialArea.ModalAnchor;
        var at = new Vector2(0f, -FishingTutorialArea.ModalTopMargin);
        GameObject card = ui.Panel(panel.Transform, "Card", top, at, FishingTutorialArea.ModalSize, colours.Card, top, blocksPointer: true);
        Transform c = card.Transform;
        ui.Label(c, "Title", top, new Vector2(0f, -14f), new Vector2(600f, 50f), fonts.Title, colours.Text, pivot: top).Value = "PAUSED";

        // Two by two under the title; alone on its row, Restart stands in the middle.
        float step = ui.Spacing.Row + ui.Spacing.Gap;
        float y = -80f - ui.Spacing.Row * 0.5f, x = 130f;
        menu.resumeButton = Row(ui, c, "Resume", -x, y);
        Button settingsButton = Row(ui, c, "Settings", x, y);
        menu.restartButton = Row(ui, c, "Restart", home ? -x : 0f, y - step);
        if (home) menu.homeButton = Row(ui, c, "Home", x, y - step);

        // The settings take the card's place, with their own way back; a new pause starts on the card.
        GameObject settings = BuildSettings(ui, panel.Transform, at, top, FishingTutorialArea.ModalSize);
        Button back = ui.Button(settings.Transform, "Back", "BACK", Vector2.One, new Vector2(-16f, -14f), new Vector2(120f, 44f), colours.Button, fonts.Button, Vector2.One);
        void ShowSettings(bool on)
        {
            settings.SetActive(on);
            card.SetActive(!on);
        }
        settingsButton.OnClick.AddListener(() => ShowSettings(true));
        back.OnClick.AddListener(() => ShowSettings(false));
        panel.AddComponent<EnableDisableEvents>().onEnableEvent.AddPersistentListener(() => ShowSettings(false));
        return menu;
    }

    private static Button Row(UiKit ui, Transform card, string caption, float x, float y)
        => ui.Button(card, caption, caption, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(240f, ui.Spacing.Row), ui.Palette.Button, ui.Fonts.Button);

    /// <summary>The settings card (volume and sensitivity), inactive; the fishing menu shows the same one.</summary>
    internal static GameObject BuildSettings(UiKit ui, Transform panel, Vector2 position, Vector2? anchor = null, Vector2? size = null)
    {
        Vector2 at = anchor ?? Centre;
        Vector2 extent = size ?? new Vector2(360f, 400f);
        GameObject card = ui.Panel(panel, "Settings Panel", at, position, extent, ui.Palette.Card, at, blocksPointer: true);
        var top = new Vector2(0.5f, 1f);
        ui.Label(card.Transform, "Title", top, new Vector2(0f, -14f), new Vector2(340f, 50f), ui.Fonts.Heading, ui.Palette.Text, pivot: top).Value = "SETTINGS";

        // The view fills the sliders from the settings each time it is shown. The rows from under the title down.
        SettingsView view = card.AddComponent<SettingsView>();
        float first = extent.Y * 0.5f - 120f;
        (view.volumeSlider, view.volumeValue) = Setting(ui, card.Transform, "Volume", first);
        (view.sensitivitySlider, view.sensitivityValue) = Setting(ui, card.Transform, "Sensitivity", first - 80f);
        card.SetActive(false);
        return card;
    }

    private static (Slider Slider, Text Value) Setting(UiKit ui, Transform parent, string name, float y)
    {
        ui.Label(parent, name + " Label", Centre, new Vector2(-60f, y + 30f), new Vector2(200f, 30f), ui.Fonts.Prompt, ui.Palette.Text, TextAnchor.MiddleLeft)
            .Value = name;
        Text value = ui.Label(parent, name + " Value", Centre, new Vector2(100f, y + 30f), new Vector2(100f, 30f), ui.Fonts.Prompt, ui.Palette.Text, TextAnchor.MiddleRight);
        Slider slider = ui.Slider(parent, name + " Slider", Centre, new Vector2(0f, y - 8f), new Vector2(300f, 22f));
        return (slider, value);
    }
}
