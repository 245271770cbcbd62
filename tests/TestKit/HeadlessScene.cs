using Reelhaven.Engine;

namespace TestKit;

/// <summary>
/// A headless runtime on a temporary data folder of its own, for one test: open a registered scene
/// (or register one built in code), find its components, step frames or step until a condition
/// holds, read the log lines. Dispose quits the runtime (its quit calls run, preferences are saved)
/// and removes the folder. The engine's rigs and the game's kit (Game.Tests/Kit) derive from it.
/// </summary>
public class HeadlessScene : IDisposable
{
    private readonly float _frameSeconds;
    private readonly int _seed;
    private bool _disposed;

    public HeadlessScene(float frameSeconds = 1f / 60f, int seed = 1)
    {
        _frameSeconds = frameSeconds;
        _seed = seed;
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Host = NewHost();
    }

    /// <summary>The data folder: preferences and every file the game writes land here.</summary>
    public string Folder { get; }

    public HeadlessHost Host { get; private set; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Every log line of the current run, in order.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>Loads a scene already registered (for example by the game's own registration), at once.</summary>
    public void Open(string sceneName) => Host.LoadScene(sceneName);

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void Open(string sceneName, int buildIndex, Action build)
    {
        Runtime.Scenes.Register(sceneName, buildIndex, build);
        Host.LoadScene(sceneName);
    }

    /// <summary>The first active component (or object) of type <typeparamref name="T"/>; a test without one fails here.</summary>
    public static T Find<T>(bool includeInactive = false) where T : class
        => EngineObject.FindFirstObjectOfType<T>(includeInactive)
           ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame and after the last),
    /// at most <paramref name="maxFrames"/> frames, calling <paramref name="eachFrame"/> before each;
    /// otherwise the test fails with <paramref name="reason"/>.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string reason, Action? eachFrame = null)
    {
        if (!TryStepUntil(condition, maxFrames, eachFrame))
            throw new TimeoutException($"{reason} (not within {maxFrames} frames)");
    }

    /// <summary>As <see cref="StepUntil"/>, for a test that goes on either way: true when the condition held.</summary>
    public bool TryStepUntil(Func<bool> condition, int maxFrames, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            eachFrame?.Invoke();
            Step();
        }
        return condition();
    }

    /// <summary>Quits this run (its quit calls run, preferences are saved) and starts the next on the same folder.</summary>
    public virtual void Restart()
    {
        Runtime.Quit();
        Lines.Clear();
        Host = NewHost();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Quits the runtime and removes the folder; rigs put back what they changed, then call this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        Runtime.Quit();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(Folder, _frameSeconds, _seed);
        host.Runtime.Log.MessageReceived += (message, level) => Lines.Add((level, message));
        return host;
    }
}
