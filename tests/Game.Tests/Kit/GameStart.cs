namespace Game.Tests.Kit;

/// <summary>The states the gameplay scene opens in for a test.</summary>
public enum GameStart
{
    /// <summary>The scene as the game registers it, on a first session: the intro plays.</summary>
    Newcomer,

    /// <summary>The scene as the game registers it, the intro seen before: where a returning player starts.</summary>
    Returning,

    /// <summary>As returning, without the autosave, the tutorial or loading the save: the scene alone.</summary>
    Quiet,
}
