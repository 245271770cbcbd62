/*
 * Pairs each scene's name and build index with the Build that makes it, and hands them all to the
 * scene manager in one RegisterAll call; a new scene needs an unused index and its own Register
 * line.
 */
using Reelhaven.Engine;

/// <summary>Every scene of the game, by name and build index.</summary>
public static class GameScenes
{
    public const string FishingGame = "Fishing Game";
    /// <summary>
    /// Compiles only while MainMenuScene.Name is itself a constant.
    /// </summary>
    public const string MainMenu = MainMenuScene.Name;
    public const string BoatSelection = "Boat Selection";

    /// <summary>The scene the application opens.</summary>
    public const int SplashIndex = 0;

    public const int MainMenuIndex = 1;
    public const int BoatSelectionIndex = 2;
    public const int PanelChainIndex = 3;
    public const int FishingGameIndex = 4;

    /// <summary>The gameplay scene under the name the fishing menu's Play loads.</summary>
    public const string SampleScene = "SampleScene";

    public const int SampleSceneIndex = 5;

    public const int FishingMenuIndex = 6;

    public const int FishingLoadingIndex = 7;

    /// <summary>
    /// A null manager throws before anything is registered.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SplashScene.Name, SplashIndex, SplashScene.Build);
        scenes.Register(MainMenu, MainMenuIndex, MainMenuScene.Build);
        scenes.Register(BoatSelection, BoatSelectionIndex, BoatSelectionScene.Build);
        scenes.Register(PanelChainScene.Name, PanelChainIndex, PanelChainScene.Build);
        scenes.Register(FishingGame, FishingGameIndex, FishingGameScene.Build);
        // Shares its builder with index 4, so a change to FishingGameScene.Build reaches both
        // entries, which differ only in name and index.
        scenes.Register(SampleScene, SampleSceneIndex, FishingGameScene.Build);
        scenes.Register(FishingMenuScene.Name, FishingMenuIndex, FishingMenuScene.Build);
        scenes.Register(FishingLoadingScene.Name, FishingLoadingIndex, FishingLoadingScene.Build);
    }
}
