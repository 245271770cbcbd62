using Reelhaven.Engine;

namespace Game.Tests.Player;

/// <summary>A headless runtime on a temporary data folder, at 60 frames a second.</summary>
internal sealed class PlayerHost : IDisposable
{
    public PlayerHost(float frameSeconds = 1f / 60f)
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(Folder, frameSeconds);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputState Input => Host.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Runtime.Quit();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Calls <see cref="Probe"/> in every frame call, to see what a reader sees.</summary>
internal sealed class FrameProbe : Behaviour
{
    public Action? Probe;

    protected override void Update() => Probe?.Invoke();
}
