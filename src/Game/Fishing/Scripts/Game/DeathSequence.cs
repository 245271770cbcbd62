/*
 * Runs the time between the player's death and his return as a chain of coroutines. OnDied starts
 * Play, which takes control away, lays out the ragdoll, and runs the bird's approach, the grab,
 * the carry and the departure in turn before raising ReadyForPanel. Meanwhile LateUpdate steers
 * the camera. Script moves the bird, and the body follows through either _carriedAnchor or
 * _frozenCarrier. Respawn can cut in at any stage: it stops the coroutines, clears up through
 * Vanish and LetGo, and restores the player, so the clean-up has to cope with a sequence that got
 * only partway.
 */
using System.Collections;
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Plays the player's death as a short third-person scene: control is taken away, the body double
/// lies where the player stood (floating up first when he drowned), a bird flies in on the physics
/// step, takes the body by one foot, carries it to the top of the lighthouse and flies off, and both
/// vanish; then <see cref="ReadyForPanel"/> lets the death panel appear. <see cref="Respawn"/> puts
/// everything back. <see cref="Running"/> stays true from the first step until the respawn.
/// </summary>
public sealed class DeathSequence : Behaviour
{
    public const string DummyName = "dummy";
    public const string BirdName = "bird";
    public const string LighthouseName = "Lighthouse";
    public const string TalonName = "Talon";

    public DummyRagdoll? dummy;
    public Transform? bird;
    public Transform? lighthouse;
    public PlayerStats? stats;
    public PlayerLocomotion? move;
    public MouseLook? look;
    public FishingController? fishing;
    public RodEquip? equip;
    public PlayerInteraction? interaction;
    public WaterWaves? water;
    /// <summary>Follows the body; the main camera when none is set.</summary>
    public Camera? worldCamera;
    /// <summary>Draws the first-person hands; only ever set in the scene.</summary>
    public Camera? viewmodelCamera;

    public bool cutscene = true;
    public float corpseBuoyancy = 14f;
    public float corpseDrag = 2.2f;
    public float corpseRideDepth = 0.35f;
    public float floatTimeout = 8f;
    public float birdApproachSpeed = 9f;
    public float birdCarrySpeed = 5.5f;
    public float birdHoverHeight = 2.4f;
    public float birdEntryDistance = 26f;
    public float birdEntryHeight = 14f;
    public float lighthouseClearance = 4f;
    public float departDistance = 45f;
    public float departSeconds = 1.8f;
    public bool ragdollCollidesWhenCarried;
    public float talonDrop = 0.15f;
    public float accelSeconds = 1.1f;
    /// <summary>Above 0, the body is frozen into a plain hierarchy at the grab instead of hanging by physics.</summary>
    public float liveCarryHeight;
    public float pauseBeforeBird = 1.2f;
    public float pauseAfterGrab = 0.5f;
    public float pauseBeforePanel = 0.8f;
    public float cameraDistance = 6.5f;
    public float cameraHeight = 2.2f;
    public float cameraLag = 2.5f;

    /// <summary>
    /// Limits in seconds for a flight to a fixed point and for the descent to the foot. A leg that
    /// runs out simply ends, and the sequence goes on from where the bird is.
    /// </summary>
    private const float FlightTimeout = 25f;
    private const float LegTimeout = 12f;

    private Vector3 _camVelocity;
    private CorpseBuoyancy? _float;
    private bool _wired;
    private Vector3 _camRestPos;
    private Quaternion _camRestRot = Quaternion.Identity;
    private bool _camRestKnown;
    /// <summary>
    /// The body hangs by one of two things: this plain object once it is frozen, or _carriedAnchor
    /// while physics still moves it. Both are null when nothing is carried.
    /// </summary>
    private Transform? _frozenCarrier;
    private Rigidbody? _carriedAnchor;
    private Animator? _birdAnimator;
    private bool _birdAnimatorLooked;
    private TouchControlsVisibility? _touch;

    /// <summary>From the first step of the sequence until the end of <see cref="Respawn"/>.</summary>
    public bool Running { get; private set; }

    /// <summary>The death panel may appear.</summary>
    public event Action? ReadyForPanel;

    /// <summary>Raised at the end of every respawn.</summary>
    public event Action? Respawned;

    /// <summary>
    /// The camera's local pose is saved here, before a death can move it; without a camera at this
    /// point Respawn leaves the pose alone.
    /// </summary>
    protected override void Awake()
    {
        Resolve();
        if (!worldCamera.IsAlive()) return;
        _camRestPos = worldCamera.Transform.LocalPosition;
        _camRestRot = worldCamera.Transform.LocalRotation;
        _camRestKnown = true;
    }

    protected override void OnEnable()
    {
        Resolve();
        if (!stats.IsAlive() || _wired) return;
        stats.Died += OnDied;
        _wired = true;
    }

    protected override void OnDisable()
    {
        if (!stats.IsAlive() || !_wired) return;
        stats.Died -= OnDied;
        _wired = false;
    }

    protected override void Start()
    {
        if (dummy.IsAlive()) dummy.GameObject.SetActive(false);
        if (bird.IsAlive()) bird.GameObject.SetActive(false);
        // The panel subscribes when it is enabled, so it must be active from the start.
        DeathPanel? panel = FindFirstObjectOfType<DeathPanel>(includeInactive: true);
        if (panel.IsAlive() && !panel.GameObject.ActiveSelf) panel.GameObject.SetActive(true);
    }

    /// <summary>
    /// Fills only references that are missing or destroyed, so those set in the scene win. An
    /// object named "dummy" without a ragdoll component is given one.
    /// </summary>
    private void Resolve()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!move.IsAlive()) move = FindFirstObjectOfType<PlayerLocomotion>();
        if (!look.IsAlive()) look = FindFirstObjectOfType<MouseLook>();
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
        if (!equip.IsAlive()) equip = FindFirstObjectOfType<RodEquip>(includeInactive: true);
        if (!interaction.IsAlive()) interaction = FindFirstObjectOfType<PlayerInteraction>();
        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        if (!worldCamera.IsAlive()) worldCamera = Camera.Main;
        if (!dummy.IsAlive())
        {
            GameObject? d = GameObject.Find(DummyName);
            if (d is not null) dummy = d.GetComponent<DummyRagdoll>() ?? d.AddComponent<DummyRagdoll>();
        }
        if (!bird.IsAlive()) bird = GameObject.Find(BirdName)?.Transform;
        if (!lighthouse.IsAlive()) lighthouse = GameObject.Find(LighthouseName)?.Transform;
        if (!_touch.IsAlive()) _touch = FindFirstObjectOfType<TouchControlsVisibility>(includeInactive: true);
    }

    private void OnDied()
    {
        if (Running) return;
        // Without a scene to play, the player respawns straight away: Running never turns true and
        // ReadyForPanel is not raised, but Respawned is.
        if (!cutscene || !dummy.IsAlive() || !bird.IsAlive())
        {
            Respawn();
            return;
        }
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        Running = true;
        // Position, heading and water state are read before TakeControl switches the locomotion
        // off.
        Vector3 deathPos = move.IsAlive() ? move.Transform.Position : Transform.Position;
        float deathYaw = move.IsAlive() ? Rotation.ToEuler(move.Transform.Rotation).Y : 0f;
        bool underwater = move.IsAlive() && move.HeadUnderwater;

        TakeControl();

        dummy!.GameObject.SetActive(true);
        dummy.PlaceAt(deathPos, deathYaw);
        dummy.SetLive(true);
        EnableFloat(true);
        ShowGear(false);

        if (underwater)
        {
            // The bird waits until the body floats, but no longer than floatTimeout, so a body
            // that never surfaces cannot hold up the scene.
            float until = Time.Elapsed + floatTimeout;
            while (!(_float.IsAlive() && _float.Floating) && Time.Elapsed < until) yield return new WaitForFixedUpdate();
        }

        yield return new WaitForSeconds(pauseBeforeBird);
        yield return StartCoroutine(BirdComesIn());
        TheGrab();
        EnableFloat(false);
        if (ragdollCollidesWhenCarried && dummy.IsAlive()) dummy.SetCollisions(true);
        yield return new WaitForSeconds(pauseAfterGrab);
        yield return StartCoroutine(CarryToLighthouse());
        yield return StartCoroutine(DepartAndVanish());
        yield return new WaitForSeconds(pauseBeforePanel);

        // Nothing else would ever give control back when no panel is listening.
        if (ReadyForPanel is null)
        {
            Log.Warning("[Fishing] No death panel is listening; respawning at once.");
            Respawn();
            yield break;
        }
        // Running stays true here, so a further death is ignored and the camera keeps watching the
        // body's place until Respawn is called.
        ReadyForPanel.Invoke();
    }

    private void TakeControl()
    {
        if (move.IsAlive()) move.Enabled = false;
        if (look.IsAlive()) look.Enabled = false;
        if (fishing.IsAlive()) fishing.Enabled = false;
        if (interaction.IsAlive()) interaction.Enabled = false;
        if (viewmodelCamera.IsAlive()) viewmodelCamera.Enabled = false;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        GameInput? input = GameInput.I;
        if (input.IsAlive())
        {
            input.SetMove(Vector2.Zero);
            input.SetSprint(false);
            input.SetReel(false);
            input.SetSink(false);
            input.SetCast(false);
            input.SetJumpHeld(false);
        }
        if (stats.IsAlive()) stats.SetDrowning(false);
        if (_touch.IsAlive()) _touch.suspended = true;
    }

    private void ShowGear(bool on)
    {
        if (!fishing.IsAlive()) return;
        if (fishing.rod.IsAlive()) fishing.rod.GameObject.SetActive(on);
        if (fishing.line.IsAlive()) fishing.line.GameObject.SetActive(on);
        if (fishing.hook.IsAlive()) fishing.hook.GameObject.SetActive(on);
    }

    /// <summary>
    /// Copies the tuning fields on each call, so a changed value takes effect at the next one. The
    /// component is added if missing, even when the call is to switch it off.
    /// </summary>
    private void EnableFloat(bool on)
    {
        if (!dummy.IsAlive()) return;
        if (!_float.IsAlive()) _float = dummy.GetComponent<CorpseBuoyancy>() ?? dummy.GameObject.AddComponent<CorpseBuoyancy>();
        _float.water = water;
        _float.reference = dummy.HipsBone;
        _float.strength = corpseBuoyancy;
        _float.maxDepth = corpseRideDepth;
        _float.waterDrag = corpseDrag;
        // Re-enabling collects the bodies the ragdoll has now (the carry rebuilds them).
        if (on && _float.Enabled) _float.Enabled = false;
        _float.Enabled = on;
    }

    private Vector3 GrabPoint => dummy.IsAlive() && dummy.Grab.IsAlive() ? dummy.Grab.Position : dummy.IsAlive() ? dummy.Centre : Vector3.Zero;

    /// <summary>
    /// The point the body hangs from, talonDrop below the bird's origin: a bird at height 10 holds
    /// at 9.85. FlyToLeg and TheGrab add the same drop back to place the bird.
    /// </summary>
    private Vector3 TalonPoint => bird.IsAlive() ? bird.Position - Vector3.UnitY * talonDrop : Vector3.Zero;

    private IEnumerator BirdComesIn()
    {
        Vector3 centre = dummy.IsAlive() ? dummy.Centre : Transform.Position;
        Vector3 dir = Vector3.UnitZ;
        if (lighthouse.IsAlive())
        {
            // Points from the lighthouse to the body, so the bird enters on the far side and its
            // approach already heads towards the lighthouse. Dropping the height can leave almost
            // nothing when one is nearly above the other; then +Z is used.
            dir = Vec3.NormalizedSafe(centre - lighthouse.Position);
            dir.Y = 0f;
        }
        if (dir.LengthSquared() < 0.01f) dir = Vector3.UnitZ;
        dir = Vector3.Normalize(dir);

        bird!.GameObject.SetActive(true);
        bird.Position = centre + dir * birdEntryDistance + Vector3.UnitY * birdEntryHeight;
        SetBirdFlying(true);
        // Two stages: first to a point birdHoverHeight above the foot, fixed when the flight
        // starts, then down at 0.45 of the speed (9 gives 4.05 m/s) onto the foot itself.
        yield return StartCoroutine(FlyTo(GrabPoint + Vector3.UnitY * birdHoverHeight, birdApproachSpeed));
        yield return StartCoroutine(FlyToLeg(birdApproachSpeed * 0.45f));
    }

    private Animator? BirdAnimator
    {
        get
        {
            if (!_birdAnimatorLooked && bird.IsAlive())
            {
                _birdAnimator = bird.GameObject.GetComponent<Animator>();
                _birdAnimatorLooked = true;
            }
            return _birdAnimator.IsAlive() ? _birdAnimator : null;
        }
    }

    /// <summary>
    /// Flies to a fixed point on the physics step and ends within 0.35 m of it, on timeout, or if
    /// the bird is gone. Speed grows evenly from zero: at 9 m/s and accelSeconds 1.1 it gains about
    /// 8.2 m/s each second and is full after 1.1 s. DriveTalons moves the load along after each
    /// step.
    /// </summary>
    private IEnumerator FlyTo(Vector3 target, float speed)
    {
        float giveUpAt = Time.Elapsed + FlightTimeout;
        float eased = 0f;
        while (bird.IsAlive() && Time.Elapsed < giveUpAt)
        {
            float dt = Time.FixedDelta;
            Vector3 offset = target - bird.Position;
            float distance = offset.Length();
            if (distance <= 0.35f) yield break;
            Vector3 dir = distance > 0.00001f ? offset / distance : Vector3.Zero;
            eased = MathF.Min(speed, eased + dt * speed / MathF.Max(accelSeconds, 0.05f));
            bird.Position = Vec3.MoveTowards(bird.Position, target, dt * eased);
            Turn(dir, dt);
            DriveTalons();
            Animator? animator = BirdAnimator;
            if (animator is not null)
            {
                // The turn still left to make, scaled to -1..1: 30 degrees off gives a size of
                // 0.5, and 60 or more gives the full value.
                float side = Vec3.SignedAngle(bird.Forward, dir, Vector3.UnitY) / 60f;
                animator.SetFloat("flyingDirectionX", Math.Clamp(side, -1f, 1f));
                animator.SetFloat("flyingDirectionY", Math.Clamp(dir.Y, -1f, 1f));
            }
            yield return new WaitForFixedUpdate();
        }
    }

    /// <summary>
    /// Unlike FlyTo, it aims anew at each step, because the body may drift, and holds a constant
    /// speed. Nothing is carried yet, so the talons are not driven. It may stop up to 0.25 m short,
    /// or further on timeout; TheGrab closes the gap.
    /// </summary>
    private IEnumerator FlyToLeg(float speed)
    {
        float giveUpAt = Time.Elapsed + LegTimeout;
        while (bird.IsAlive() && Time.Elapsed < giveUpAt)
        {
            float dt = Time.FixedDelta;
            Vector3 target = GrabPoint + Vector3.UnitY * talonDrop;
            Vector3 offset = target - bird.Position;
            float distance = offset.Length();
            if (distance <= 0.25f) yield break;
            Vector3 dir = distance > 0.00001f ? offset / distance : Vector3.Zero;
            bird.Position = Vec3.MoveTowards(bird.Position, target, dt * speed);
            Turn(dir, dt);
            Animator? animator = BirdAnimator;
            if (animator is not null)
            {
                animator.SetFloat("flyingDirectionX", 0f);
                animator.SetFloat("flyingDirectionY", Math.Clamp(dir.Y, -1f, 1f));
            }
            yield return new WaitForFixedUpdate();
        }
    }

    /// <summary>
    /// Turns by a share of the remaining angle, so it eases out: a 0.02 s step covers 8 percent. A
    /// zero direction gives nothing to look along and is skipped.
    /// </summary>
    private void Turn(Vector3 dir, float dt)
    {
        if (dir == Vector3.Zero) return;
        bird!.Rotation = Rotation.Slerp(bird.Rotation, Rotation.LookRotation(dir, Vector3.UnitY), dt * 4f);
    }

    private void SetBirdFlying(bool flying)
    {
        Animator? animator = BirdAnimator;
        if (animator is null) return;
        animator.SetBool("perched", !flying);
        animator.SetBool("landing", false);
        animator.SetBool("flying", flying);
    }

    /// <summary>
    /// A live body is moved through MovePosition so that physics pulls the rest of the ragdoll
    /// after it; the frozen carrier is a plain transform and is set directly.
    /// </summary>
    private void DriveTalons()
    {
        if (!bird.IsAlive()) return;
        if (_carriedAnchor.IsAlive()) _carriedAnchor.MovePosition(TalonPoint);
        else if (_frozenCarrier.IsAlive()) _frozenCarrier.Position = TalonPoint;
    }

    /// <summary>
    /// Snaps the bird so that its talon point falls on the grab body, then syncs transforms so
    /// physics knows the new pose before the ragdoll is reset for the carry. With no grab body or
    /// bird nothing is attached, and the later steps go on without a load.
    /// </summary>
    private void TheGrab()
    {
        if (!dummy.IsAlive() || !dummy.Grab.IsAlive() || !bird.IsAlive()) return;
        bird.Position = dummy.Grab.Position + Vector3.UnitY * talonDrop;
        Physics.SyncTransforms();
        dummy.ResetForCarry(TalonPoint, Rotation.ToEuler(bird.Rotation).Y);
        _carriedAnchor = dummy.Grab;
        if (liveCarryHeight > 0f) FreezeForTheLongHaul();
    }

    private void FreezeForTheLongHaul()
    {
        if (!dummy.IsAlive() || _frozenCarrier.IsAlive()) return;
        var carrier = new GameObject(TalonName);
        carrier.Transform.SetPositionAndRotation(dummy.Grab.IsAlive() ? dummy.Grab.Position : TalonPoint, Quaternion.Identity);
        // The physical carry ends before the pose is frozen under the carrier; clearing
        // _carriedAnchor below makes DriveTalons move the carrier instead.
        dummy.EndCarry();
        dummy.FreezeCarriedPose(carrier.Transform);
        _frozenCarrier = carrier.Transform;
        _carriedAnchor = null;
    }

    private IEnumerator CarryToLighthouse()
    {
        Vector3 top = lighthouse.IsAlive()
            ? new Vector3(lighthouse.Position.X, LighthouseTop() + lighthouseClearance, lighthouse.Position.Z)
            : (dummy.IsAlive() ? dummy.Centre : Transform.Position) + Vector3.UnitY * 20f;
        // Climbs 6 m straight up at 0.8 of the carry speed before heading sideways. The second
        // flight is bound by FlightTimeout: 25 s at 5.5 m/s, less the slow start, is about 134 m,
        // and with a lighthouse farther off the departure begins on the way.
        if (bird.IsAlive()) yield return StartCoroutine(FlyTo(bird.Position + Vector3.UnitY * 6f, birdCarrySpeed * 0.8f));
        yield return StartCoroutine(FlyTo(top, birdCarrySpeed));
    }

    /// <summary>The highest point of the lighthouse's renderers (inactive ones included); 20 without a lighthouse.</summary>
    public float LighthouseTop()
    {
        if (!lighthouse.IsAlive()) return 20f;
        // Negative infinity marks that no renderer was found; the top is then taken as 12 above
        // the lighthouse's origin.
        float top = float.NegativeInfinity;
        foreach (Renderer r in lighthouse.GameObject.GetComponentsInChildren<Renderer>(true)) top = MathF.Max(top, r.Bounds.Max.Y);
        return float.IsNegativeInfinity(top) ? lighthouse.Position.Y + 12f : top;
    }

    private IEnumerator DepartAndVanish()
    {
        if (departDistance <= 0.1f || departSeconds <= 0.01f || !bird.IsAlive())
        {
            Vanish();
            yield break;
        }
        Vector3 dir = bird.Forward;
        dir.Y = 0f;
        if (dir.LengthSquared() < 0.01f) dir = Vector3.UnitZ;
        dir = Vector3.Normalize(dir);
        // The target mainly gives the direction: with the default values it lies about 48 m off,
        // and at 7.4 m/s the bird covers roughly 9 m in 1.8 s. The clock ends the flight, which
        // must be stopped before Vanish or it would go on moving the hidden bird.
        Coroutine? flight = StartCoroutine(FlyTo(bird.Position + dir * departDistance + Vector3.UnitY * (departDistance * 0.35f), birdCarrySpeed * 1.35f));
        float until = Time.Elapsed + departSeconds;
        while (Time.Elapsed < until) yield return null;
        StopCoroutine(flight);
        Vanish();
    }

    /// <summary>
    /// Runs at the end of the departure and again in Respawn, so it has to work when nothing is
    /// carried or all is hidden already. The load is released first, while the body is still
    /// active.
    /// </summary>
    private void Vanish()
    {
        LetGo();
        EnableFloat(false);
        if (dummy.IsAlive())
        {
            dummy.SetLive(false);
            dummy.GameObject.SetActive(false);
        }
        if (bird.IsAlive())
        {
            SetBirdFlying(false);
            bird.GameObject.SetActive(false);
        }
    }

    private void LetGo()
    {
        if (dummy.IsAlive())
        {
            dummy.EndCarry();
            dummy.RestoreLayer();
        }
        _carriedAnchor = null;
        if (_frozenCarrier.IsAlive())
        {
            // Destroying the carrier would destroy the body with it, so the body is moved out to
            // the scene root first, keeping its world pose.
            if (dummy.IsAlive() && dummy.Transform.Parent == _frozenCarrier) dummy.Transform.SetParent(null, true);
            Destroy(_frozenCarrier.GameObject);
        }
        _frozenCarrier = null;
    }

    protected override void LateUpdate()
    {
        if (!Running || !worldCamera.IsAlive() || !dummy.IsAlive()) return;
        Transform cam = worldCamera.Transform;
        Vector3 focus = dummy.Centre;
        if (bird.IsAlive() && bird.GameObject.ActiveInHierarchy) focus += (bird.Position - focus) * 0.35f;
        // Keeps the camera's present bearing, so it trails the body at cameraDistance instead of
        // circling it; straight above the focus there is no bearing and -Z is used.
        Vector3 away = cam.Position - focus;
        away.Y = 0f;
        if (away.LengthSquared() < 0.01f) away = -Vector3.UnitZ;
        away = Vector3.Normalize(away);
        Vector3 desired = focus + away * cameraDistance + Vector3.UnitY * cameraHeight;
        // cameraLag is a rate: 2.5 gives a smoothing time of 0.4 s, and a larger value follows
        // faster.
        cam.Position = Vec3.SmoothDamp(cam.Position, desired, ref _camVelocity, 1f / cameraLag, float.PositiveInfinity, Time.Delta);
        Vector3 view = focus - cam.Position;
        if (view.LengthSquared() > 1e-8f) cam.Rotation = Rotation.Slerp(cam.Rotation, Rotation.LookRotation(view, Vector3.UnitY), Time.Delta * 4f);
    }

    /// <summary>Ends a death at any point and gives the player back his body, his rod and a clean beach.</summary>
    public void Respawn()
    {
        // Stopped first, so that Play or a flight cannot move the bird or raise ReadyForPanel
        // after the clean-up.
        StopAllCoroutines();
        Vanish();
        if (move.IsAlive())
        {
            move.Enabled = true;
            move.Respawn();
        }
        if (stats.IsAlive()) stats.Revive();
        if (worldCamera.IsAlive() && _camRestKnown)
        {
            worldCamera.Transform.LocalPosition = _camRestPos;
            worldCamera.Transform.LocalRotation = _camRestRot;
        }
        _camVelocity = Vector3.Zero;
        GiveControlBack();
        if (fishing.IsAlive()) fishing.ResetCompletely();
        if (interaction.IsAlive())
        {
            interaction.ClearCarried();
            if (interaction.punch.IsAlive()) interaction.punch.Cancel();
        }
        foreach (Creature c in FindObjectsOfType<Creature>())
        {
            if (c.state is not (Creature.State.Hooked or Creature.State.Gone)) c.Consume();
        }
        // Cleared before the event, so a handler already sees the sequence as over and a new death
        // would be accepted.
        Running = false;
        Respawned?.Invoke();
    }

    private void GiveControlBack()
    {
        if (move.IsAlive()) move.Enabled = true;
        if (look.IsAlive()) look.Enabled = true;
        if (interaction.IsAlive()) interaction.Enabled = true;
        if (viewmodelCamera.IsAlive()) viewmodelCamera.Enabled = true;
        if (_touch.IsAlive()) _touch.suspended = false;
        // With a RodEquip the rod goes back to its starting choice, and fishing and gear are left
        // to Apply; only without one are both switched on here.
        if (equip.IsAlive())
        {
            equip.Apply(equip.startEquipped, false);
            return;
        }
        if (fishing.IsAlive()) fishing.Enabled = true;
        ShowGear(true);
    }
}
