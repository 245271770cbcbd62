using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The first-run walk-through: the tutorial component and its panel, a card at the bottom left of the
/// screen with the step's title, its sentence and a skip button. The tutorial finds the rest of the scene itself.
/// </summary>
public static class FishingTutorialArea
{
    public const string RootName = "Tutorial";
    public const string PanelName = "Tutorial Panel";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 CardSize = new(420f, 160f);

    /// <summary>
    /// Where the gameplay's modal cards hang (the death panel, the pause menu, the timed ad's
    /// ad-complete panel): from the top centre, this far down, at most this large. Clear of the buttons
    /// along the top and above this card, which stays up beneath them, on every window shape.
    /// </summary>
    public static readonly Vector2 ModalAnchor = new(0.5f, 1f);
    public const float ModalTopMargin = 118f;
    public static readonly Vector2 ModalSize = new(640f, 260f);

    /// <summary>The card's top edge, from the screen's bottom, in canvas units.</summary>
    public static float CardTop(UiKit ui) => CardBottom(ui) + CardSize.Y;

    // Above the kit and the prompt box (which sits over the banner ad's strip).
    private static float CardBottom(UiKit ui) => ui.Spacing.BannerClearance + FishingInteractionArea.MessageBoxHeight + ui.Spacing.Gap;

    /// <summary>Builds the tutorial and its hidden panel; the game manager starts it when it is due.</summary>
    public static Tutorial Build()
    {
        var root = new GameObject(RootName);
        Tutorial tutorial = root.AddComponent<Tutorial>();

        UiKit ui = UiKit.Standard;
        GameObject canvas = ui.Screen(PanelName + " Canvas", CanvasOrder.Tutorial);

        // At the bottom left, above the kit and the prompt box (which sits over the banner ad's strip and
        // reaches under the card's corner): clear of the banner, the old man's speech over his head and
        // the shop's window. Only its skip button takes the pointer.
        // The card stays up through a pause and a death, so the screens over it keep clear of it.
        var bottomLeft = Vector2.Zero;
        GameObject panel = ui.Panel(canvas.Transform, PanelName, bottomLeft, new Vector2(ui.Spacing.Margin, CardBottom(ui)), CardSize, ui.Palette.Note, bottomLeft);
        Transform p = panel.Transform;
        tutorial.panel = panel;
        float inner = CardSize.X - 32f;
        tutorial.titleText = ui.Label(p, "Title", TopLeft, new Vector2(16f, -10f), new Vector2(inner, 34f), ui.Fonts.Lead, ui.Palette.Title, TextAnchor.MiddleLeft, TopLeft);
        Text body = ui.Label(p, "Body", TopLeft, new Vector2(16f, -48f), new Vector2(inner, 64f), ui.Fonts.Body, ui.Palette.Text, TextAnchor.UpperLeft, TopLeft);
        body.Wrap = true;
        tutorial.bodyText = body;
        tutorial.skipButton = ui.Button(p, "Skip", "SKIP", new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(96f, 30f), ui.Palette.Neutral, ui.Fonts.Caption, new Vector2(1f, 0f));
        FishingInteractionArea.KeepMarkerClear(panel.GetComponent<RectTransform>());
        return tutorial;
    }
}
