using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The fishing game's own loading screen ("Fishing Loading", <c>--scene "Fishing Loading"</c>): the bar,
/// its percent and the rotating tips, then the menu scene ("MainMenu", or the fishing menu while the
/// shell's menu is not registered).
/// </summary>
public static class FishingLoadingScene
{
    public const string Name = "Fishing Loading";

    private static readonly Vector2 Centre = UiKit.Centre;

    public static void Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        GameObject root = ui.Screen(Name, CanvasOrder.Loading, pointer: false);
        Transform r = root.Transform;
        ui.Fill(ui.Stretch(r, "Sea"), colours.Sea);
        ui.Panel(r, "Shore", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 140f), colours.Sand, new Vector2(0.5f, 0f));
        ui.Label(r, "Heading", Centre, new Vector2(0f, 110f), new Vector2(800f, 60f), ui.Fonts.Title, colours.Title).Value = "LOADING";

        Fishing.LoadingScreen screen = root.AddComponent<Fishing.LoadingScreen>();
        if (!Runtime.Current.Scenes.IsRegistered(screen.nextScene)) screen.nextScene = FishingMenuScene.Name;
        GameObject track = ui.RoundedPanel(r, "Bar", Centre, new Vector2(0f, 30f), new Vector2(640f, 34f), colours.Track);
        screen.fill = ui.Bar(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, colours.Title, Vector2.Zero, stretch: true);
        screen.percentText = ui.Label(r, "Percent", Centre, new Vector2(0f, -20f), new Vector2(300f, 40f), ui.Fonts.Figure, colours.Text);
        screen.tipText = ui.Label(r, "Tip", Centre, new Vector2(0f, -90f), new Vector2(1000f, 36f), ui.Fonts.Lead, colours.TextMuted);
    }
}
