using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A caught sea creature, from the hook to the plate. Released, a harmless one flops back to the sea
/// and is lost once under water; a hostile one hunts the player and bites until one of them is dead.
/// Knocked out it lies still until picked up, carried, then eaten or sold. It moves itself every frame,
/// following the ground below it; all its colliders are triggers.
/// </summary>
public sealed class Creature : Behaviour
{
    public enum State
    {
        Hooked = 0,
        Escaping = 1,
        Attacking = 2,
        Dead = 3,
        Carried = 4,
        Gone = 5,
    }

    private const float FallbackLength = 0.3f;
    private const float FallbackHealth = 10f;
    private const float FallbackEscapeSpeed = 1.5f;
    private const float FallbackAttackRange = 1.5f;
    private const float FallbackAttackInterval = 1.4f;
    private const float FallbackAttackDamage = 8f;

    public SpeciesDef? def;
    public State state = State.Hooked;
    public float health;
    public WaterWaves? water;
    /// <summary>The attacker's target; also left out of the ground probe.</summary>
    public Transform? player;
    public PlayerStats? playerStats;
    public float calmSeconds = 2.6f;
    public float escapeSpeedScale = 0.4f;
    /// <summary>Speed factor while calm.</summary>
    public float calmTwitch = 0.12f;
    public float speedRampSeconds = 1.5f;
    public float hopHeight = 0.35f;
    /// <summary>Hops per second.</summary>
    public float hopRate = 2.2f;

    private float _stateTime;
    private float _attackTimer;
    private float _heldLength;
    // Hits under the creature when the player's body is in the way of the ground ray.
    private readonly RaycastHit[] _groundHits = new RaycastHit[16];

    public bool IsAlive => state is not (State.Dead or State.Gone);

    public bool CanPickUp => state == State.Dead;

    /// <summary>Just released: it moves slowly and hops low.</summary>
    public bool IsCalm => state is State.Escaping or State.Attacking && _stateTime < calmSeconds;

    /// <summary>The held size while carried (once scaled), else the species length.</summary>
    public float Length => state == State.Carried && _heldLength > 0f ? _heldLength : SpeciesLength;

    public float Width => 0.45f * Length;

    /// <summary>Seconds since the last release.</summary>
    public float StateTime => _stateTime;

    private float SpeciesLength => def?.length ?? FallbackLength;

    /// <summary>Binds the creature to its species, the sea and the player, and readies its colliders, animator and health bar.</summary>
    public void Init(SpeciesDef? species, WaterWaves? waves, Transform? playerT, PlayerStats? stats)
    {
        def = species;
        water = waves;
        player = playerT;
        playerStats = stats;
        health = species?.health ?? FallbackHealth;

        foreach (Collider c in GameObject.GetComponentsInChildren<Collider>(true)) c.IsTrigger = true;

        if (GetComponent<CreatureAnimator>() is null && GameObject.GetComponentInChildren<Animator>(true) is not null)
        {
            GameObject.AddComponent<CreatureAnimator>();
        }

        float l = SpeciesLength;
        if (GetComponent<Collider>() is null)
        {
            // The target of the player's aim ray.
            BoxCollider box = GameObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.45f * l, 0.45f * l, l);
        }

        CreatureVitals vitals = GetComponent<CreatureVitals>() ?? GameObject.AddComponent<CreatureVitals>();
        vitals.width = Mathx.Clamp(1.1f * l, 0.45f, 2.2f);
        vitals.height = 0.12f * vitals.width;
        vitals.clearance = Mathx.Clamp(0.3f * l, 0.18f, 0.9f);
    }

    /// <summary>Lets a hooked creature go: a hostile one attacks, the others make for the sea.</summary>
    public void Release()
    {
        if (state != State.Hooked) return;
        Transform.SetParent(null, true);
        state = def is { hostile: true } ? State.Attacking : State.Escaping;
        _stateTime = 0f;
    }

    /// <summary>Takes hit points away; at 0 the creature is knocked out.</summary>
    public void Damage(float amount)
    {
        if (state is State.Dead or State.Gone || amount <= 0f) return;
        health -= amount;
        if (health > 0f) return;
        health = 0f;
        state = State.Dead;
        CreatureAnimator? anim = GetComponent<CreatureAnimator>();
        if (anim is null || !anim.HasDeath)
        {
            Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 90f);
        }
    }

    /// <summary>Puts a knocked-out creature into a hand, scaled so its longest side is <paramref name="heldSize"/> (when above 0).</summary>
    public void PickUp(Transform holder, Vector3 localPos, Quaternion localRot, float heldSize)
    {
        if (state != State.Dead) return;
        state = State.Carried;
        Transform.SetParent(holder, false);
        Transform.SetLocalPositionAndRotation(localPos, localRot);
        if (heldSize > 0f && ModelBox(Transform, out Bounds box))
        {
            Vector3 scale = Transform.LocalScale;
            Vector3 size = box.Size * scale;
            float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (largest > 0.0001f)
            {
                Transform.LocalScale = scale * (heldSize / largest);
                _heldLength = heldSize;
            }
            Transform.LocalPosition = localPos - Vector3.Transform(box.Center * Transform.LocalScale, localRot);
        }
        SetCollidersEnabled(false);
    }

    /// <summary>Removes the creature for good (eaten, sold or cleared).</summary>
    public void Consume()
    {
        state = State.Gone;
        Destroy(GameObject);
    }

    /// <summary>Switches every collider of the creature and its children (inactive ones too) on or off.</summary>
    public void SetCollidersEnabled(bool on)
    {
        foreach (Collider c in GameObject.GetComponentsInChildren<Collider>(true)) c.Enabled = on;
    }

    /// <summary>
    /// The box around the meshes under <paramref name="root"/> in root's own space, leaving the health bar
    /// out; false when no mesh contributed.
    /// </summary>
    public static bool ModelBox(Transform root, out Bounds box)
    {
        box = default;
        bool any = false;
        Transform? bar = root.Find(CreatureVitals.BarName);
        Matrix4x4 toRoot = root.WorldToLocal;
        foreach (MeshRenderer r in root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (bar is not null && (r.Transform == bar || r.Transform.IsChildOf(bar))) continue;
            Mesh? mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            Bounds b = MeshRenderer.TransformBounds(mesh.Bounds, r.Transform.LocalToWorld * toRoot);
            if (any) box.Encapsulate(b);
            else box = b;
            any = true;
        }
        return any;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        _stateTime += dt;
        if (state == State.Escaping) TickEscape(dt);
        else if (state == State.Attacking) TickAttack(dt);
    }

    /// <summary>Metres per second: slow through the calm phase, then rising linearly to full over the ramp.</summary>
    public float EscapeSpeed()
    {
        float speed = (def?.escapeSpeed ?? FallbackEscapeSpeed) * escapeSpeedScale;
        float factor = calmTwitch;
        if (_stateTime >= calmSeconds)
        {
            float t = Mathx.Clamp01((_stateTime - calmSeconds) / MathF.Max(speedRampSeconds, 0.01f));
            factor = calmTwitch + (1f - calmTwitch) * t;
        }
        return speed * factor;
    }

    private void TickEscape(float dt)
    {
        Vector3 from = water.IsAlive() ? water.Transform.Position : Vector3.Zero;
        Vector3 dir = Transform.Position - from;
        dir.Y = 0f;
        if (dir.LengthSquared() < 0.01f) dir = Vector3.UnitZ;
        dir = Vec3.NormalizedSafe(dir);
        Flop(dt, dir * EscapeSpeed());

        Vector3 p = Transform.Position;
        if (SurfaceAt(p) - 0.35f > p.Y)
        {
            state = State.Gone;
            Destroy(GameObject, 0.5f);
        }
    }

    private void TickAttack(float dt)
    {
        if (!player.IsAlive())
        {
            state = State.Escaping;
            return;
        }
        Vector3 to = player.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        float range = def?.attackRange ?? FallbackAttackRange;
        if (d > range)
        {
            Flop(dt, Vec3.NormalizedSafe(to) * EscapeSpeed());
            _attackTimer = 0f;
            return;
        }

        Flop(dt, Vector3.Zero);
        if (to.LengthSquared() > 1e-8f)
        {
            Quaternion face = Rotation.LookRotation(to, Vector3.UnitY);
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, face, Mathx.ExpSmoothing(6f, dt));
        }
        _attackTimer -= dt;
        if (_attackTimer > 0f) return;
        _attackTimer = def?.attackInterval ?? FallbackAttackInterval;
        float damage = def?.attackDamage ?? FallbackAttackDamage;
        if (GameManager.I.IsAlive()) damage = GameManager.I.HostileDamage(damage);
        if (!playerStats.IsAlive()) return;
        bool wasAlive = !playerStats.IsDead;
        playerStats.Damage(damage, true);
        if (wasAlive && playerStats.IsDead) GameAudio.Play(GameAudio.Sfx.KilledByCreature, 1f, 1f);
    }

    private void Flop(float dt, Vector3 drive)
    {
        float hopScale = IsCalm ? 0.25f : 1f;
        Vector3 p = Transform.Position;
        var next = new Vector3(p.X + drive.X * dt, p.Y + drive.Y * dt, p.Z + drive.Z * dt);
        float ground = GroundHeight(next);
        next.Y = ground + MathF.Max(0f, hopHeight * MathF.Abs(MathF.Sin(Time.Elapsed * hopRate * MathF.PI)) * hopScale);
        Transform.Position = next;
        if (drive.LengthSquared() > 0.01f)
        {
            Quaternion target = Rotation.LookRotation(drive, Vector3.UnitY);
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, target, Mathx.ExpSmoothing(4f, dt));
        }
    }

    /// <summary>
    /// The ground under <paramref name="p"/>: the first solid hit of a ray from 2 m above it, at most 6 m down,
    /// ignoring triggers and the player's own body; else the sea's height; else 0.
    /// </summary>
    public float GroundHeight(Vector3 p)
    {
        Vector3 origin = p + new Vector3(0f, 2f, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 6f, LayerMask.Everything, QueryTriggers.Ignore))
        {
            if (!IsPlayerBody(hit.Collider)) return hit.Point.Y;
            // Rare: the player stands in the way; look past the body.
            int count = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, _groundHits, 6f, LayerMask.Everything, QueryTriggers.Ignore);
            for (int i = 0; i < count; i++)
            {
                if (!IsPlayerBody(_groundHits[i].Collider)) return _groundHits[i].Point.Y;
            }
        }
        return water.IsAlive() ? water.SampleHeight(p) : 0f;
    }

    // The player's capsule is no ground: a creature must not climb onto the player.
    private bool IsPlayerBody(Collider c)
        => c is CharacterController || (player.IsAlive() && (c.Transform == player || c.Transform.IsChildOf(player)));

    private float SurfaceAt(Vector3 p) => water.IsAlive() ? water.SampleHeight(p) : 0f;
}
