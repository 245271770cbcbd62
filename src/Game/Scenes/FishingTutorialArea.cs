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
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 CardSize = new(620f, 116f);

    /// <summary>Builds the tutorial and its hidden panel; the game manager starts it when it is due.</summary>
    public static Tutorial Build()
    {
        var root = new GameObject(RootName);
        Tutorial tutorial = root.AddComponent<Tutorial>();

        UiKit ui = UiKit.Standard;
        GameObject canvas = ui.Screen(PanelName + " Canvas", CanvasOrder.Tutorial);

        // Below the pause button at the top centre.
        GameObject panel = ui.Panel(canvas.Transform, PanelName, TopCentre, new Vector2(0f, -76f), CardSize, ui.Palette.Note, TopCentre, blocksPointer: true);
        Transform p = panel.Transform;
        tutorial.panel = panel;
        tutorial.titleText = ui.Label(p, "Title", TopLeft, new Vector2(20f, -12f), new Vector2(460f, 36f), ui.Fonts.Lead, ui.Palette.Title, TextAnchor.MiddleLeft, TopLeft);
        Text body = ui.Label(p, "Body", TopLeft, new Vector2(20f, -52f), new Vector2(580f, 56f), ui.Fonts.Body, ui.Palette.Text, TextAnchor.UpperLeft, TopLeft);
        body.Wrap = true;
        tutorial.bodyText = body;
        tutorial.skipButton = ui.Button(p, "Skip", "SKIP", Vector2.One, new Vector2(-12f, -12f), new Vector2(96f, 34f), ui.Palette.Neutral, ui.Fonts.Caption, Vector2.One);
        return tutorial;
    }
}
