using Reelhaven.Engine;

namespace Game.Tests.Sea;

/// <summary>A headless runtime on a temporary data folder, quit and removed on dispose.</summary>
internal sealed class SceneHost : IDisposable
{
    public SceneHost(float frameSeconds = 1f / 60f)
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(Folder, frameSeconds);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Runtime.Quit();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
