using System.Collections;
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The intro of the first game: the boat carrying the player and two others rides from the start point
/// to the end point under a camera of its own, the screen goes black, the boat crashes, and when the
/// picture comes back the wreck lies in its place and the player stands in first-person view. Everything
/// it needs for the ride (camera, black fade, a humanoid avatar for a rig without one) it builds itself;
/// whatever it pauses or hides it gives back as it was. One sequence on game time.
/// </summary>
public sealed class StartCutscene : Behaviour
{
    public const string CameraName = "Cutscene Camera";
    public const string FadeName = "Cutscene Fade";
    public const string BlackName = "Black";

    /// <summary>Game seconds over which the picture comes up at the start of the ride.</summary>
    public const float OpeningFadeSeconds = 0.6f;

    /// <summary>Game seconds a wake puff lives.</summary>
    public const float WakeLifetime = 1.5f;

    /// <summary>Humanoid bone name to rig bone name, in the order the avatar is built from.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> BoneMap =
    [
        new("Hips", "spine"), new("Spine", "spine.001"), new("Chest", "spine.002"), new("UpperChest", "spine.003"),
        new("Neck", "spine.004"), new("Head", "spine.006"),
        new("LeftShoulder", "shoulder.L"), new("LeftUpperArm", "upper_arm.L"), new("LeftLowerArm", "forearm.L"), new("LeftHand", "hand.L"),
        new("RightShoulder", "shoulder.R"), new("RightUpperArm", "upper_arm.R"), new("RightLowerArm", "forearm.R"), new("RightHand", "hand.R"),
        new("LeftUpperLeg", "thigh.L"), new("LeftLowerLeg", "shin.L"), new("LeftFoot", "foot.L"), new("LeftToes", "toe.L"),
        new("RightUpperLeg", "thigh.R"), new("RightLowerLeg", "shin.R"), new("RightFoot", "foot.R"), new("RightToes", "toe.R"),
    ];

    // ---- scene settings
    public Transform? boat;
    public Transform? startPoint;
    public Transform? endPoint;
    public GameObject? damagedBoat;

    public Animator? player;
    public AnimationClip? playerClip;
    public Animator? friend;
    public AnimationClip? friendClip;
    public Transform? dummy;
    public AnimationClip? dummyClip;

    public float rideSeconds = 8f;
    public float fadeOutSeconds = 0.8f;
    public float blackSeconds = 1.2f;
    public float fadeInSeconds = 1f;
    public bool playEveryTime;
    public float headingOffset = 180f;

    public float rideHeight;
    public float bobHeight = 0.12f;
    public float bobSpeed = 1.3f;
    public float rollDegrees = 3f;
    public float pitchDegrees = 2.5f;

    public GameObject? wakeEffect;
    public float wakeEvery = 0.24f;
    public float wakeScale = 0.55f;

    public float cameraBehind = 5.5f;
    public float cameraSideStart = 4.5f;
    public float cameraSideEnd = 2.5f;
    public float cameraHeight = 3f;
    public float fieldOfView = 45f;

    private readonly List<PlayableClip> _graphs = new(3);
    private readonly List<Behaviour> _paused = new(5);
    private readonly List<(Camera Camera, int Mask)> _masks = new(2);
    private Camera? _cam;
    private UiImage? _fade;
    private Canvas? _hud;
    private Action? _done;

    /// <summary>True from <see cref="Play"/> until the picture is back and the intro has ended.</summary>
    public bool Running { get; private set; }

    /// <summary>The black image's alpha, or −1 while there is none.</summary>
    internal float FadeAlpha => _fade.IsAlive() ? _fade.Color.A : -1f;

    internal Camera? RideCamera => _cam;

    /// <summary>True when the ride has its boat and both points, and it was not seen yet or plays every time.</summary>
    public bool WantsToPlay(bool alreadySeen)
        => boat.IsAlive() && startPoint.IsAlive() && endPoint.IsAlive() && (playEveryTime || !alreadySeen);

    /// <summary>Plays the intro; <paramref name="done"/> is called when the picture is back.</summary>
    public void Play(Action? done)
    {
        _done = done;
        // The object first: a sequence cannot start on an inactive one.
        GameObject.SetActive(true);
        StartCoroutine(Run());
    }

    /// <summary>Goes straight to the end: the wreck shows, nothing is called.</summary>
    public void Skip()
    {
        if (damagedBoat.IsAlive()) damagedBoat.SetActive(true);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Left mid-ride (the object switched off or destroyed): the player must not stay held behind a black screen.
        if (Running) Abort();
    }

    protected override void OnDestroy() => StopAnimations();

    private IEnumerator Run()
    {
        Running = true;
        HoldPlayer();
        BuildFade();
        BuildCamera();
        if (damagedBoat.IsAlive()) damagedBoat.SetActive(false);
        Transform ship = boat!;
        ship.GameObject.SetActive(true);
        AnimateCharacters();

        float lift = MathF.Max(rideHeight, 0f);
        (float keel, float half) = HullSize(ship);
        Vector3 from = startPoint!.Position;
        Vector3 to = endPoint!.Position;
        Vector3 direction = TravelDirection(from, to);
        Quaternion heading = Rotation.LookRotation(direction, Vector3.UnitY) * Rotation.Euler(0f, headingOffset, 0f);
        float nextWake = 0f;
        float t = 0f;

        while (t < rideSeconds)
        {
            float p = Mathx.Clamp01(t / rideSeconds);
            Vector3 position = from + (to - from) * p;
            position.Y += lift + bobHeight * MathF.Sin(2f * MathF.PI * t * bobSpeed);
            float u = t * bobSpeed;
            Quaternion sway = Rotation.Euler(pitchDegrees * MathF.Sin(2f * MathF.PI * u + 1.1f), 0f, rollDegrees * MathF.Sin(2f * MathF.PI * 0.7f * u));
            ship.SetPositionAndRotation(position, heading * sway);

            if (wakeEffect.IsAlive() && t >= nextWake)
            {
                nextWake = t + wakeEvery;
                SpawnWake(position - direction * half, position.Y - keel + 0.05f);
            }

            FollowBoat(position, direction, p, t == 0f);
            GameAudio.Loop(GameAudio.Sfx.BoatEngine, true);
            SetFade(FadeAt(t));

            yield return null;
            t += Time.Delta;
        }

        SetFade(1f);
        GameAudio.Loop(GameAudio.Sfx.BoatEngine, false);
        GameAudio.Play(GameAudio.Sfx.BoatCrash, 1f, 1f);
        StopAnimations();
        if (ship.IsAlive()) ship.GameObject.SetActive(false);
        if (damagedBoat.IsAlive()) damagedBoat.SetActive(true);
        DestroyCamera();
        ReleasePlayer();
        yield return new WaitForSeconds(blackSeconds);

        t = 0f;
        while (t < fadeInSeconds)
        {
            SetFade(1f - t / fadeInSeconds);
            yield return null;
            t += Time.Delta;
        }

        DestroyFade();
        Running = false;
        _done?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The fade's alpha <paramref name="t"/> seconds into the ride: up from black over the opening, back
    /// to black over the last <see cref="fadeOutSeconds"/>; always within 0..1.
    /// </summary>
    internal float FadeAt(float t)
    {
        float alpha = 1f - Mathx.Clamp01(t / OpeningFadeSeconds);
        if (t > rideSeconds - fadeOutSeconds) alpha = (t - (rideSeconds - fadeOutSeconds)) / fadeOutSeconds;
        return Mathx.Clamp01(alpha);
    }

    /// <summary>The level direction from start to end; world forward when the points stand on one spot (or above one another).</summary>
    internal static Vector3 TravelDirection(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        d.Y = 0f;
        if (d.LengthSquared() < 0.01f) d = Vector3.UnitZ;
        return Vector3.Normalize(d);
    }

    /// <summary>How deep the hull reaches below the boat's origin and its larger horizontal half extent.</summary>
    internal static (float Keel, float Half) HullSize(Transform boat)
    {
        Renderer? hull = boat.GetComponent<Renderer>() ?? boat.GetComponentInChildren<Renderer>();
        if (!hull.IsAlive()) return (0.7f, 2.5f);
        Bounds b = hull.Bounds;
        return (MathF.Max(0f, boat.Position.Y - b.Min.Y), MathF.Max(b.Extents.X, b.Extents.Z));
    }

    private void SpawnWake(Vector3 at, float height)
    {
        GameObject template = wakeEffect!;
        at.Y = height;
        GameObject puff = Instantiate(template, at, template.Transform.Rotation);
        puff.Transform.LocalScale = template.Transform.LocalScale * wakeScale;
        puff.SetActive(true);
        Destroy(puff, WakeLifetime);
    }

    private void FollowBoat(Vector3 position, Vector3 direction, float p, bool jump)
    {
        if (!_cam.IsAlive()) return;
        float smooth = 3f * p * p - 2f * p * p * p;
        float side = cameraSideStart + (cameraSideEnd - cameraSideStart) * smooth;
        Vector3 up = Vector3.UnitY;
        // Up cross direction points to the right of the travel in our left-handed frame.
        Vector3 right = Vector3.Cross(up, direction);
        Vector3 desired = position - direction * cameraBehind + right * side + up * cameraHeight;
        Transform ct = _cam.Transform;
        ct.Position = jump ? desired : Vector3.Lerp(ct.Position, desired, Mathx.Clamp01(1f - MathF.Exp(-5f * Time.Delta)));
        Vector3 look = position + direction * 0.8f + up * 0.6f - ct.Position;
        if (look.LengthSquared() > 1e-6f) ct.Rotation = Rotation.LookRotation(look, up);
    }

    private void HoldPlayer()
    {
        _paused.Clear();
        _masks.Clear();

        Camera? main = Camera.Main;
        if (main.IsAlive())
        {
            // The main camera comes first among its own children.
            foreach (Camera c in main.GetComponentsInChildren<Camera>())
            {
                if (!c.IsActiveAndEnabled) continue;
                _masks.Add((c, c.CullingMask));
                c.CullingMask = 0;
            }
        }

        HudView? hud = FindFirstObjectOfType<HudView>();
        Canvas? canvas = hud.IsAlive() ? hud.GetComponent<Canvas>() : null;
        _hud = null;
        if (canvas.IsAlive() && canvas.Enabled)
        {
            canvas.Enabled = false;
            _hud = canvas;
        }

        Pause(FindFirstObjectOfType<MouseLook>());
        Pause(FindFirstObjectOfType<PlayerLocomotion>());
        Pause(FindFirstObjectOfType<FishingController>());
        Pause(FindFirstObjectOfType<PlayerInteraction>());
        Pause(FindFirstObjectOfType<HandPunch>());
        // The rod toggle switches the fishing on with the rod (at its start, too): held, it cannot hand the cast back mid-ride.
        Pause(FindFirstObjectOfType<RodEquip>());

        if (GameInput.I.IsAlive()) GameInput.I.SetMove(Vector2.Zero);
    }

    private void Pause(Behaviour? b)
    {
        if (!b.IsAlive() || !b.Enabled) return;
        b.Enabled = false;
        _paused.Add(b);
    }

    private void ReleasePlayer()
    {
        foreach (Behaviour b in _paused) if (b.IsAlive()) b.Enabled = true;
        _paused.Clear();
        foreach ((Camera c, int mask) in _masks) if (c.IsAlive()) c.CullingMask = mask;
        _masks.Clear();
        if (_hud.IsAlive()) _hud.Enabled = true;
        _hud = null;
    }

    // Everything the ride took or built goes back; the intro counts as not played.
    private void Abort()
    {
        Running = false;
        GameAudio.Loop(GameAudio.Sfx.BoatEngine, false);
        StopAnimations();
        DestroyCamera();
        DestroyFade();
        ReleasePlayer();
    }

    private void BuildCamera()
    {
        var go = new GameObject(CameraName);
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClip = 0.2f;
        cam.FarClip = 1500f;
        cam.Depth = 50f;
        Camera? main = Camera.Main;
        if (main.IsAlive())
        {
            cam.ClearFlags = main.ClearFlags;
            cam.BackgroundColor = main.BackgroundColor;
        }
        _cam = cam;
    }

    private void DestroyCamera()
    {
        if (_cam.IsAlive()) Destroy(_cam.GameObject);
        _cam = null;
    }

    private void BuildFade()
    {
        UiKit ui = UiKit.Standard;
        GameObject canvas = ui.Screen(FadeName, CanvasOrder.Cutscene);
        // Opaque and taking the pointer: nothing behind it is clicked while it is up.
        _fade = ui.Fill(ui.Stretch(canvas.Transform, BlackName), Color.Black, blocksPointer: true);
    }

    private void DestroyFade()
    {
        if (_fade.IsAlive())
        {
            Canvas? canvas = _fade.GetComponentInParent<Canvas>();
            Destroy(canvas.IsAlive() ? canvas.GameObject : _fade.GameObject);
        }
        _fade = null;
    }

    private void SetFade(float alpha)
    {
        if (!_fade.IsAlive()) return;
        Color c = _fade.Color;
        c.A = Mathx.Clamp01(alpha);
        _fade.Color = c;
    }

    private void AnimateCharacters()
    {
        PlayClip(player, playerClip);
        PlayClip(friend, friendClip);
        if (!dummy.IsAlive() || dummyClip is null) return;

        Animator animator = dummy.GetComponent<Animator>() ?? dummy.GameObject.AddComponent<Animator>();
        if (animator.Avatar is not { IsHuman: true }) animator.Avatar = HumanoidAvatar.Build(dummy, BoneMap);
        if (animator.IsHuman) PlayClip(animator, dummyClip);
        else Log.Warning("[Fishing] Could not build a humanoid avatar for " + dummy.GameObject.Name + "; it stays as posed.");
    }

    private void PlayClip(Animator? animator, AnimationClip? clip)
    {
        if (!animator.IsAlive() || clip is null) return;
        animator.ApplyRootMotion = false;
        _graphs.Add(PlayableClip.Play(animator, clip));
    }

    private void StopAnimations()
    {
        foreach (PlayableClip g in _graphs) if (g.IsValid) g.Destroy();
        _graphs.Clear();
    }
}
