namespace Reelhaven.Engine;

/// <summary>
/// One engine instance: objects, time, input, scenes, log, preferences and platform facts, and the
/// frame loop that drives them. Hosts (headless or windowed) create one and call <see cref="RunFrame"/>.
/// Game code reaches it through <see cref="Current"/> and the static facades.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    // The host's own reason to pause: the application is in the background.
    private static readonly object Background = new();
    private readonly List<object> _pausedBy = new(2);
    private double _lastReal;
    private bool _quitting;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new Logger(options.LogSink);
        Clock = options.Clock ?? SystemClock.Instance;
        DataFolder = Engine.DataFolder.ResolveAndCreate(options.DataFolder);
        Failures = new FailureReporter(Log, Clock);
        Time = new GameClock { Clock = Clock };
        Input = new InputState();
        MainThread = new MainThreadQueue(Failures);
        _current = this;
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Objects = new ObjectRegistry(this);
        AnimatorEvaluation = new FrameSystem<Animator>(Objects, static (a, dt) => a.Evaluate(dt));
        ParticleSimulation = new FrameSystem<ParticleSystem>(Objects, static (p, dt) => p.Simulate(dt));
        Coroutines = new CoroutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Prefs = new Preferences(Path.Combine(DataFolder, Preferences.FileName), Log);
        Heap = new ManagedHeap();
        Platform = new PlatformInfo(DataFolder, Log);
        Physics = new PhysicsWorld(this);
        Rand.Seed(options.Seed ?? (int)(Clock.UtcNow.Ticks & 0x7fffffff));
        _lastReal = Clock.RealSeconds;
    }

    /// <summary>The runtime game code talks to: the one created last, or the one running a frame.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime has been created");

    public static bool HasCurrent => _current is not null;

    public Logger Log { get; }

    /// <summary>Where the engine reports the failures it catches so that the game goes on.</summary>
    public FailureReporter Failures { get; }

    public IClock Clock { get; }
    public string DataFolder { get; }
    public GameClock Time { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }

    /// <summary>The object templates the game loads by name.</summary>
    public ResourceRegistry Resources { get; }
    public ObjectRegistry Objects { get; }
    public CoroutineScheduler Coroutines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public Preferences Prefs { get; }
    public PlatformInfo Platform { get; }

    /// <summary>Rigid bodies, colliders, joints, character controllers and the scene queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>What the backend draws: renderers, cameras, lights, fog and sky.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>The 2D user interface: canvases, pointer routing and the per-frame draw list.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>The software mixer every audio source plays through; the backend pulls its output.</summary>
    public AudioMixerEngine Audio { get; } = new();

    /// <summary>Frame system: poses every enabled animator, after the frame calls and before the after-frame calls.</summary>
    public FrameSystem<Animator> AnimatorEvaluation { get; }

    /// <summary>Frame system: steps every enabled particle system, after the after-frame calls and before drawing.</summary>
    public FrameSystem<ParticleSystem> ParticleSimulation { get; }

    /// <summary>Enabled particle renderers, for the backend to draw.</summary>
    public RenderList<ParticleSystemRenderer> Particles { get; } = new();

    /// <summary>The managed heap, for the game's memory settings.</summary>
    public IManagedHeap Heap { get; set; }

    /// <summary>True while the application is paused: in the background, or under a screen that took it (a full-screen ad).</summary>
    public bool IsPaused => _pausedBy.Count > 0;

    /// <summary>
    /// One frame, top to bottom: scene switch, time, physics steps, starts, pointer routing and pose
    /// interpolation, frame calls, sequences and delayed calls, main-thread work, animator evaluation,
    /// after-frame calls, particle simulation, <paramref name="draw"/>, end-of-frame sequences,
    /// destruction, and the one-frame input flags cleared. The engine's own jobs are the named frame
    /// systems called here; execution order sorts only the game's behaviours within each call.
    /// </summary>
    public void RunFrame(Action? draw = null)
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        double now = Clock.RealSeconds;
        double realDelta = now - _lastReal;
        _lastReal = now;
        // Nothing of a paused application moves: its clocks and a background scene load stand; the
        // real time it spends paused counts only toward its real-time waits (GameClock.CountPause).
        if (IsPaused)
        {
            Time.CountPause(realDelta);
            realDelta = 0d;
        }

        Time.FrameCount++;
        Scenes.ProcessPending((float)realDelta);
        Time.Advance(realDelta);

        int steps = 0;
        while (Time.TryTakeFixedStep(ref steps))
        {
            Time.InFixedStep = true;
            try
            {
                Objects.RunFixedUpdate();
                Physics.Simulate(Time.FixedDelta);
                Coroutines.ResumeFixed();
            }
            finally { Time.InFixedStep = false; }
        }

        Objects.RunStarts();
        Ui.RoutePointers(Objects);
        Physics.InterpolatePoses();
        Objects.RunUpdate();
        Coroutines.ResumeFrame();
        DelayedCalls.RunDue();
        Objects.QueueDueTimedDestroys();
        MainThread.Pump();
        AnimatorEvaluation.Run(Time.Delta);
        Objects.RunLateUpdate();
        ParticleSimulation.Run(Time.Delta);
        draw?.Invoke();
        Coroutines.ResumeEndOfFrame();
        Objects.ProcessDestroyQueue();
        Input.EndFrame();
        Failures.Flush();
    }

    /// <summary>
    /// Called when a scene load has built its scene: the time the load took is not handed to the next
    /// frame as its delta (which would run the most physics steps a frame allows, in the new scene's
    /// first frame).
    /// </summary>
    internal void RestartFrameClock() => _lastReal = Clock.RealSeconds;

    /// <summary>The application lost (true) or regained (false) the foreground. See <see cref="HoldPause"/>.</summary>
    public void SetPaused(bool paused)
    {
        if (paused) HoldPause(Background);
        else ReleasePause(Background);
    }

    /// <summary>
    /// <paramref name="owner"/> takes the screen from the application (as a full-screen ad does on a
    /// phone). The first owner pauses it: pause calls, preferences saved, and from the next frame on
    /// its clocks stand (<see cref="RunFrame"/>); frames still run for what is drawn above it. Holding
    /// twice does nothing.
    /// </summary>
    public void HoldPause(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_pausedBy.Contains(owner)) return;
        _pausedBy.Add(owner);
        if (_pausedBy.Count == 1) BroadcastPause(true);
    }

    /// <summary>Lets go of <paramref name="owner"/>'s pause; the last one out resumes the application with resume calls.</summary>
    public void ReleasePause(object owner)
    {
        if (!_pausedBy.Remove(owner) || _pausedBy.Count > 0) return;
        BroadcastPause(false);
    }

    private void BroadcastPause(bool paused)
    {
        _current = this;
        Objects.BroadcastPause(paused);
        if (paused) Prefs.Save();
    }

    /// <summary>Quit calls, then preferences saved, then every object destroyed. Runs once.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        _current = this;
        Objects.BroadcastQuit();
        Prefs.Save();
        Objects.DestroyAll();
        Failures.FlushAll();
    }
}
