using Reelhaven.Engine;

namespace Game.Tests.Profile;

/// <summary>
/// Runs of the game on one temporary data folder, each with its own headless runtime, its log kept
/// off the console. <see cref="Restart"/> quits the run (saving the preferences) and starts another.
/// </summary>
internal class ProfileHarness : GameScene
{
    public ProfileHarness(float frameSeconds = 1f / 60f) : base(frameSeconds) => Prepare();

    public string RecordPath => Path.Combine(Folder, "GameData.fun");

    /// <summary>Creates a store object the way the menu scene does.</summary>
    public GData CreateStore() => new GameObject("Profile").AddComponent<GData>();

    public void WriteRecord(GameData data) => GameDataFile.Write(RecordPath, data);

    public GameData? ReadRecord() => GameDataFile.Read(RecordPath);

    public override void Restart()
    {
        base.Restart();
        Prepare();
    }

    /// <summary>True when nothing holds the file open.</summary>
    public bool RecordIsClosed()
    {
        try
        {
            using var _ = new FileStream(RecordPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private void Prepare() => Runtime.Log.Sink = null;
}
