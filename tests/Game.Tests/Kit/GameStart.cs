namespace Game.Tests.Kit;

/// <summary>The states the gameplay scene opens in for a test.</summary>
public enum GameStart
{
    /// <summary>
    /// The scene as the game registers it, the intro not marked as seen: on a new data folder it plays,
    /// as on a first session; a later run on the same folder finds whatever the earlier one stored.
    /// </summary>
    Newcomer,

    /// <summary>The scene as the game registers it, the intro seen before: where a returning player starts.</summary>
    Returning,

    /// <summary>As returning, without the autosave, the tutorial or loading the save: the scene alone.</summary>
    Quiet,
}
