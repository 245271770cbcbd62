using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The scene the application opens (build index 0): the title card, the loader that moves on to the
/// menu, and the one services object that lives for the whole run.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string MenuScene = "MainMenu";

    /// <summary>The object carrying the services; it survives every scene load.</summary>
    public const string ServicesObjectName = "AdsManager";

    /// <summary>The shell's ad front, kept across scene loads; it belongs to the menu scene once there is one.</summary>
    public const string AdFrontObjectName = "AdsManagerGame";

    public static void Build()
    {
        SplashServicesArea.Build(ServicesObjectName);
        ShellAudio.Build();
        new GameObject(AdFrontObjectName).AddComponent<AdsManagerGame>();
        BuildLoader();
        BuildTitleCard();
    }

    private static void BuildLoader()
    {
        LoadSceneManager loader = new GameObject("Scene Loader").AddComponent<LoadSceneManager>();
        // Until the menu scene exists the splash goes straight into the game.
        if (!Runtime.Current.Scenes.IsRegistered(loader.sceneName))
        {
            Runtime.Current.Log.Warning($"Splash: no scene \"{loader.sceneName}\" is registered; going on to \"{GameScenes.FishingGame}\".");
            loader.sceneName = GameScenes.FishingGame;
        }
    }

    private static void BuildTitleCard()
    {
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen("Splash Canvas", CanvasOrder.Scene, pointer: false);
        ui.Fill(ui.Stretch(root.Transform, "Backdrop"), ui.Palette.Sea, blocksPointer: true);
        Vector2 bottom = new(0.5f, 0f);
        ui.Panel(root.Transform, "Shore", bottom, Vector2.Zero, new Vector2(4000f, 140f), ui.Palette.Sand, bottom, blocksPointer: true);
        ui.Label(root.Transform, "Title", UiKit.Centre, new Vector2(0f, 40f), new Vector2(900f, 120f), ui.Fonts.Display, ui.Palette.Title).Value = "REELHAVEN";
        ui.Label(root.Transform, "Tagline", UiKit.Centre, new Vector2(0f, -50f), new Vector2(900f, 50f), ui.Fonts.Large, ui.Palette.TextMuted).Value = "a fishing island";
    }
}
