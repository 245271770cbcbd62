using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Turns the crosshair's stream of strike requests into alternating punches: the fists rise from guard,
/// each punch throws one fist forward and back, and at its middle the blow lands on the aimed creature
/// for the weapon's damage per second divided by the punch rate. Computes the two fist poses only.
/// </summary>
public sealed class HandPunch : Behaviour
{
    private const float NoRequest = -99f;
    private const float FistsDamagePerSecond = 9f;

    public PlayerStats? stats;
    public HandsView? hands;
    /// <summary>The fists' guard poses in the hands' space (the hand roots' parent).</summary>
    public Vector3 guardLeftPosition = new(-0.1487f, -0.0001f, 0.1432f);
    public Vector3 guardLeftEuler = new(0.056f, 86.867f, 179.757f);
    public Vector3 guardRightPosition = new(0.1487f, -0.0001f, 0.1432f);
    public Vector3 guardRightEuler = new(359.944f, 93.133f, 359.757f);
    /// <summary>Forward travel of a fully extended fist, camera space.</summary>
    public float reach = 0.9f;
    /// <summary>Share of the reach at which the fists already stand while fighting.</summary>
    public float punchStart;
    public float startBlendSeconds = 0.12f;
    /// <summary>Sideways travel toward the middle and downward travel of a fully extended fist.</summary>
    public float inward = 0.12f;
    public float dip = 0.04f;
    /// <summary>Punch rate; below 0.1 counts as 0.1.</summary>
    public float punchesPerSecond = 4.5f;
    /// <summary>How long after the last strike request the fight goes on.</summary>
    public float holdSeconds = 0.7f;

    public Vector3 LeftPosition { get; private set; }
    public Quaternion LeftRotation { get; private set; } = Quaternion.Identity;
    public Vector3 RightPosition { get; private set; }
    public Quaternion RightRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Punches that hit, over the component's life.</summary>
    public int Landed { get; private set; }

    /// <summary>True while the last strike request is less than <see cref="holdSeconds"/> old.</summary>
    public bool IsPunching => Time.Elapsed - _lastRequest < holdSeconds;

    /// <summary>This punch's progress, 0..1.</summary>
    public float Phase => _phase;

    /// <summary>True while the right fist throws the current punch.</summary>
    public bool RightPunching => _right;

    private Creature? _target;
    private float _lastRequest = NoRequest;
    private float _phase;
    private float _stance;
    private bool _right = true;
    private bool _passedMiddle;
    private bool _fighting;
    private Camera? _cam;

    /// <summary>Aims the fight at <paramref name="target"/>; called every frame the crosshair's melee ray is on a live creature.</summary>
    public void RequestStrike(Creature? target)
    {
        if (!PlayerInteraction.Live(target) || !target.IsAlive) return;
        _target = target;
        _lastRequest = Time.Elapsed;
        if (_fighting) return;
        _fighting = true;
        _phase = 0f;
        _right = true;
        _passedMiddle = false;
    }

    /// <summary>Ends any fight at once and forgets the target.</summary>
    public void Cancel()
    {
        _target = null;
        _lastRequest = NoRequest;
        _fighting = false;
        _phase = 0f;
    }

    protected override void Awake()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!hands.IsAlive()) hands = GetComponent<HandsView>() ?? FindFirstObjectOfType<HandsView>();
        SetPoses(0f, 0f);
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        float now = Time.Elapsed;
        bool targetDead = _target is not null && (!PlayerInteraction.Live(_target) || !_target.IsAlive);
        bool fighting = now - _lastRequest < holdSeconds && !targetDead;
        if (!fighting && _fighting) Cancel();

        float goal = fighting ? 1f : 0f;
        _stance = startBlendSeconds <= 0.001f ? goal : Mathx.MoveTowards(_stance, goal, dt / startBlendSeconds);
        if (!fighting)
        {
            SetPoses(0f, 0f);
            return;
        }

        float rate = MathF.Max(punchesPerSecond, 0.1f);
        _phase += dt * rate;
        // A slow frame may cross several middles and ends; each middle gets its chance to land.
        while (true)
        {
            if (!_passedMiddle && _phase >= 0.5f)
            {
                _passedMiddle = true;
                Land(rate, now, dt);
            }
            if (_phase < 1f) break;
            _phase -= 1f;
            _passedMiddle = false;
            _right = !_right;
        }

        float e = MathF.Sin(MathF.PI * _phase);
        SetPoses(_right ? 0f : e, _right ? e : 0f);
    }

    // Only while the crosshair is still on the creature at the middle of the punch; a missed middle does not land later.
    private void Land(float rate, float now, float dt)
    {
        if (!PlayerInteraction.Live(_target) || !_target.IsAlive) return;
        if (now - _lastRequest > 2f * dt) return;
        float dps = stats.IsAlive() ? stats.WeaponDamagePerSecond : FistsDamagePerSecond;
        _target.Damage(dps / rate);
        Landed++;
        GameAudio.PlayAt(GameAudio.Sfx.Punch, _target.Transform.Position, 0.55f, Rand.Range(0.85f, 1.15f));
    }

    private void SetPoses(float left, float right)
    {
        float x = Mathx.Clamp01(_stance);
        float s = x * x * (3f - 2f * x);
        float start = Mathx.Clamp01(punchStart) * s;
        float l = start + Mathx.Clamp01(left) * (1f - start);
        float r = start + Mathx.Clamp01(right) * (1f - start);
        LeftPosition = guardLeftPosition + ToRoot(new Vector3(inward * l, -dip * l, reach * l));
        RightPosition = guardRightPosition + ToRoot(new Vector3(-inward * r, -dip * r, reach * r));
        LeftRotation = Rotation.Euler(guardLeftEuler);
        RightRotation = Rotation.Euler(guardRightEuler);
    }

    /// <summary>A camera-space vector in the hands' space; unchanged without a camera or hand roots.</summary>
    public Vector3 ToRoot(Vector3 v)
    {
        if (v.LengthSquared() < 1e-8f) return Vector3.Zero;
        if (!_cam.IsAlive()) _cam = Camera.Main;
        Transform? space = hands.IsAlive() && hands.leftRoot.IsAlive() ? hands.leftRoot.Parent : null;
        if (!_cam.IsAlive() || space is null) return v;
        return space.InverseTransformVector(_cam.Transform.TransformVector(v));
    }
}
