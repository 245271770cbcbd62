using Reelhaven.Engine;

namespace Engine.Tests.Core;

/// <summary>A headless host with its own temporary data folder, removed on dispose.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(float frameSeconds = 0.1f)
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(Folder, frameSeconds);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
