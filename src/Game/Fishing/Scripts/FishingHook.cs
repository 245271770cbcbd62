using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The hook and its bait: a point mass with its own small physics. It hangs below the rod tip, flies
/// when cast, grounds on solids or plunges into the sea, floats on a spring below the waves, is jerked
/// about while a creature fights, and sinks or is dragged while reeled. The fishing state machine
/// changes its state and keeps it within the paid-out line.
/// </summary>
public sealed class FishingHook : Behaviour
{
    public enum State
    {
        Held = 0,
        Flying = 1,
        Submerged = 2,
        Grounded = 3,
        Fighting = 4,
        Reeling = 5,
    }

    /// <summary>The longest step the hook simulates in one frame.</summary>
    public const float MaxStep = 1f / 30f;

    public float gravity = 16f;
    public float airDrag = 0.15f;
    /// <summary>Share of gravity cancelled below the surface while reeling.</summary>
    public float buoyancy = 0.55f;
    public float waterDrag = 3.2f;
    /// <summary>What a flying hook hits and what holds a grounded one up.</summary>
    public int solidMask = LayerMask.Everything;
    public float groundedSupportCheck = 0.25f;
    /// <summary>Share of the velocity lost on entering the water.</summary>
    public float entrySpeedLoss = 0.6f;
    /// <summary>Least depth below the waves of a floating or fighting hook.</summary>
    public float minSubmerge = 0.14f;
    /// <summary>Depth below the waves a floating or fighting hook is pulled to.</summary>
    public float settleDepth = 1.6f;
    public float suspensionStiffness = 6f;
    /// <summary>Greatest depth below the waves in every water state.</summary>
    public float maxDepth = 7f;
    public float tugInterval = 0.5f;
    public float tugImpulse = 2.6f;
    public float heldHangDistance = 0.26f;
    public float heldSwayAmount = 0.035f;
    public float heldSwaySpeed = 1.6f;
    public float heldSwingDamping = 6f;

    private Vector3 _velocity;
    private float _tugTimer;
    private Transform? _restAnchor;
    private Vector3 _heldTip;
    private bool _heldLive;

    public State Current { get; set; } = State.Held;

    /// <summary>The sea; looked up at creation when not set.</summary>
    public WaterWaves? Water { get; set; }

    public Vector3 Velocity => _velocity;

    /// <summary>The cast has come to rest: floating or grounded.</summary>
    public bool HasSettled => Current is State.Submerged or State.Grounded;

    /// <summary>The bait is in the water where a creature can take it.</summary>
    public bool InWater => Current is State.Submerged or State.Fighting;

    public bool IsUnderwater
    {
        get
        {
            Vector3 p = Transform.Position;
            return p.Y < SurfaceAt(p);
        }
    }

    /// <summary>Height of the wave surface at a point; 0 without a sea.</summary>
    public float SurfaceAt(Vector3 p) => Water.IsAlive() ? Water.SampleHeight(p) : 0f;

    protected override void Awake()
    {
        if (!Water.IsAlive()) Water = FindFirstObjectOfType<WaterWaves>();
    }

    /// <summary>Hangs from a transform (the rod tip), at rest, heldHangDistance below it.</summary>
    public void AttachTo(Transform? anchor)
    {
        _restAnchor = anchor;
        Current = State.Held;
        _velocity = Vector3.Zero;
        _heldLive = false;
        if (anchor.IsAlive()) Transform.Position = anchor.Position - Vector3.UnitY * heldHangDistance;
    }

    /// <summary>Lets go of the anchor and flies off with this velocity.</summary>
    public void Launch(Vector3 velocity)
    {
        _restAnchor = null;
        _velocity = velocity;
        Current = State.Flying;
    }

    /// <summary>A creature has bitten: tugs start next step, with a jerk downward now.</summary>
    public void BeginFight()
    {
        _tugTimer = 0f;
        Current = State.Fighting;
        _velocity += new Vector3(0f, -3f, 0f);
    }

    public void BeginReel() => Current = State.Reeling;

    /// <summary>Pulls the hook back onto the sphere of <paramref name="maxDistance"/> about the point, dropping its outward speed.</summary>
    public void TetherTo(Vector3 anchorPoint, float maxDistance)
    {
        Vector3 p = Transform.Position;
        Vector3 offset = p - anchorPoint;
        float dist = offset.Length();
        if (dist <= maxDistance || dist < 0.0001f) return;
        Vector3 dir = offset / dist;
        Transform.Position = anchorPoint + dir * maxDistance;
        float outward = Vector3.Dot(_velocity, dir);
        if (outward > 0f) _velocity -= dir * outward;
    }

    protected override void Update() => Step(MathF.Min(Time.Delta, MaxStep));

    /// <summary>One state step of <paramref name="dt"/> seconds (the frame step passes at most <see cref="MaxStep"/>).</summary>
    internal void Step(float dt)
    {
        switch (Current)
        {
            case State.Flying: Fly(dt); break;
            case State.Grounded: CheckGround(); break;
            case State.Submerged or State.Fighting or State.Reeling: SimulateWater(dt); break;
        }
    }

    private void Fly(float dt)
    {
        float f = MathF.Max(0f, 1f - airDrag * dt);
        _velocity = (_velocity + new Vector3(0f, -gravity * dt, 0f)) * f;
        Vector3 pos = Transform.Position;
        Vector3 next = pos + _velocity * dt;

        if (SolidBetween(pos, next, out Vector3 hitPoint, out Vector3 hitNormal))
        {
            Transform.Position = hitPoint + hitNormal * 0.03f;
            Current = State.Grounded;
            _velocity = Vector3.Zero;
            return;
        }

        float s = SurfaceAt(next);
        if (next.Y <= s)
        {
            Transform.Position = new Vector3(next.X, s - minSubmerge, next.Z);
            _velocity *= 1f - entrySpeedLoss;
            if (_velocity.Y > 0f) _velocity.Y = 0f;
            Current = State.Submerged;
            Splash();
            return;
        }
        Transform.Position = next;
    }

    private void CheckGround()
    {
        _velocity = Vector3.Zero;
        Vector3 pos = Transform.Position;
        if (SolidBetween(pos + Vector3.UnitY * 0.05f, pos - Vector3.UnitY * groundedSupportCheck, out _, out _)) return;
        if (pos.Y > SurfaceAt(pos)) Current = State.Flying;
    }

    private void SimulateWater(float dt)
    {
        Vector3 pos = Transform.Position;
        float s = SurfaceAt(pos);
        float y = pos.Y;
        bool floating = Current is State.Submerged or State.Fighting;

        if (floating)
        {
            _velocity.Y += suspensionStiffness * (s - settleDepth - y) * dt;
        }
        else
        {
            float g = y < s ? gravity * (1f - buoyancy) : gravity;
            _velocity.Y -= g * dt;
        }

        float drag = y < s ? waterDrag : airDrag;
        _velocity *= MathF.Max(0f, 1f - drag * dt);

        if (Current == State.Fighting)
        {
            _tugTimer -= dt;
            if (_tugTimer <= 0f)
            {
                _tugTimer = tugInterval * Rand.Range(0.6f, 1.4f);
                Vector2 r = Rand.InsideUnitCircle;
                _velocity += tugImpulse * Vector3.Normalize(new Vector3(0.6f * r.X, -1f, 0.6f * r.Y));
            }
        }

        pos += _velocity * dt;
        if (floating && pos.Y > s - minSubmerge)
        {
            pos.Y = s - minSubmerge;
            if (_velocity.Y > 0f) _velocity.Y = 0f;
        }
        if (pos.Y < s - maxDepth)
        {
            pos.Y = s - maxDepth;
            if (_velocity.Y < 0f) _velocity.Y = 0f;
        }
        Transform.Position = pos;
    }

    // After the rod has moved the tip, before the line is solved.
    protected override void LateUpdate()
    {
        if (Current == State.Held) Hang(Time.Delta);
    }

    private void Hang(float dt)
    {
        if (dt <= 0f || !_restAnchor.IsAlive()) return;
        Vector3 a = _restAnchor.Position;
        if (!_heldLive || Vector3.DistanceSquared(a, _heldTip) > 4f)
        {
            Transform.Position = a - Vector3.UnitY * heldHangDistance;
            _velocity = Vector3.Zero;
            _heldTip = a;
            _heldLive = true;
            return;
        }

        float h = MathF.Min(dt, 0.1f);
        Vector3 u = (a - _heldTip) / h;
        _heldTip = a;
        _velocity = u + (_velocity - u) * MathF.Exp(-heldSwingDamping * h);
        float t = Time.Elapsed;
        float r = heldSwayAmount * gravity;
        _velocity += h * new Vector3(r * MathF.Sin(heldSwaySpeed * t), -gravity, r * MathF.Cos(0.8f * heldSwaySpeed * t));

        Vector3 old = Transform.Position;
        Vector3 q = old + _velocity * h;
        Vector3 d = q - a;
        float len = d.Length();
        Vector3 dir = len <= 0.0001f ? -Vector3.UnitY : d / len;
        Vector3 next = a + dir * heldHangDistance;
        _velocity = (next - old) / h;
        Transform.Position = next;
    }

    private void Splash()
    {
        GetComponentInChildren<ParticleSystem>()?.Play();
        Vector3 p = Transform.Position;
        float strength = MathF.Min(1f, MathF.Abs(_velocity.Y) / 12f);
        var surface = new Vector3(p.X, SurfaceAt(p), p.Z);
        // The sound table's own effect object, when it has one, stands in for the built-in splash.
        if (!GameAudio.PlayAt(GameAudio.Sfx.Splash, surface, 0.35f + 0.5f * strength, Rand.Range(0.9f, 1.15f)))
            WaterSplash.At(surface, strength);
    }

    private bool SolidBetween(Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal)
    {
        bool hit = Physics.Linecast(from, to, out RaycastHit h, solidMask, QueryTriggers.Ignore);
        point = h.Point;
        normal = h.Normal;
        return hit;
    }
}
