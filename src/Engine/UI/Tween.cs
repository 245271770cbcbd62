using System.Collections;

namespace Reelhaven.Engine;

/// <summary>
/// Moves a float from one value to another over a duration, calling a setter each frame (an image's
/// fill, for instance). It runs as a sequence on its owner, so it stops when the owner is disabled,
/// deactivated or destroyed. Settings may be chained right after creation; they apply from the next
/// frame. Loops: 1 by default, -1 endless. A duration of 0 or less sets the end value at once and
/// completes, whatever the loops.
/// </summary>
public sealed class Tween
{
    private readonly Behaviour _owner;
    private readonly float _from;
    private readonly float _to;
    private readonly float _duration;
    private readonly Action<float> _setter;
    private Coroutine? _routine;
    private Action? _onComplete;
    private bool _killed;
    private bool _completed;

    private Tween(Behaviour owner, float from, float to, float duration, Action<float> setter)
    {
        _owner = owner;
        _from = from;
        _to = to;
        _duration = duration;
        _setter = setter;
    }

    /// <summary>Starts a tween on <paramref name="owner"/>; the setter gets <paramref name="from"/> at once.</summary>
    public static Tween Float(Behaviour owner, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        var t = new Tween(owner, from, to, float.IsNaN(duration) ? 0f : duration, setter);
        t._routine = owner.StartCoroutine(t.Run());
        return t;
    }

    public Ease Ease { get; private set; } = Ease.Linear;

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public bool UnscaledTime { get; private set; }

    /// <summary>Still running: not completed, killed, or stopped with its owner.</summary>
    public bool IsActive => !_killed && _routine is { IsDone: false };

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUnscaledTime(bool unscaled = true) { UnscaledTime = unscaled; return this; }

    /// <summary>Called once when the last loop ends (not on kill); at once when that already happened.</summary>
    public Tween OnComplete(Action action)
    {
        if (_completed) action();
        else _onComplete = action;
        return this;
    }

    /// <summary>Stops it where it is.</summary>
    public void Kill()
    {
        _killed = true;
        if (_routine is not null && _owner.IsAlive()) _owner.StopCoroutine(_routine);
    }

    private IEnumerator Run()
    {
        if (_duration <= 0f)
        {
            _setter(_to);
            Complete();
            yield break;
        }
        _setter(_from);
        float elapsed = 0f;
        int loop = 0;
        while (!_killed)
        {
            yield return null;
            if (_killed) yield break;
            GameClock clock = _owner.GameObject.Runtime.Time;
            elapsed += UnscaledTime ? clock.UnscaledDelta : clock.Delta;
            while (elapsed >= _duration && !_killed)
            {
                bool last = Loops > 0 && loop + 1 >= Loops;
                if (last)
                {
                    _setter(ValueAt(loop, 1f));
                    Complete();
                    yield break;
                }
                elapsed -= _duration;
                loop++;
            }
            _setter(ValueAt(loop, elapsed / _duration));
        }
    }

    private void Complete()
    {
        _completed = true;
        _onComplete?.Invoke();
    }

    private float ValueAt(int loop, float progress)
    {
        float e = Easing.Evaluate(Ease, progress);
        switch (LoopType)
        {
            case LoopType.Yoyo:
                return loop % 2 == 0 ? _from + (_to - _from) * e : _to + (_from - _to) * e;
            case LoopType.Incremental:
                float step = _to - _from;
                return _from + step * loop + step * e;
            default:
                return _from + (_to - _from) * e;
        }
    }
}
