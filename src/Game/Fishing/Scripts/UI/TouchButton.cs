/*
 * Drives one on-screen button whose chosen action decides which input it sends, when it shows and
 * when it pulses. Pointer events set the held flag and pass it to the game input through Send.
 * Each frame Update works out from the shared scene lookups in Ctx whether the action is relevant,
 * then sets fade, interactivity, caption and scale. A hold also ends when the button stops being
 * interactive or is disabled, so Update and OnDisable send the release themselves.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A context-sensitive on-screen action button: held or pressed state goes to the game input; it
/// shows only while its action is relevant (lingering a moment after), fades in and out, shrinks
/// while held and pulses when its action is urgent.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Action
    {
        Cast = 0,
        Reel = 1,
        Release = 2,
        Interact = 3,
        Eat = 4,
        Bait = 5,
        Jump = 6,
        Sink = 7,
        Sprint = 8,
    }

    public Action action;

    /// <summary>Show the button only while its action is relevant.</summary>
    public bool contextSensitive = true;

    /// <summary>Real seconds of a full fade; 0.001 or less is instant.</summary>
    public float fadeSeconds = 0.12f;

    /// <summary>Game seconds the button stays after its action stops being relevant.</summary>
    public float relevantLinger = 0.35f;

    /// <summary>Scale reduction while held.</summary>
    public float pressedShrink = 0.08f;

    /// <summary>
    /// Asks for the pulse without urgency; it still needs the button to be interactive and not
    /// held.
    /// </summary>
    public bool forcePulse;
    /// <summary>
    /// Overrides relevance, but a stowed rod still hides the rod actions.
    /// </summary>
    public bool forceShow;
    public float pulseScale = 0.16f;

    /// <summary>Pulses per second.</summary>
    public float pulseSpeed = 1.1f;

    private CanvasGroup? _group;
    private float _pulse;
    private Text? _label;
    private string _caption = "";
    /// <summary>
    /// Mirrors the last state passed to Send, so whatever clears it must also send false, or a held
    /// input would stay on.
    /// </summary>
    private bool _down;
    private float _alpha = 1f;
    /// <summary>
    /// Starts far in the past, so the linger test fails until the action has first been relevant.
    /// </summary>
    private float _relevantSeen = -99f;

    /// <summary>Held by a pointer now.</summary>
    public bool IsHeld => _down;

    private bool IsRodAction => action is Action.Cast or Action.Reel or Action.Release or Action.Bait;

    /// <summary>
    /// The label's text at this moment is kept as the caption that Relabel falls back to, so it
    /// must be read before the first Update changes it.
    /// </summary>
    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _label = GetComponentInChildren<Text>(includeInactive: true);
        _caption = _label.IsAlive() ? _label.Value : "";
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _down = true;
        Send(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        Send(false);
    }

    /// <summary>
    /// Update no longer runs once disabled, so a hold is ended here, and the scale is reset so that
    /// the button does not come back shrunk or mid-pulse.
    /// </summary>
    protected override void OnDisable()
    {
        if (_down)
        {
            _down = false;
            Send(false);
        }
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (IsRelevant()) _relevantSeen = now;

        // The linger runs on game time, so it does not run out while that stands still; the fade
        // below uses real time and goes on.
        bool shown = forceShow || !contextSensitive || now - _relevantSeen < relevantLinger;
        // Comes after the linger and forceShow, so stowing the rod hides these buttons without
        // delay.
        if (IsRodAction && Ctx.RodStowed) shown = false;
        bool interactive = shown && IsUsable();

        float target = shown ? 1f : 0f;
        // Alpha moves by the share of the fade that has passed: with 0.12 and a frame of 0.03 s
        // the step is 0.25, so a full fade takes four frames.
        _alpha = fadeSeconds <= 0.001f ? target : Mathx.MoveTowards(_alpha, target, Time.UnscaledDelta / fadeSeconds);
        if (_group.IsAlive())
        {
            _group.Alpha = _alpha;
            // Follows the decision and not the alpha, so a button still fading out takes no more
            // touches.
            _group.Interactable = interactive;
            _group.BlocksRaycasts = interactive;
        }

        if (!interactive && _down)
        {
            _down = false;
            Send(false);
        }

        Relabel();

        bool pulse = interactive && !_down && (forcePulse || IsUrgent());
        // Eases the pulse strength in or out over a quarter of a second, so the scale does not
        // jump when urgency changes.
        _pulse = Mathx.MoveTowards(_pulse, pulse ? 1f : 0f, 4f * Time.UnscaledDelta);
        float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * pulseSpeed * Time.UnscaledElapsed);
        // The wave runs from 0 to 1, so at full strength a pulseScale of 0.16 swings the scale
        // between 1 and 1.16; holding multiplies it by 0.92 with the default shrink.
        float s = 1f + _pulse * pulseScale * wave;
        if (_down) s *= 1f - pressedShrink;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>
    /// Cast, Reel, Jump, Sink and Sprint follow both press and release; the others fire once on the
    /// press and ignore the release. Without a live input the call does nothing.
    /// </summary>
    private void Send(bool held)
    {
        GameInput? input = GameInput.I;
        if (!input.IsAlive()) return;
        switch (action)
        {
            case Action.Cast: input.SetCast(held); break;
            case Action.Reel: input.SetReel(held); break;
            case Action.Release: if (held) input.PressRelease(); break;
            case Action.Interact: if (held) input.PressInteract(); break;
            case Action.Eat: if (held) input.PressEat(); break;
            case Action.Bait: if (held) input.PressBait(); break;
            case Action.Jump: input.SetJumpHeld(held); break;
            case Action.Sink: input.SetSink(held); break;
            case Action.Sprint: input.SetSprint(held); break;
        }
    }

    private bool IsRelevant()
    {
        if (IsRodAction && Ctx.RodStowed) return false;
        FishingController? fishing = Ctx.Fishing;
        PlayerInteraction? interaction = Ctx.Interaction;
        switch (action)
        {
            case Action.Cast:
                if (Ctx.Swimming || fishing is null) return false;
                // Charging counts too, or the button would hide after the linger and Update would
                // end the hold in mid-charge.
                return fishing.Current is FishingController.State.Idle or FishingController.State.Charging;
            case Action.Reel:
                return fishing is not null && fishing.Current is FishingController.State.Casting
                    or FishingController.State.Waiting or FishingController.State.Bite or FishingController.State.Reeling;
            case Action.Release:
                return fishing is not null && fishing.HasCreatureOnLine;
            case Action.Interact:
                return interaction is not null && interaction.CanInteract;
            case Action.Eat:
                return interaction is not null && interaction.CanEat;
            case Action.Bait:
                PlayerStats? stats = Ctx.Stats;
                if (stats is null) return false;
                if (fishing is not null && fishing.Current != FishingController.State.Idle) return false;
                // With no hot dogs left the button still shows while a hot dog is the current
                // bait.
                return stats.hotDogs >= 1 || stats.bait == BaitType.HotDog;
            case Action.Sink:
                return Ctx.Swimming;
            default:
                return true; // Jump and Sprint
        }
    }

    private bool IsUrgent()
    {
        FishingController? fishing = Ctx.Fishing;
        PlayerInteraction? interaction = Ctx.Interaction;
        switch (action)
        {
            case Action.Reel: return fishing is not null && fishing.Current == FishingController.State.Bite;
            case Action.Release: return fishing is not null && fishing.HasCreatureOnLine;
            case Action.Interact: return interaction is not null && interaction.CanInteract;
            case Action.Eat:
                PlayerStats? stats = Ctx.Stats;
                // Strictly below half: at 50 of 100 health it does not pulse.
                return interaction is not null && interaction.CanEat && stats is not null && stats.Health < stats.maxHealth * 0.5f;
            default: return false;
        }
    }

    /// <summary>
    /// Only sprinting can be unusable: while exhausted the button stays visible but takes no touch,
    /// and Update ends a running hold. Missing stats count as usable.
    /// </summary>
    private bool IsUsable()
    {
        if (action != Action.Sprint) return true;
        PlayerStats? stats = Ctx.Stats;
        return stats is null || !stats.Exhausted;
    }

    private void Relabel()
    {
        if (!_label.IsAlive()) return;
        string text = _caption;
        if (action == Action.Interact && Ctx.Interaction is { } i && !string.IsNullOrEmpty(i.InteractVerb)) text = i.InteractVerb;
        else if (action == Action.Jump && Ctx.Swimming) text = "UP";
        // Written only when it differs, since this runs every frame.
        if (_label.Value != text) _label.Value = text;
    }

    /// <summary>
    /// The scene objects every button consults, shared and refreshed at most once a frame; only a
    /// missing (or destroyed) one is searched again, so it also finds the next scene's objects.
    /// </summary>
    internal static class Ctx
    {
        private static Runtime? _runtime;
        private static long _frame = -1;
        private static PlayerLocomotion? _move;
        private static FishingController? _fishing;
        private static PlayerStats? _stats;
        private static RodEquip? _rod;
        private static PlayerInteraction? _interaction;

        public static PlayerLocomotion? Move { get { Refresh(); return _move; } }
        public static FishingController? Fishing { get { Refresh(); return _fishing; } }
        public static PlayerStats? Stats { get { Refresh(); return _stats; } }
        public static RodEquip? Rod { get { Refresh(); return _rod; } }
        public static PlayerInteraction? Interaction { get { Refresh(); return _interaction; } }

        public static bool Swimming => Move is { } m && m.IsSwimming;
        /// <summary>
        /// False when no rod is found, so the rod buttons then depend on their other conditions
        /// alone.
        /// </summary>
        public static bool RodStowed => Rod is { } r && !r.Equipped;

        private static void Refresh()
        {
            // Keyed to the runtime too: a new runtime restarts the frame count.
            Runtime rt = Runtime.Current;
            long frame = rt.Time.FrameCount;
            if (frame == _frame && rt == _runtime)
            {
                // An object destroyed since this frame's search becomes null here and is searched
                // for again only in a later frame.
                DropDestroyed();
                return;
            }
            _frame = frame;
            _runtime = rt;
            if (!_move.IsAlive()) _move = FindFirstObjectOfType<PlayerLocomotion>();
            if (!_fishing.IsAlive()) _fishing = FindFirstObjectOfType<FishingController>(includeInactive: true);
            if (!_stats.IsAlive()) _stats = FindFirstObjectOfType<PlayerStats>();
            if (!_rod.IsAlive()) _rod = FindFirstObjectOfType<RodEquip>(includeInactive: true);
            if (!_interaction.IsAlive()) _interaction = FindFirstObjectOfType<PlayerInteraction>();
            DropDestroyed();
        }

        /// <summary>
        /// Turns destroyed references into real nulls, which lets callers rely on plain null checks
        /// and patterns instead of IsAlive.
        /// </summary>
        private static void DropDestroyed()
        {
            if (!_move.IsAlive()) _move = null;
            if (!_fishing.IsAlive()) _fishing = null;
            if (!_stats.IsAlive()) _stats = null;
            if (!_rod.IsAlive()) _rod = null;
            if (!_interaction.IsAlive()) _interaction = null;
        }
    }
}
