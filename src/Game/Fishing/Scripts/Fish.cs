/*
 * Runs one fish as a state machine that is steered mostly from outside: FishingController picks a
 * wandering fish from the shared list, relocates it if it is far off, calls LureTo and then polls
 * DistanceTo until it counts as a bite. Update chooses the wander point or the hook as the goal,
 * and SwimToward does the turning, moving and depth clamping. Heights come from SurfaceAt, so the
 * depth band rides the waves.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A lure fish of the shoal: it wanders under the waves near its home and, when a bite is arranged,
/// swims to the hook. It never leaves its depth band. Every enabled one is listed in <see cref="All"/>.
/// </summary>
public sealed class Fish : Behaviour
{
    public enum State
    {
        Wander = 0,
        Approach = 1,
        Hooked = 2,
        Landed = 3,
    }

    public const string TailName = "Tail";

    /// <summary>Every enabled lure fish, once each, in the order they were enabled.</summary>
    public static readonly List<Fish> All = new();

    public float swimSpeed = 1.5f;
    public float approachSpeed = 2.6f;
    public float turnSpeed = 3.5f;
    /// <summary>Depth band relative to the wave surface (metres, negative is down).</summary>
    public float depthMin = -2.4f;
    public float depthMax = -0.3f;
    public float wanderRadius = 16f;
    public float repathInterval = 3.5f;
    public string displayName = "Creature";
    public string speciesId = "";

    private Vector3 _target;
    private Vector3 _home;
    private float _repathTimer;
    private Transform? _hook;
    private float _tailPhase;
    private Transform? _tail;

    public State Current { get; private set; } = State.Wander;

    public WaterWaves? Water { get; set; }

    /// <summary>The wander point it swims to.</summary>
    public Vector3 WanderTarget => _target;

    public Vector3 Home => _home;

    protected override void Awake()
    {
        _home = Transform.Position;
        _tail = Transform.FindDeep(TailName);
        if (!Water.IsAlive()) Water = FindFirstObjectOfType<WaterWaves>();
        // Comes last because the pick reads both the home and the water's height.
        PickWanderPoint();
    }

    protected override void OnEnable()
    {
        if (!All.Contains(this)) All.Add(this);
    }

    protected override void OnDisable() => All.Remove(this);

    public void LureTo(Transform hook)
    {
        _hook = hook;
        Current = State.Approach;
    }

    /// <summary>
    /// Needs LureTo first: it sets no hook itself, and without a live one the next Update falls
    /// back to Wander.
    /// </summary>
    public void OnHooked() => Current = State.Hooked;

    public void OnLanded()
    {
        _hook = null;
        // Update has no case for this state, so the fish stops swimming and just its tail beats.
        Current = State.Landed;
    }

    public void ResetToWander()
    {
        _hook = null;
        Current = State.Wander;
        PickWanderPoint();
    }

    /// <summary>Moves the fish, turns it to face <paramref name="facing"/> and makes the spot its new home.</summary>
    public void Relocate(Vector3 position, Vector3 facing)
    {
        Transform.Position = position;
        Vector3 d = facing - position;
        // Closer than 1 cm there is no usable direction, as when both arguments are the hook's
        // position, so the old rotation stays.
        if (d.LengthSquared() > 0.0001f) Transform.Rotation = Rotation.LookRotation(d, Vector3.UnitY);
        _home = position;
        PickWanderPoint();
    }

    public float DistanceTo(Vector3 point) => Vector3.Distance(Transform.Position, point);

    protected override void Update()
    {
        float dt = Time.Delta;
        // Summing the phase, rather than multiplying the time by a rate, keeps the tail from
        // jumping when the rate changes.
        _tailPhase += dt * (Current == State.Hooked ? 22f : 8f);
        switch (Current)
        {
            case State.Hooked:
                if (!_hook.IsAlive())
                {
                    Current = State.Wander;
                    break;
                }
                float t = Time.Elapsed;
                var wobble = new Vector3(0.45f * MathF.Sin(4.1f * t), 0.135f * MathF.Sin(2.7f * t), 0.45f * MathF.Cos(3.3f * t));
                SwimToward(_hook.Position + wobble, 1.1f * approachSpeed, dt);
                break;
            case State.Approach:
                if (!_hook.IsAlive())
                {
                    Current = State.Wander;
                    break;
                }
                SwimToward(_hook.Position, approachSpeed, dt);
                break;
            case State.Wander:
                _repathTimer -= dt;
                // The timer drops points too far to reach: at 1.5 m/s and at most 4.55 s, a fish
                // covers under 7 m.
                if (_repathTimer <= 0f || Vector3.Distance(Transform.Position, _target) < 0.8f) PickWanderPoint();
                SwimToward(_target, swimSpeed, dt);
                break;
        }
        if (_tail.IsAlive()) _tail.LocalRotation = Rotation.Euler(0f, MathF.Sin(_tailPhase) * 26f, 0f);
    }

    private void PickWanderPoint()
    {
        Vector2 c = Rand.InsideUnitCircle * wanderRadius;
        float surface = SurfaceAt(_home);
        // Centred on the home, not the current position, so repeated picks cannot drift away.
        _target = new Vector3(_home.X + c.X, surface + Rand.Range(depthMin, depthMax), _home.Z + c.Y);
        _repathTimer = repathInterval * Rand.Range(0.7f, 1.3f);
    }

    private void SwimToward(Vector3 point, float speed, float dt)
    {
        Vector3 p = Transform.Position;
        Vector3 to = point - p;
        if (to.Length() > 0.01f)
        {
            Quaternion look = Rotation.LookRotation(to, Vector3.UnitY);
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Mathx.ExpSmoothing(turnSpeed, dt));
        }
        // Moves along its own heading, not straight at the point, so a partial turn gives a curved
        // path.
        Vector3 next = p + Transform.Forward * (speed * dt);
        float surface = SurfaceAt(next);
        // Clamped at the new spot: with the surface at 0.5, Y stays within -1.9 to 0.2, even if
        // the hook is outside that.
        next.Y = Mathx.Clamp(next.Y, surface + depthMin, surface + depthMax);
        Transform.Position = next;
    }

    private float SurfaceAt(Vector3 p) => Water.IsAlive() ? Water.SampleHeight(p) : 0f;
}
