using Reelhaven.Engine;

/// <summary>Every scene of the game, by name and build index.</summary>
public static class GameScenes
{
    public const string FishingGame = "Fishing Game";

    /// <summary>Index 0 belongs to the splash scene.</summary>
    public const int FishingGameIndex = 1;

    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(FishingGame, FishingGameIndex, FishingGameScene.Build);
    }
}
