namespace Reelhaven.Engine;

/// <summary>
/// The runtime's times. Game time is scaled and stops at scale 0; real time goes on. While the
/// application is paused neither moves; the real time it spends paused counts only toward real-time
/// waits (<see cref="RealWaitClock"/>). During a physics step <see cref="Delta"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    private float _scale = 1f;
    private float _fixedDelta = 0.02f;
    private double _accumulator;
    private double _pausedSeconds;

    public GameClock() => Holds = new TimeHolds(this);

    /// <summary>The owners holding game time still; use them instead of writing 0 and 1 into <see cref="Scale"/>.</summary>
    public TimeHolds Holds { get; }

    /// <summary>Longest frame the game sees; a stall beyond it is not caught up.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }
    public double FixedElapsed { get; private set; }
    public float FrameDelta { get; private set; }
    public float UnscaledDelta { get; private set; }
    /// <summary>Frames begun so far; the frame being run counts.</summary>
    public long FrameCount { get; internal set; }
    internal long FixedStepFrame { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game delta of this frame (the fixed step inside a physics step).</summary>
    public float Delta => InFixedStep ? _fixedDelta : FrameDelta;

    public float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and not negative");
            _scale = value;
        }
    }

    public float FixedDelta
    {
        get => _fixedDelta;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive");
            _fixedDelta = value;
        }
    }

    /// <summary>Wall-clock source for dates (daily rewards, capping).</summary>
    public IClock Clock { get; internal set; } = SystemClock.Instance;

    internal void Advance(double realDelta)
    {
        float dt = (float)Math.Clamp(realDelta, 0d, MaxDelta);
        UnscaledDelta = dt;
        UnscaledElapsed += dt;
        FrameDelta = dt * _scale;
        Elapsed += FrameDelta;
        _accumulator += FrameDelta;
    }

    /// <summary>
    /// The clock of real-time waits: real time with the time the application spent paused, as a
    /// phone's clock goes on while the application is in the background. So a wait begun before a
    /// pause ends no later for it, while the game's own reading of real time never jumps.
    /// </summary>
    internal double RealWaitClock => UnscaledElapsed + _pausedSeconds;

    /// <summary>A frame's real seconds that passed while the application was paused.</summary>
    internal void CountPause(double seconds) => _pausedSeconds += seconds;

    /// <summary>True when a physics step is due; consumes it.</summary>
    internal bool TryTakeFixedStep(ref int takenThisFrame)
    {
        // The tolerance absorbs float rounding of frame times that equal the step.
        if (_accumulator + 1e-6 < _fixedDelta) return false;
        if (takenThisFrame >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0; // drop the backlog rather than spiral
            return false;
        }
        _accumulator -= _fixedDelta;
        FixedElapsed += _fixedDelta;
        FixedStepFrame++;
        takenThisFrame++;
        return true;
    }
}
