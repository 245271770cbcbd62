using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Kit;

/// <summary>
/// The game's headless scene: <see cref="HeadlessScene"/> with every static of the game put back
/// when it is made and once its run has quit, and the gameplay scene opened in a named state. Every
/// rig of the game's tests derives from it.
/// </summary>
public class GameScene : HeadlessScene
{
    /// <summary>Name and build index of the gameplay scene as a test set it up (quiet or tuned).</summary>
    public const string TestGameName = GameScenes.FishingGame + " (test)";

    public const int TestGameIndex = 90;

    private GameStart _start;
    private Action<GameManager>? _tune;

    public GameScene(float frameSeconds = 1f / 60f, int seed = 1) : base(frameSeconds, seed) => GameStatics.Reset();

    /// <summary>
    /// Opens the gameplay scene in <paramref name="start"/>, with <paramref name="tune"/> run on its
    /// game manager before any of the scene's creation calls, and gives the manager. Untuned and not
    /// quiet, it is the game's own registered scene (every scene of the game registered on the way);
    /// otherwise a scene of its own, registered alone, which reloads in the same state.
    /// </summary>
    public GameManager OpenGame(GameStart start, Action<GameManager>? tune = null)
    {
        if (start != GameStart.Newcomer) Prefs.SetInt(GameManager.IntroSeenKey, 1);
        (_start, _tune) = (start, tune);
        if (start == GameStart.Quiet || tune is not null)
        {
            if (!Runtime.Scenes.IsRegistered(TestGameName)) Runtime.Scenes.Register(TestGameName, TestGameIndex, BuildTestGame);
            Open(TestGameName);
        }
        else
        {
            if (!Runtime.Scenes.IsRegistered(GameScenes.FishingGame)) GameScenes.RegisterAll(Runtime.Scenes);
            Open(GameScenes.FishingGame);
        }
        return GameManager.I ?? throw new InvalidOperationException("the gameplay scene has no game manager");
    }

    private void BuildTestGame()
    {
        FishingGameScene.Build();
        GameManager built = Find<GameManager>(includeInactive: true);
        if (_start == GameStart.Quiet) (built.autoSave, built.runTutorial, built.loadOnStart) = (false, false, false);
        _tune?.Invoke(built);
    }

    /// <summary>The next run starts as a new process of the program does, its statics put back.</summary>
    public override void Restart()
    {
        base.Restart();
        GameStatics.Reset();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        GameStatics.Reset();
    }
}
