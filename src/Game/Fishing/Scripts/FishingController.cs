using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The rod's loop: hold to charge a cast, release to throw, wait for a bite, reel in and land. Each
/// frame it also drives the line's length and the rod's bend and swing. The HUD, the touch buttons
/// and the tutorial poll its state, prompt and banner.
/// </summary>
public sealed class FishingController : Behaviour
{
    public enum State
    {
        Idle = 0,
        Charging = 1,
        Casting = 2,
        Waiting = 3,
        Bite = 4,
        Reeling = 5,
        Caught = 6,
    }

    public const string NothingBitingBanner = "Nothing biting on this bait.";
    public const string GotAwayBanner = "It got away.";

    public PlayerStats? playerStats;
    public PlayerLocomotion? locomotion;
    public FishingRod? rod;
    public FishingLine? line;
    public FishingHook? hook;
    /// <summary>The sea; searched when missing.</summary>
    public WaterWaves? water;
    /// <summary>Where casts are aimed from; the main camera's when missing.</summary>
    public Transform? aimSource;
    /// <summary>The species that can bite; the creature roster hands it over.</summary>
    public SpeciesDatabase? speciesDatabase;

    /// <summary>Time from no charge to full charge.</summary>
    public float chargeTime = 1.1f;
    public float minCastSpeed = 7f;
    public float maxCastSpeed = 22f;
    /// <summary>Upward share added to the aim direction.</summary>
    public float castUpBias = 0.28f;
    public float minBiteDelay = 1f;
    public float maxBiteDelay = 3f;
    public float lureRadius = 22f;
    public float biteDistance = 0.85f;
    public float biteSwimDistance = 4f;
    /// <summary>Line taken in per second while reeling.</summary>
    public float reelSpeed = 5.5f;
    public float minLineLength = 0.45f;
    /// <summary>Hook to rod tip distance that ends the reeling.</summary>
    public float catchDistance = 0.9f;
    public float idleLineLength = 0.29f;
    /// <summary>Slack added when the hook settles in water.</summary>
    public float sinkAllowance = 2.2f;
    public float caughtHangLength = 0.62f;
    /// <summary>Treats reeling as always held.</summary>
    public bool debugAutoReel;
    /// <summary>Bends the rod slightly while charging.</summary>
    public bool bendOnCastCharge;
    public float fightBendBase = 0.58f;
    public float fightBendPulse = 0.11f;
    public float fightPulseSpeed = 1f;
    /// <summary>Length of the rod's throw swing.</summary>
    public float throwFollowThrough = 0.65f;
    public float reelClickSpacing = 0.22f;

    private float _charge;
    private float _lineOut;
    private float _biteTimer;
    private bool _hooked;
    private string _hookedName = "";
    private SpeciesDef? _hookedSpecies;
    private SpeciesDef? _pending;
    private BaitType _pendingBait;
    private Creature? _onLine;
    private Fish? _target;
    private readonly List<SpeciesDef> _pool = new();
    private string _banner = "";
    private float _throwAt = -99f;
    private float _throwFrom;
    private float _reelClickAt;
    private bool _reelTurning;

    public State Current { get; private set; } = State.Idle;

    /// <summary>A landed creature hangs from the hook.</summary>
    public bool HasCreatureOnLine => Current == State.Caught && _onLine.IsAlive() && _onLine.state == Creature.State.Hooked;

    /// <summary>The creature hanging from the hook, or null.</summary>
    public Creature? CreatureOnLine => HasCreatureOnLine ? _onLine : null;

    /// <summary>The species on the line or caught, or null.</summary>
    public SpeciesDef? HookedSpecies => _hookedSpecies;

    /// <summary>The lure fish swimming to the hook, or null.</summary>
    public Fish? LureTarget => _target;

    /// <summary>The display name of the species on the line, or "catch".</summary>
    public string HeldCreatureName => _hookedSpecies is null ? "catch" : PlayerInteraction.Prettify(_hookedSpecies.id);

    /// <summary>Lets the creature on the line go free and returns to idle.</summary>
    public void ReleaseHeldCreature()
    {
        if (!HasCreatureOnLine) return;
        _onLine!.Release();
        _onLine = null;
        _hookedSpecies = null;
        ResetToIdle();
    }

    /// <summary>Metres of line allowed out.</summary>
    public float LineOut => _lineOut;

    /// <summary>The cast meter: the charge while charging, else 0.</summary>
    public float Charge => Current == State.Charging ? _charge : 0f;

    /// <summary>A one-shot message; the HUD shows it and clears it.</summary>
    public string Banner => _banner;

    public void ClearBanner() => _banner = "";

    /// <summary>The line's tension, 0 without a line.</summary>
    public float Tension => line.IsAlive() ? line.Tension : 0f;

    /// <summary>The reel turned this frame (taking line in).</summary>
    public bool ReelTurning => _reelTurning;

    /// <summary>Seconds left before a bite is arranged (runs only while the bait is in the water).</summary>
    public float BiteTimer => _biteTimer;

    /// <summary>The prompt for the current state.</summary>
    public string StatusPrompt
    {
        get
        {
            // Built once per hint style: the HUD asks every frame.
            string[] p = GameInput.KeyboardHints ? KeyboardPrompts : TouchPrompts;
            switch (Current)
            {
                // A swimmer cannot cast, so the line does not offer it.
                case State.Idle: return CanCast ? p[0] : "";
                case State.Charging: return p[1];
                case State.Waiting when hook.IsAlive() && !hook.InWater: return p[2];
                case State.Waiting: return p[3];
                case State.Bite: return p[4];
                case State.Reeling: return p[5];
                default: return "";
            }
        }
    }

    private static readonly string[] KeyboardPrompts = BuildPrompts(true);
    private static readonly string[] TouchPrompts = BuildPrompts(false);

    private static string[] BuildPrompts(bool hints)
    {
        string reel = hints ? "hold LMB" : "REEL";
        return
        [
            "Cast line (" + (hints ? "hold E" : "CAST") + ")",
            "Release to cast",
            "Your bait's out of the water - " + reel + " to wind in and cast into the sea",
            "Waiting for a bite...   " + reel + " to wind in   |   " + (hints ? "F" : "UNHOOK") + " to drop",
            "Something's on!   " + reel,
            reel,
        ];
    }

    protected override void Start()
    {
        if (!aimSource.IsAlive())
        {
            Camera? cam = Camera.Main;
            if (cam.IsAlive()) aimSource = cam.Transform;
        }
        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        foreach (Fish f in Fish.All) f.Water = water;
        Transform? tip = rod.IsAlive() ? rod.Tip : null;
        if (hook.IsAlive())
        {
            hook.Water = water;
            hook.AttachTo(tip);
        }
        _lineOut = idleLineLength;
        if (line.IsAlive())
        {
            line.from = tip;
            line.to = hook.IsAlive() ? hook.Transform : null;
            line.restLength = idleLineLength;
            line.ResetRope();
        }
    }

    protected override void Update()
    {
        if (!locomotion.IsAlive()) locomotion = FindFirstObjectOfType<PlayerLocomotion>();
        float dt = Time.Delta;
        switch (Current)
        {
            case State.Idle: TickIdle(); break;
            case State.Charging: TickCharging(dt); break;
            case State.Casting: TickCasting(); break;
            case State.Waiting: TickWaiting(dt); break;
            case State.Bite: TickBite(); break;
            case State.Reeling: TickReeling(dt); break;
        }
        GameAudio.Loop(GameAudio.Sfx.ReelSpin, _reelTurning);
        _reelTurning = false;
        DriveLine(dt);
        DriveRod();
    }

    private static GameInput? In => GameInput.I.IsAlive() ? GameInput.I : null;

    private static bool CastHeld => In?.Cast ?? false;

    private bool ReelHeld => debugAutoReel || (In?.Reel ?? false);

    private static bool ReleasePressed => In?.ReleasePressed ?? false;

    // Without a known locomotion the player may always cast.
    private bool CanCast => !locomotion.IsAlive() || !locomotion.IsSwimming;

    private Vector3 TipPosition => rod.IsAlive() && rod.Tip.IsAlive() ? rod.Tip.Position : Transform.Position;

    private float HookDistance => hook.IsAlive() ? Vector3.Distance(TipPosition, hook.Transform.Position) : 0f;

    private void TickIdle()
    {
        if (CastHeld && CanCast)
        {
            _charge = 0f;
            Current = State.Charging;
        }
    }

    private void TickCharging(float dt)
    {
        if (!CanCast)
        {
            _charge = 0f;
            Current = State.Idle;
        }
        else if (CastHeld)
        {
            _charge = Mathx.Clamp01(_charge + dt / MathF.Max(0.01f, chargeTime));
        }
        else
        {
            Throw(_charge, true);
        }
    }

    private void TickCasting()
    {
        if (!hook.IsAlive()) return;
        FishingHook.State s = hook.Current;
        if (s is not (FishingHook.State.Submerged or FishingHook.State.Grounded)) return;
        _lineOut = HookDistance + (s == FishingHook.State.Submerged ? sinkAllowance : 0.2f);
        _biteTimer = Rand.Range(minBiteDelay, maxBiteDelay);
        Current = State.Waiting;
    }

    private void TickWaiting(float dt)
    {
        if (ReleasePressed)
        {
            ResetToIdle();
            return;
        }
        if (ReelHeld)
        {
            BeginReel();
            return;
        }
        if (!hook.IsAlive()) return;
        if (_target is null)
        {
            // A grounded hook never gets a bite: the timer runs only while the bait is in the water.
            if (!hook.InWater) return;
            _biteTimer -= dt;
            if (_biteTimer > 0f) return;
            ArrangeBite();
            if (_target is null) return;
        }
        if (!_target.IsAlive())
        {
            _target = null;
            return;
        }
        if (_target.DistanceTo(hook.Transform.Position) <= biteDistance) TakeBait();
    }

    /// <summary>The species that bites this bait at this level: drawn by rarity from the eligible ones; a hot dog with none eligible brings the largest.</summary>
    public SpeciesDef? PickSpecies(BaitType bait, int level)
    {
        if (speciesDatabase is null) return null;
        SpeciesDef? s = SpeciesDatabase.PickWeighted(speciesDatabase.Eligible(level, bait, _pool));
        return s ?? (bait == BaitType.HotDog ? speciesDatabase.Largest() : null);
    }

    private void ArrangeBite()
    {
        _pendingBait = playerStats.IsAlive() ? playerStats!.bait : BaitType.Worm;
        _pending = PickSpecies(_pendingBait, playerStats.IsAlive() ? playerStats!.level : 1);
        if (_pending is null)
        {
            _banner = NothingBitingBanner;
            _biteTimer = 3f;
            return;
        }
        Vector3 hookPos = hook!.Transform.Position;
        Fish? fish = NearestFreeFish(hookPos, _pending.id) ?? NearestFreeFish(hookPos, null);
        if (fish is null)
        {
            _biteTimer = 1.5f;
            return;
        }
        if (fish.DistanceTo(hookPos) > biteSwimDistance)
        {
            Vector3 from = aimSource.IsAlive() ? aimSource!.Position : Transform.Position;
            Vector3 away = hookPos - from;
            away.Y = 0f;
            away = Vector3.Transform(Vec3.NormalizedSafe(away), Rotation.Euler(0f, Rand.Range(-60f, 60f), 0f));
            fish.Relocate(hookPos + away * biteSwimDistance, hookPos);
        }
        fish.LureTo(hook.Transform);
        _target = fish;
    }

    private static Fish? NearestFreeFish(Vector3 point, string? speciesId)
    {
        Fish? best = null;
        float bestSq = float.MaxValue;
        foreach (Fish f in Fish.All)
        {
            if (f.Current != Fish.State.Wander || (speciesId is not null && f.speciesId != speciesId)) continue;
            float d = Vector3.DistanceSquared(f.Transform.Position, point);
            if (d < bestSq)
            {
                bestSq = d;
                best = f;
            }
        }
        return best;
    }

    private void TakeBait()
    {
        _hookedSpecies = _pending;
        _pending = null;
        _target!.ResetToWander();
        _target = null;
        if (_pendingBait == BaitType.HotDog && playerStats.IsAlive()) playerStats!.UseHotDog();
        string name = PlayerInteraction.Prettify(_hookedSpecies!.id);
        BeginBite(name, name + " on the line!");
        GameAudio.Play(GameAudio.Sfx.Bite, 0.85f, 1f);
    }

    private void TickBite()
    {
        if (ReelHeld) BeginReel();
        else if (ReleasePressed) LoseFish();
    }

    private void TickReeling(float dt)
    {
        if (ReelHeld)
        {
            _lineOut = MathF.Max(minLineLength, _lineOut - reelSpeed * dt);
            if (dt > 0f) _reelTurning = true;
            _reelClickAt -= reelSpeed * dt;
            if (_reelClickAt <= 0f)
            {
                _reelClickAt = reelClickSpacing;
                GameAudio.Play(GameAudio.Sfx.ReelClick, 0.3f, Rand.Range(0.92f, 1.12f));
            }
        }
        else if (_hooked)
        {
            _lineOut += reelSpeed * 0.5f * dt;
        }

        if (hook.IsAlive() && HookDistance <= catchDistance)
        {
            if (!_hooked) ResetToIdle();
            else Land();
        }
    }

    private void BeginReel()
    {
        if (hook.IsAlive()) hook.BeginReel();
        Current = State.Reeling;
    }

    /// <summary>
    /// A creature has taken the bait: it is on the line under <paramref name="displayName"/>, the hook
    /// starts its fight and the state becomes <see cref="State.Bite"/>.
    /// </summary>
    internal void BeginBite(string displayName, string banner)
    {
        _hooked = true;
        _hookedName = displayName;
        if (hook.IsAlive()) hook.BeginFight();
        _banner = banner;
        Current = State.Bite;
    }

    private void Land()
    {
        if (_hookedSpecies is not null) SpawnCatch(_hookedSpecies);
        _lineOut = caughtHangLength;
        _banner = _hookedName + " caught!  " + (GameInput.KeyboardHints ? "[F] to release" : "Tap UNHOOK to release");
        GameAudio.Play(GameAudio.Sfx.Catch, 0.8f, 1f);
        _hooked = false;
        Current = State.Caught;
    }

    private void LoseFish()
    {
        _hooked = false;
        _hookedSpecies = null;
        _banner = GotAwayBanner;
        ResetToIdle();
    }

    private void ResetToIdle()
    {
        if (_target.IsAlive()) _target.ResetToWander();
        _target = null;
        _pending = null;
        _hooked = false;
        _hookedName = "";
        if (!_onLine.IsAlive()) _hookedSpecies = null;
        // Without a rod the hook still goes back to hanging (from nothing).
        if (hook.IsAlive()) hook.AttachTo(rod.IsAlive() ? rod.Tip : null);
        _lineOut = idleLineLength;
        if (line.IsAlive())
        {
            line.restLength = idleLineLength;
            line.ResetRope();
        }
        Current = State.Idle;
        _charge = 0f;
    }

    // The catch is cloned under the hook at the model's size, made a creature and hung by its mouth, facing the angler.
    private void SpawnCatch(SpeciesDef s)
    {
        if (!hook.IsAlive() || !s.model.IsAlive()) return;
        Transform h = hook.Transform;
        GameObject go = Instantiate(s.model, h);
        go.Name = s.id;
        go.Transform.LocalScale = s.model.Transform.LossyScale / h.LossyScale;
        go.SetActive(true);
        Creature c = go.GetComponent<Creature>() ?? go.AddComponent<Creature>();
        Transform? player = playerStats.IsAlive() ? playerStats.Transform : aimSource;
        c.Init(s, water, player, playerStats);
        c.state = Creature.State.Hooked;
        Transform mouth = CreatureMouth.FindOrGuess(go.Transform);
        Vector3 toward = aimSource.IsAlive() ? aimSource.Position - h.Position : -h.Forward;
        go.AddComponent<HangByMouth>().Hang(h, mouth, toward);
        if (GameManager.I.IsAlive()) GameManager.I.ConfigureCreature(c);
        _onLine = c;
    }

    /// <summary>Destroys a creature still hanging from the hook, clears the species, the banner and auto-reel, straightens the rod and returns to idle.</summary>
    public void ResetCompletely()
    {
        if (_onLine.IsAlive() && _onLine.state == Creature.State.Hooked) Destroy(_onLine.GameObject);
        _onLine = null;
        _hookedSpecies = null;
        _banner = "";
        debugAutoReel = false;
        if (rod.IsAlive())
        {
            rod.bend = 0f;
            rod.wobble = 0f;
        }
        ResetToIdle();
    }

    /// <summary>Throws at a given charge (0..1) without sound or swing; needs the rod, the hook and the line.</summary>
    public void DebugCast(float power)
    {
        if (!rod.IsAlive() || !hook.IsAlive() || !line.IsAlive()) return;
        Throw(Mathx.Clamp01(power), false);
    }

    /// <summary>
    /// Test hook: while waiting, brings the nearest free lure fish within four lure radii to the hook and
    /// starts a fight. No species is hooked, so reeling it in lands nothing. False when no fish is near.
    /// </summary>
    public bool DebugForceBite()
    {
        if (Current != State.Waiting || !hook.IsAlive()) return false;
        Vector3 hookPos = hook.Transform.Position;
        Fish? fish = NearestFreeFish(hookPos, null);
        float reach = 4f * lureRadius;
        if (fish is null || fish.DistanceTo(hookPos) > reach) return false;
        fish.Relocate(hookPos, hookPos);
        fish.LureTo(hook.Transform);
        fish.OnHooked();
        _target = fish;
        hook.BeginFight();
        _banner = "Creature on the line!";
        Current = State.Bite;
        return true;
    }

    /// <summary>The throw's velocity at a charge: the aim forward plus the upward bias, at the charge-blended speed.</summary>
    public Vector3 ThrowVelocity(float charge)
    {
        Vector3 forward = aimSource.IsAlive() ? aimSource.Forward : Transform.Forward;
        Vector3 dir = Vec3.NormalizedSafe(Vec3.NormalizedSafe(forward) + castUpBias * Vector3.UnitY);
        return dir * (minCastSpeed + (maxCastSpeed - minCastSpeed) * charge);
    }

    private void Throw(float charge, bool withSwingAndSound)
    {
        if (withSwingAndSound)
        {
            _throwFrom = charge;
            _throwAt = Time.Elapsed;
        }
        if (hook.IsAlive())
        {
            hook.Transform.Position = TipPosition;
            hook.Launch(ThrowVelocity(charge));
        }
        if (line.IsAlive())
        {
            line.restLength = 1f;
            line.ResetRope();
        }
        if (withSwingAndSound) GameAudio.Play(GameAudio.Sfx.CastWhoosh, 0.4f + 0.5f * charge, Rand.Range(0.95f, 1.1f));
        Current = State.Casting;
        _charge = 0f;
    }

    private void DriveLine(float dt)
    {
        if (!line.IsAlive() || !rod.IsAlive() || !hook.IsAlive()) return;
        float d = HookDistance;
        line.straight = Current is State.Idle or State.Charging;
        switch (Current)
        {
            case State.Idle:
            case State.Charging:
                float target = MathF.Max(0.02f, 0.98f * d);
                line.restLength += (target - line.restLength) * Mathx.Clamp01(Mathx.ExpSmoothing(14f, dt));
                break;
            case State.Casting:
                line.restLength = MathF.Max(line.restLength, 1.03f * d);
                break;
            case State.Waiting:
            case State.Bite:
            case State.Reeling:
                line.restLength = _lineOut;
                hook.TetherTo(TipPosition, _lineOut);
                break;
            case State.Caught:
                hook.TetherTo(TipPosition, _lineOut);
                line.restLength = MathF.Min(_lineOut, 1.02f * d);
                break;
        }
    }

    private void DriveRod()
    {
        if (!rod.IsAlive() || !hook.IsAlive() || !line.IsAlive()) return;
        rod.SetBendTarget(hook.Transform.Position);
        if (_hooked && Current is State.Bite or State.Reeling)
        {
            // Without a species the size factor is the middle one.
            float size = _hookedSpecies is null ? 0.5f : Mathx.Clamp(_hookedSpecies.length / 2.5f, 0f, 1f);
            float pulse = MathF.Sin(Time.Elapsed * fightPulseSpeed * MathF.PI);
            rod.bend = Mathx.Clamp01((fightBendBase + fightBendPulse * pulse) * (0.6f + 0.4f * size));
            rod.wobble = 1f;
        }
        else
        {
            rod.wobble = 0f;
            rod.bend = bendOnCastCharge && Current == State.Charging ? 0.3f * _charge : 0f;
        }
        rod.castSwing = Current == State.Charging ? -_charge : SwingAfterThrow(Time.Elapsed - _throwAt, throwFollowThrough, _throwFrom);
    }

    /// <summary>
    /// The rod's swing <paramref name="t"/> seconds after a throw at <paramref name="charge"/>: from cocked
    /// back to fully forward in the first fifth, then a damped swing back; 0 outside the follow-through.
    /// </summary>
    public static float SwingAfterThrow(float t, float followThrough, float charge)
    {
        if (t < 0f || t > followThrough) return 0f;
        float u = t / MathF.Max(0.01f, followThrough);
        if (u < 0.2f) return Mathx.Clamp01(u / 0.2f) * (charge + 1f) - charge;
        float v = (u - 0.2f) / 0.8f;
        return (1f - v) * MathF.Cos(1.5f * MathF.PI * v) * 0.75f;
    }
}
