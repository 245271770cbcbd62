using Reelhaven.Engine;

namespace Game.Tests.Profile;

/// <summary>
/// Runs of the game on one temporary data folder, each with its own headless runtime and a capture
/// of its log lines. <see cref="Restart"/> quits the run (saving the preferences) and starts another.
/// </summary>
internal sealed class ProfileHarness : IDisposable
{
    public ProfileHarness()
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = NewHost();
    }

    public string Folder { get; }

    public HeadlessHost Host { get; private set; }

    public Runtime Runtime => Host.Runtime;

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public string RecordPath => Path.Combine(Folder, "GameData.fun");

    /// <summary>Creates a store object the way the menu scene does.</summary>
    public GData CreateStore() => new GameObject("Profile").AddComponent<GData>();

    public void WriteRecord(GameData data) => GameDataFile.Write(RecordPath, data);

    public GameData? ReadRecord() => GameDataFile.Read(RecordPath);

    public void Restart()
    {
        Runtime.Quit();
        GData.Instance = null;
        Lines.Clear();
        Host = NewHost();
    }

    public void Dispose()
    {
        Runtime.Quit();
        GData.Instance = null;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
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

    private HeadlessHost NewHost()
    {
        GData.Instance = null;
        var host = new HeadlessHost(Folder);
        host.Runtime.Log.Sink = null;
        host.Runtime.Log.MessageReceived += (message, level) => Lines.Add((level, message));
        return host;
    }
}
