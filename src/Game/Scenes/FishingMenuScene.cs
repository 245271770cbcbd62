/*
 * Builds the menu's widget tree once and hands its live parts to a Fishing.MainMenu component on
 * the root, which holds them in its fields. Build lays the sea, shore, title, cash and button
 * column first, then the settings, exit and loading overlays, so each overlay stands over what was
 * added before it. The settings card comes from FishingPauseArea, which the pause menu shares, so
 * a change there shows in both places.
 */
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The fishing game's own menu ("Fishing Menu", <c>--scene "Fishing Menu"</c>): the title over the sea,
/// the cash, a column of Play, the test video, Settings, Rate, Privacy and Exit, the settings card, the
/// exit confirmation and the loading panel that Play shows while "SampleScene" loads.
/// </summary>
public static class FishingMenuScene
{
    /// <summary>
    /// Names both the scene and its root screen; FishingLoadingScene falls back to it when its own
    /// next scene is not registered.
    /// </summary>
    public const string Name = "Fishing Menu";

    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(Name, CanvasOrder.Scene);
        Transform r = root.Transform;
        ui.Fill(ui.Stretch(r, "Sea"), colours.Sea);
        ui.Panel(r, "Shore", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 140f), colours.Sand, new Vector2(0.5f, 0f));

        // Added before the rows because the ad row's caption reads adReward from it. The caption
        // is composed once, here.
        Fishing.MainMenu menu = root.AddComponent<Fishing.MainMenu>();
        ui.Label(r, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 70f), fonts.Figure * 1.6f, colours.Title, pivot: new Vector2(0.5f, 1f))
            .Value = "REELHAVEN";
        // TopRight is both anchor and pivot, so the negative margins move the label's own corner
        // inward from the screen's.
        menu.cashText = ui.Label(r, "Cash", TopRight, new Vector2(-ui.Spacing.Margin, -ui.Spacing.Margin), new Vector2(260f, 44f), fonts.Heading, colours.Cash,
            TextAnchor.MiddleRight, TopRight);

        // Six rows, one step apart, run from 2.5 down to -2.5 steps, which centres the column on
        // the screen. A seventh row would need top at 3 steps to stay centred.
        float step = ui.Spacing.Row + ui.Spacing.Gap;
        float top = 2.5f * step;
        menu.startButton = Row(ui, r, "Play", "PLAY", top, colours.Confirm);
        menu.adButton = Row(ui, r, "Watch Ad", "WATCH AD  +$" + menu.adReward, top - step, colours.Video);
        // Starts at x = 200, clear of the 300-wide row whose right edge is at 150, and shares that
        // row's height.
        menu.adCooldownText = ui.Label(r, "Ad Cooldown", Centre, new Vector2(200f, top - step), new Vector2(90f, ui.Spacing.Row), fonts.Prompt, colours.TextMuted,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        menu.settingsButton = Row(ui, r, "Settings", "SETTINGS", top - 2f * step, colours.Button);
        menu.rateButton = Row(ui, r, "Rate", "RATE US", top - 3f * step, colours.Button);
        menu.privacyButton = Row(ui, r, "Privacy", "PRIVACY", top - 4f * step, colours.Neutral);
        menu.exitButton = Row(ui, r, "Exit", "EXIT", top - 5f * step, colours.Danger);

        // The settings over a backdrop, their card hiding the rows beneath wholly.
        GameObject settingsScreen = ui.Stretch(r, "Settings Screen");
        ui.Fill(settingsScreen, colours.Backdrop, blocksPointer: true);
        GameObject settings = FishingPauseArea.BuildSettings(ui, settingsScreen.Transform, Vector2.Zero);
        // BuildSettings returns the card inactive. It is switched on here so that the screen
        // around it alone decides whether it shows, and the backdrop comes and goes with it.
        settings.SetActive(true);
        settingsScreen.SetActive(false);
        menu.settingsPanel = settingsScreen;
        menu.settingsClose = ui.Button(settings.Transform, "Close", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, ui.Spacing.Row),
            colours.Button, fonts.Button, new Vector2(0.5f, 0f));

        GameObject exit = ui.Stretch(r, "Exit Panel");
        ui.Fill(exit, colours.Backdrop, blocksPointer: true);
        // Tall enough to hide the rows it stands over wholly.
        Transform card = ui.Panel(exit.Transform, "Card", Centre, Vector2.Zero, new Vector2(420f, 280f), colours.Card, blocksPointer: true).Transform;
        ui.Label(card, "Question", Centre, new Vector2(0f, 45f), new Vector2(400f, 50f), fonts.Heading, colours.Text).Value = "Quit the game?";
        // The buttons span -175 to -15 and 15 to 175, inside the card's half width of 210.
        menu.exitYes = ui.Button(card, "Yes", "YES", Centre, new Vector2(-95f, -40f), new Vector2(160f, ui.Spacing.Row), colours.Danger, fonts.Button);
        menu.exitNo = ui.Button(card, "No", "NO", Centre, new Vector2(95f, -40f), new Vector2(160f, ui.Spacing.Row), colours.Button, fonts.Button);
        menu.exitPanel = exit;

        // Added last, so it covers the column and both other overlays, and its fill keeps presses
        // from reaching them.
        GameObject loading = ui.Stretch(r, "Loading Panel");
        ui.Fill(loading, colours.Sea, blocksPointer: true);
        ui.Label(loading.Transform, "Heading", Centre, new Vector2(0f, 90f), new Vector2(800f, 60f), fonts.Title, colours.Title).Value = "LOADING";
        GameObject track = ui.RoundedPanel(loading.Transform, "Bar", Centre, new Vector2(0f, 20f), new Vector2(640f, 34f), colours.Track);
        menu.loadingFill = ui.Bar(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, colours.Title, Vector2.Zero, stretch: true);
        menu.loadingPercent = ui.Label(loading.Transform, "Percent", Centre, new Vector2(0f, -30f), new Vector2(300f, 40f), fonts.Figure, colours.Text);
        menu.loadingPanel = loading;
    }

    private static Button Row(UiKit ui, Transform parent, string name, string caption, float y, Color color)
        => ui.Button(parent, name, caption, Centre, new Vector2(0f, y), new Vector2(300f, ui.Spacing.Row), color, ui.Fonts.Button, rounded: true);
}
