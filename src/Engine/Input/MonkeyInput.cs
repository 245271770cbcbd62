using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Random play from a seed: keys held for a while and let go (walking, sprinting, jumping, diving,
/// charging a cast, the game's action keys), the left button held to reel, the mouse looking about,
/// now and then Escape twice (a look at the pause menu; also Escape when the game has stood still for
/// a few seconds, a menu or panel left open), the pointer clicking somewhere, and the open
/// scene restarted every <see cref="MinRestartSeconds"/> to <see cref="MaxRestartSeconds"/> of real
/// time. The same seed and the same frame times give the same input.
/// </summary>
public sealed class MonkeyInput : IInputFeed
{
    public const float MinRestartSeconds = 20f;
    public const float MaxRestartSeconds = 40f;

    // Key, presses per second while up, and how long a press holds (seconds).
    private static readonly (Key Key, float Rate, float MinHold, float MaxHold)[] Keys =
    [
        (Key.W, 0.5f, 0.3f, 4f),
        (Key.A, 0.25f, 0.1f, 1.5f),
        (Key.S, 0.15f, 0.1f, 1f),
        (Key.D, 0.25f, 0.1f, 1.5f),
        (Key.LeftShift, 0.2f, 0.5f, 3f),
        (Key.Space, 0.3f, 0.05f, 0.8f),
        (Key.LeftControl, 0.1f, 0.2f, 2f),
        (Key.E, 0.4f, 0.05f, 1.6f),
        (Key.F, 0.1f, 0.05f, 0.2f),
        (Key.G, 0.1f, 0.05f, 0.2f),
        (Key.B, 0.05f, 0.05f, 0.2f),
        (Key.Tab, 0.03f, 0.3f, 2f),
    ];

    private const float ReelRate = 0.3f;
    private const float EscapeRate = 1f / 25f;
    private const float ClickRate = 0.2f;
    private const float StillSeconds = 4f;

    private readonly SeededRandom _random;
    private readonly double[] _releaseAt = new double[Keys.Length];
    private double _start = double.NaN;
    private double _last;
    private double _reelUntil = -1;
    private double _secondEscapeAt = -1;
    private double _stillSince;
    private double _nextRestart;
    private bool _clickHeld;
    private bool _escapeHeld;
    private Vector2 _lookVelocity;

    public MonkeyInput(int seed)
    {
        _random = new SeededRandom(seed);
        Array.Fill(_releaseAt, -1);
    }

    /// <summary>Scene restarts made so far.</summary>
    public int Restarts { get; private set; }

    public void Feed(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        double now = runtime.Clock.RealSeconds;
        if (double.IsNaN(_start))
        {
            _start = _last = _stillSince = now;
            _nextRestart = now + _random.Range(MinRestartSeconds, MaxRestartSeconds);
        }
        float dt = (float)Math.Min(now - _last, 0.25);
        _last = now;
        InputState input = runtime.Input;

        for (int i = 0; i < Keys.Length; i++)
        {
            var k = Keys[i];
            if (_releaseAt[i] >= 0)
            {
                if (now < _releaseAt[i]) continue;
                input.SetKey(k.Key, false);
                _releaseAt[i] = -1;
            }
            else if (Chance(k.Rate, dt))
            {
                input.SetKey(k.Key, true);
                _releaseAt[i] = now + _random.Range(k.MinHold, k.MaxHold);
            }
        }

        if (_reelUntil >= 0 && now >= _reelUntil)
        {
            input.SetMouseButton(0, false);
            _reelUntil = -1;
        }
        else if (_reelUntil < 0 && !_clickHeld && Chance(ReelRate, dt))
        {
            input.SetMouseButton(0, true);
            _reelUntil = now + _random.Range(0.2f, 4f);
        }

        // A click lasts one frame; it lands wherever the pointer was sent.
        if (_clickHeld)
        {
            input.SetMouseButton(0, false);
            _clickHeld = false;
        }
        else if (_reelUntil < 0 && Chance(ClickRate, dt))
        {
            var at = new Vector2(_random.Range(0f, runtime.Platform.ScreenWidth), _random.Range(0f, runtime.Platform.ScreenHeight));
            input.SetMousePosition(at);
            input.SetMouseButton(0, true);
            _clickHeld = true;
        }

        // Looking about: a drifting turn rate, in pixels per second.
        _lookVelocity += new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f)) * (900f * dt);
        _lookVelocity *= MathF.Exp(-1.5f * dt);
        input.AddMouseDelta(_lookVelocity * dt);

        // Escape opens the pause menu and, a moment later, closes it again. A game that has stood still
        // for a while (a menu or panel left open) gets an Escape too, as a player would give it.
        if (runtime.Time.Scale > 0f) _stillSince = now;
        if (_escapeHeld)
        {
            input.SetKey(Key.Escape, false);
            _escapeHeld = false;
        }
        else if ((_secondEscapeAt >= 0 && now >= _secondEscapeAt) || now - _stillSince > StillSeconds)
        {
            input.SetKey(Key.Escape, true);
            _escapeHeld = true;
            _secondEscapeAt = -1;
            _stillSince = now;
        }
        else if (_secondEscapeAt < 0 && Chance(EscapeRate, dt))
        {
            input.SetKey(Key.Escape, true);
            _escapeHeld = true;
            _secondEscapeAt = now + _random.Range(0.3f, 3f);
        }

        if (now >= _nextRestart)
        {
            _nextRestart = now + _random.Range(MinRestartSeconds, MaxRestartSeconds);
            Restarts++;
            InputScript.RestartScene(runtime);
        }
    }

    private bool Chance(float perSecond, float dt) => _random.Value < perSecond * dt;
}
