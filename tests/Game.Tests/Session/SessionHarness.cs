using Fishing;
using FishingSave = Fishing.SaveSystem;
using Game.Tests.Profile;
using Reelhaven.Engine;

namespace Game.Tests.Session;

/// <summary>
/// Runs of the gameplay session on one temporary data folder. Frames are a quarter second, so game
/// times add up exactly. Quitting a run destroys its objects, which clears <see cref="GameManager.I"/>.
/// </summary>
internal sealed class SessionHarness : ProfileHarness
{
    public const float Frame = 0.25f;

    public SessionHarness() : base(Frame) { }

    public string SavePath => Path.Combine(Folder, FishingSave.FileName);

    public GameManager Manager { get; private set; } = null!;
    public PlayerStats Stats { get; private set; } = null!;

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Builds a manager and a player the way a scene does: fields set before any creation call.</summary>
    public GameManager CreateSession(Action<GameManager>? tune = null)
    {
        using (Runtime.Objects.BeginCreationBatch())
        {
            Manager = new GameObject("Game Manager").AddComponent<GameManager>();
            tune?.Invoke(Manager);
            Stats = new GameObject("Player").AddComponent<PlayerStats>();
        }
        return Manager;
    }

    /// <summary>A player on its own, without a game manager.</summary>
    public PlayerStats CreatePlayer() => Stats = new GameObject("Player").AddComponent<PlayerStats>();

    /// <summary>
    /// Opens the real gameplay scene and picks up its manager and player. Unless <paramref name="intro"/>,
    /// the intro counts as seen, so the scene starts where a returning player's does.
    /// </summary>
    public void OpenScene(bool intro = false)
    {
        Manager = OpenGame(intro ? GameStart.Newcomer : GameStart.Returning);
        Stats = Find<PlayerStats>();
    }

    /// <summary>Marks the preferences as known, so a start loads the save instead of wiping it.</summary>
    public void KeepSaves() => Prefs.SetInt(GameManager.SaveTokenKey, 1);

    public void WriteSave(string json) => File.WriteAllText(SavePath, json);

    public GData CreateStore(int coins)
    {
        GData store = CreateStore();
        store.Coins.Value = coins;
        return store;
    }
}
