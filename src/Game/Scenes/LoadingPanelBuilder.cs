using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// Builds a shell loading screen: a full-screen canvas on the loading layer, inactive until something
/// activates it, with the heading, the bar, its "NN%" and three hints that fade in one after another,
/// all around the centre the medium rectangle may take.
/// Every shell scene puts its loaders on with this.
/// </summary>
public static class LoadingPanelBuilder
{
    /// <summary>Fill time of a swap between two panels: with the loader's fixed second, 1.5 s a step.</summary>
    public const float SwapFillTime = 0.5f;

    /// <summary>Fill time of a scene load: 2.5 s from the click to the next scene.</summary>
    public const float SceneFillTime = 1.5f;

    private static readonly string[] Hints = ["Baiting the hooks", "Checking the tide", "Waking the old man"];

    /// <summary>
    /// A loader named <paramref name="name"/> for <paramref name="sceneName"/> (empty for one that only
    /// swaps panels), its object inactive.
    /// </summary>
    public static Loading Build(string name, string sceneName, float fillTime)
    {
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen(name, CanvasOrder.Loading);
        // Everything keeps clear of the centre, where the medium rectangle may show over the loader.
        ui.Fill(ui.Stretch(root.Transform, "Backdrop"), ui.Palette.Sea, blocksPointer: true);
        Vector2 bottom = new(0.5f, 0f);
        ui.Panel(root.Transform, "Shore", bottom, Vector2.Zero, new Vector2(4000f, 140f), ui.Palette.Sand, bottom);
        ui.Label(root.Transform, "Heading", UiKit.Centre, new Vector2(0f, 250f), new Vector2(800f, 60f), ui.Fonts.Title, ui.Palette.Title).Value = "LOADING";

        float barY = ui.Spacing.MRecClearance.Y + 22f;
        GameObject track = ui.Panel(root.Transform, "Bar", UiKit.Centre, new Vector2(-50f, barY), new Vector2(540f, 34f), ui.Palette.Track);
        UiImage fill = ui.Bar(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, ui.Palette.Title, Vector2.Zero, stretch: true);
        Text percent = ui.Label(root.Transform, "Percent", UiKit.Centre, new Vector2(280f, barY), new Vector2(100f, 40f), ui.Fonts.Figure, ui.Palette.Text);
        percent.Value = "0%";

        var groups = new CanvasGroup?[Hints.Length];
        for (int i = 0; i < Hints.Length; i++)
        {
            GameObject hint = ui.Element(root.Transform, "Hint " + (i + 1), UiKit.Centre, new Vector2((i - 1) * 340f, -192f), new Vector2(320f, 30f));
            Text line = ui.Label(hint.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(320f, 30f), ui.Fonts.Body, ui.Palette.TextMuted);
            line.Value = Hints[i] + " ...";
            groups[i] = hint.AddComponent<CanvasGroup>();
        }

        Loading loading = root.AddComponent<Loading>();
        loading.fillImage = fill;
        loading.percentageText = percent;
        loading.fillTime = fillTime;
        loading.sceneName = sceneName;
        loading.loadingCanvasGroups = groups;
        root.SetActive(false);
        return loading;
    }
}
