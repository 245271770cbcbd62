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
        int rows = home ? 4 : 3;
        float step = ui.Spacing.Row + ui.Spacing.Gap;
        // Hung from the top centre, just under the buttons along the top, so it stays clear of the
        // tutorial's card (up beneath it) and of a banner at the bottom on the flattest windows.
        var top = new Vector2(0.5f, 1f);
        var at = new Vector2(0f, -TopMargin);
        GameObject card = ui.Panel(panel.Transform, "Card", top, at, new Vector2(320f, 100f + step * rows), colours.Card, top, blocksPointer: true);
        Transform c = card.Transform;
        ui.Label(c, "Title", top, new Vector2(0f, -14f), new Vector2(300f, 50f), fonts.Title, colours.Text, pivot: top).Value = "PAUSED";

        // Rows from the top of the card down.
        float y = -80f - ui.Spacing.Row * 0.5f;
        menu.resumeButton = Row(ui, c, "Resume", y);
        Button settingsButton = Row(ui, c, "Settings", y - step);
        menu.restartButton = Row(ui, c, "Restart", y - 2f * step);
        if (home) menu.homeButton = Row(ui, c, "Home", y - 3f * step);

        // The settings take the card's place, with their own way back; a new pause starts on the card.
        GameObject settings = BuildSettings(ui, panel.Transform, at, top, 100f + step * 4f);
        Button back = ui.Button(settings.Transform, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, ui.Spacing.Row), colours.Button, fonts.Button, new Vector2(0.5f, 0f));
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

    // From the screen's top to the pause card's: below the pause and rod buttons.
    private const float TopMargin = 46f;

    private static Button Row(UiKit ui, Transform card, string caption, float y)
        => ui.Button(card, caption, caption, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(240f, ui.Spacing.Row), ui.Palette.Button, ui.Fonts.Button);

    /// <summary>The settings card (volume and sensitivity), inactive; the fishing menu shows the same one.</summary>
    internal static GameObject BuildSettings(UiKit ui, Transform panel, Vector2 position, Vector2? anchor = null, float height = 400f)
    {
        Vector2 at = anchor ?? Centre;
        GameObject card = ui.Panel(panel, "Settings Panel", at, position, new Vector2(360f, height), ui.Palette.Card, at, blocksPointer: true);
        ui.Label(card.Transform, "Title", Centre, new Vector2(0f, 150f), new Vector2(340f, 50f), ui.Fonts.Heading, ui.Palette.Text).Value = "SETTINGS";

        // The view fills the sliders from the settings each time it is shown.
        SettingsView view = card.AddComponent<SettingsView>();
        (view.volumeSlider, view.volumeValue) = Setting(ui, card.Transform, "Volume", 60f);
        (view.sensitivitySlider, view.sensitivityValue) = Setting(ui, card.Transform, "Sensitivity", -50f);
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
