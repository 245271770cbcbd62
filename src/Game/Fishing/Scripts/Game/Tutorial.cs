using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Walks a new player once through the whole loop, a step at a time: a title and one sentence on a
/// panel, each step ending by itself when the player has done it. It never blocks the game. While it
/// runs it marks the touch button of the step, points the marker at the catch or the old man, pulses
/// the shop button, shortens the first bite, calms the first catch and floors the first sale.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public enum Step
    {
        Welcome = 0,
        Cast = 1,
        WaitBite = 2,
        Reel = 3,
        Unhook = 4,
        Kill = 5,
        PickUp = 6,
        FindOldMan = 7,
        Give = 8,
        OpenShop = 9,
        BuyHotDog = 10,
        EquipHotDog = 11,
        CastBig = 12,
        Done = 13,
    }

    /// <summary>What a step's condition reads, gathered once a frame.</summary>
    internal struct Facts
    {
        public float StepAge;
        public FishingController.State Fishing;
        public bool OnLine;
        /// <summary>The followed catch's state; null when there is none (an escaped one counts as none).</summary>
        public Creature.State? Released;
        public bool Carrying;
        public bool AutoPickUp;
        public int Money;
        public int HotDogs;
        public BaitType Bait;
        public bool ShopOpen;
        /// <summary>Metres from the player to the old man; infinity without one.</summary>
        public float OldManDistance;
    }

    private const string Sep = "  \u00B7  ";
    private const float WelcomeSeconds = 3.5f;
    private const float AutoPickUpWait = 1.5f;
    private const float OldManReach = 3.5f;
    private const float CatchSearchRadius = 30f;
    private const string CatchLabel = "CATCH";
    private const string OldManLabel = "OLD MAN";

    public PlayerStats? stats;
    public PlayerLocomotion? move;
    public FishingController? fishing;
    public PlayerInteraction? interaction;
    public OldManNpc? oldMan;
    public ShopStall? stall;
    public OffscreenIndicator? indicator;

    public GameObject? panel;
    public Text? titleText;
    public Text? bodyText;
    public Button? skipButton;

    public float firstEscapeScale = 0.1f;
    public float firstCalmSeconds = 5f;
    public int firstSalePayment = 40;
    public float firstBiteDelay = 2.5f;

    /// <summary>Metres above the catch the marker points at: a creature lies low on the sand, where the old man sits tall.</summary>
    public float catchMarkerLift = 0.3f;

    private Creature? _released;
    private float _stepStarted;
    private int _moneyAtGive;
    private bool _appliedFirstFishRules;
    private float _savedMinBite;
    private float _savedMaxBite;
    private List<TouchButton> _buttons = new();
    private bool _shopLookedUp;
    private Button? _shopButton;
    private Transform? _shopRect;
    private UiImage? _shopImage;
    private Color _shopBaseColour = Color.White;
    private float _shopPulse;
    private float _markerLift = float.NaN;

    /// <summary>The step shown now.</summary>
    public Step Current { get; private set; } = Step.Done;

    /// <summary>True from <see cref="Begin"/> until the last step or a skip.</summary>
    public bool Running { get; private set; }

    /// <summary>The catch the tutorial follows, or null.</summary>
    internal Creature? Released => _released;

    protected override void Awake()
    {
        Resolve();
        if (skipButton.IsAlive()) skipButton.OnClick.AddListener(Skip);
        ShowPanel(false);
    }

    /// <summary>Fills the references the scene left empty.</summary>
    public void Resolve()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!move.IsAlive()) move = FindFirstObjectOfType<PlayerLocomotion>();
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
        if (!interaction.IsAlive()) interaction = FindFirstObjectOfType<PlayerInteraction>();
        if (!oldMan.IsAlive()) oldMan = FindFirstObjectOfType<OldManNpc>();
        if (!stall.IsAlive()) stall = FindFirstObjectOfType<ShopStall>();
        if (!indicator.IsAlive()) indicator = FindFirstObjectOfType<OffscreenIndicator>(includeInactive: true);
        if (indicator.IsAlive() && float.IsNaN(_markerLift)) _markerLift = indicator.worldLift;
    }

    /// <summary>Starts from the first step.</summary>
    public void Begin()
    {
        Resolve();
        Running = true;
        GoTo(Step.Welcome);
    }

    /// <summary>Ends the tutorial at once and records it as done.</summary>
    public void Skip() => GoTo(Step.Done);

    /// <summary>Enters <paramref name="step"/>.</summary>
    public void GoTo(Step step)
    {
        Current = step;
        _stepStarted = Time.Elapsed;
        ClearMarks();
        HideArrow();

        if (step == Step.Done)
        {
            Running = false;
            ShowPanel(false);
            // A skip can come mid-pulse; the button must not stay grown and whitened.
            ResetShopButton();
            GameManager? gm = GameManager.I;
            if (_appliedFirstFishRules && gm.IsAlive())
            {
                gm.minBiteDelay = _savedMinBite;
                gm.maxBiteDelay = _savedMaxBite;
                gm.ApplyConfig();
            }
            ClearMarks();
            HideArrow();
            if (gm.IsAlive()) gm.MarkTutorialDone();
            return;
        }

        ShowPanel(true);
        if (titleText.IsAlive()) titleText.Value = Title(step);
        if (bodyText.IsAlive()) bodyText.Value = Body(step);

        // Once per scene: a replay must not save the shortened delays as the ones to put back.
        if (step == Step.Cast && !_appliedFirstFishRules)
        {
            _appliedFirstFishRules = true;
            GameManager? gm = GameManager.I;
            if (gm.IsAlive())
            {
                _savedMinBite = gm.minBiteDelay;
                _savedMaxBite = gm.maxBiteDelay;
                gm.minBiteDelay = firstBiteDelay;
                gm.maxBiteDelay = firstBiteDelay + 1.5f;
                gm.ApplyConfig();
            }
        }
    }

    /// <summary>
    /// The payment for a sale: at least the first-sale payment while the tutorial waits for the first
    /// sale of this save. Selling is the only source of experience, so a player with none has never
    /// sold; a restart or a replay that runs the tutorial again does not pay the floor twice.
    /// </summary>
    public int AdjustFirstSale(int payment)
        => Running && Current == Step.Give && NeverSold ? Math.Max(payment, firstSalePayment) : payment;

    private bool NeverSold => !stats.IsAlive() || (stats.level <= 1 && stats.xp <= 0);

    /// <summary>The title of <paramref name="step"/>; empty for the last step and beyond.</summary>
    public static string Title(Step step) => step switch
    {
        Step.Welcome => "WELCOME",
        Step.Cast => "1" + Sep + "CAST",
        Step.WaitBite => "2" + Sep + "WAIT",
        Step.Reel => "3" + Sep + "REEL IT IN",
        Step.Unhook => "4" + Sep + "UNHOOK IT",
        Step.Kill => "5" + Sep + "FINISH IT",
        Step.PickUp => "6" + Sep + "PICK IT UP",
        Step.FindOldMan => "7" + Sep + "FIND THE OLD MAN",
        Step.Give => "8" + Sep + "HAND IT OVER",
        Step.OpenShop => "9" + Sep + "OPEN THE SHOP",
        Step.BuyHotDog => "10" + Sep + "BUY A HOT DOG",
        Step.EquipHotDog => "11" + Sep + "BAIT UP",
        Step.CastBig => "12" + Sep + "FISH FOR SOMETHING BIG",
        _ => "",
    };

    /// <summary>The sentence of <paramref name="step"/> in the present input's wording; empty for the last step and beyond.</summary>
    public string Body(Step step)
    {
        bool keys = GameInput.KeyboardHints;
        return step switch
        {
            // The desktop cursor looks around; the free-cursor key hands it to the buttons (SKIP, SHOP, ...).
            Step.Welcome => keys ? "WASD to move, mouse to look around. Hold Tab to use the buttons." : "Left thumb to move, drag anywhere to look around.",
            Step.Cast => keys ? "Face the water and hold E. Let go to throw." : "Face the water and hold CAST. Let go to throw.",
            Step.WaitBite => "Watch the bait. Something will take it in a moment.",
            Step.Reel => keys ? "Something's on. Hold the left mouse button until it's at the rod." : "Something's on. Hold REEL until it's at the rod.",
            Step.Unhook => keys ? "It's hanging on the line. Press F to drop it on the deck." : "It's hanging on the line. Tap UNHOOK to drop it on the deck.",
            Step.Kill => "It'll try to get back to the water. Hold your crosshair on it and punch it out.",
            Step.PickUp => AutoPickUp ? "Got it - whatever you knock out goes straight into your hand."
                : keys ? "Look at it and press E." : "Look at it and tap TAKE.",
            Step.FindOldMan => "The old man on the bench will buy it. Follow the arrow.",
            Step.Give => keys ? "Look at him and press E." : "Look at him and tap GIVE.",
            Step.OpenShop => keys ? "He paid you. Hold Tab and click the SHOP button, top right, to spend it." : "He paid you. Tap the SHOP button, top right, to spend it.",
            Step.BuyHotDog => "Buy the hot dogs. Big animals won't touch a worm.",
            Step.EquipHotDog => keys ? "Close the shop and press B to hook a hot dog on." : "Close the shop and tap BAIT to hook a hot dog on.",
            Step.CastBig => "Now cast again. Whatever takes a hot dog will be worth having.",
            _ => "",
        };
    }

    protected override void Update()
    {
        if (!Running) return;
        if (!stats.IsAlive() || !move.IsAlive() || !fishing.IsAlive() || !interaction.IsAlive()) return;

        PointArrow();
        MarkButtons();
        PulseShop(Current == Step.OpenShop);
        if (bodyText.IsAlive()) bodyText.Value = Body(Current);

        // The catch got lost: one more look before giving up on it.
        if (Current == Step.Kill && FollowedState() is null) FindReleased();

        Step from = Current;
        Step next = Next(Gather());
        if (next == from) return;
        if (from == Step.Unhook && next == Step.Kill) FindReleased();
        if (from == Step.PickUp && next == Step.FindOldMan) _moneyAtGive = stats.money;
        GoTo(next);
    }

    /// <summary>Where the current step leads with <paramref name="f"/>; the current step when it stays.</summary>
    internal Step Next(in Facts f)
    {
        switch (Current)
        {
            case Step.Welcome:
                return f.StepAge > WelcomeSeconds ? Step.Cast : Current;
            case Step.Cast:
                return f.Fishing is FishingController.State.Casting or FishingController.State.Waiting ? Step.WaitBite : Current;
            case Step.WaitBite:
                if (f.Fishing == FishingController.State.Bite) return Step.Reel;
                return f.Fishing == FishingController.State.Idle ? Step.Cast : Current;
            case Step.Reel:
                if (f.Fishing == FishingController.State.Caught) return Step.Unhook;
                return f.Fishing == FishingController.State.Idle ? Step.Cast : Current;
            case Step.Unhook:
                return f.OnLine ? Current : Step.Kill;
            case Step.Kill:
                if (f.Released is null) return Step.Cast;
                // Knocked out, or already taken into the hand by the automatic pick-up.
                return f.Released is Creature.State.Dead or Creature.State.Carried ? Step.PickUp : Current;
            case Step.PickUp:
                if (f.Carrying && (!f.AutoPickUp || f.StepAge > AutoPickUpWait)) return Step.FindOldMan;
                return f.Released is null ? Step.Cast : Current;
            case Step.FindOldMan:
                if (!f.Carrying) return Step.Cast;
                return f.OldManDistance < OldManReach ? Step.Give : Current;
            case Step.Give:
                if (f.Carrying) return Current;
                return f.Money > _moneyAtGive ? Step.OpenShop : Step.Cast;
            case Step.OpenShop:
                return f.ShopOpen ? Step.BuyHotDog : Current;
            case Step.BuyHotDog:
                return f.HotDogs >= 1 ? Step.EquipHotDog : Current;
            case Step.EquipHotDog:
                return f.Bait == BaitType.HotDog ? Step.CastBig : Current;
            case Step.CastBig:
                return f.Fishing is FishingController.State.Waiting or FishingController.State.Bite ? Step.Done : Current;
            default:
                return Current;
        }
    }

    /// <summary>The money noted when the catch was first carried; the sale must raise it.</summary>
    internal int MoneyAtGive
    {
        get => _moneyAtGive;
        set => _moneyAtGive = value;
    }

    private Facts Gather() => new()
    {
        StepAge = Time.Elapsed - _stepStarted,
        Fishing = fishing!.Current,
        OnLine = fishing.HasCreatureOnLine,
        Released = FollowedState(),
        Carrying = interaction!.Carried is not null,
        AutoPickUp = interaction.autoPickUpKills,
        Money = stats!.money,
        HotDogs = stats.hotDogs,
        Bait = stats.bait,
        ShopOpen = stall.IsAlive() && stall!.IsOpen,
        OldManDistance = oldMan.IsAlive() ? Vector3.Distance(move!.Transform.Position, oldMan!.Transform.Position) : float.PositiveInfinity,
    };

    private bool AutoPickUp => interaction.IsAlive() && interaction.autoPickUpKills;

    // An escaped catch is as good as none: it only vanishes from here.
    private Creature.State? FollowedState()
        => _released is not null && !_released.IsDestroyed && _released.state != Creature.State.Gone ? _released.state : null;

    private void FindReleased()
    {
        _released = null;
        if (!move.IsAlive()) return;
        Vector3 here = move.Transform.Position;
        float best = CatchSearchRadius;
        foreach (Creature c in FindObjectsOfType<Creature>())
        {
            if (c.IsDestroyed || c.state == Creature.State.Gone) continue;
            float d = Vector3.Distance(here, c.Transform.Position);
            if (d < best)
            {
                best = d;
                _released = c;
            }
        }
        if (_released is null) return;
        _released.calmSeconds = firstCalmSeconds;
        _released.escapeSpeedScale = firstEscapeScale;
    }

    private void PointArrow()
    {
        if (!indicator.IsAlive()) return;
        switch (Current)
        {
            case Step.Kill or Step.PickUp:
                indicator!.worldLift = catchMarkerLift;
                if (FollowedState() is not null) indicator.Show(_released!.Transform, CatchLabel);
                else indicator.Hide();
                break;
            case Step.FindOldMan or Step.Give:
                indicator!.worldLift = _markerLift;
                if (oldMan.IsAlive()) indicator.Show(oldMan!.Transform, OldManLabel);
                else indicator.Hide();
                break;
            default:
                if (indicator!.Target is not null) indicator.Hide();
                break;
        }
    }

    private void HideArrow()
    {
        if (indicator.IsAlive()) indicator.Hide();
    }

    private TouchButton.Action? MarkedAction() => Current switch
    {
        Step.Cast or Step.CastBig => TouchButton.Action.Cast,
        Step.Reel => TouchButton.Action.Reel,
        Step.Unhook => TouchButton.Action.Release,
        Step.PickUp => AutoPickUp ? null : TouchButton.Action.Interact,
        Step.Give => TouchButton.Action.Interact,
        Step.EquipHotDog => TouchButton.Action.Bait,
        _ => null,
    };

    private void MarkButtons()
    {
        TouchButton.Action? action = MarkedAction();
        if (action is null) return;
        foreach (TouchButton b in Buttons())
        {
            if (!b.IsAlive()) continue;
            bool on = b.action == action.Value;
            b.forcePulse = on;
            b.forceShow = on;
        }
    }

    private void ClearMarks()
    {
        foreach (TouchButton b in Buttons())
        {
            if (!b.IsAlive()) continue;
            b.forcePulse = false;
            b.forceShow = false;
        }
    }

    private List<TouchButton> Buttons()
    {
        if (_buttons.Count == 0) _buttons = FindObjectsOfType<TouchButton>(includeInactive: true);
        return _buttons;
    }

    private void PulseShop(bool on)
    {
        if (!LookUpShopButton()) return;
        _shopPulse = MoveToward(_shopPulse, on ? 1f : 0f, 4f * Time.UnscaledDelta);
        if (_shopPulse <= 0.001f)
        {
            ResetShopButton();
            return;
        }
        float b = _shopPulse * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 1.1f * Time.UnscaledElapsed));
        float s = 1f + 0.16f * b;
        _shopRect!.LocalScale = new Vector3(s, s, s);
        if (_shopImage.IsAlive()) _shopImage!.Color = Color.Lerp(_shopBaseColour, Color.White, Math.Clamp(0.7f * b, 0f, 1f));
    }

    private void ResetShopButton()
    {
        _shopPulse = 0f;
        if (!_shopButton.IsAlive()) return;
        _shopRect!.LocalScale = Vector3.One;
        if (_shopImage.IsAlive()) _shopImage!.Color = _shopBaseColour;
    }

    private bool LookUpShopButton()
    {
        if (!_shopLookedUp)
        {
            _shopLookedUp = true;
            ShopPanel? shop = FindFirstObjectOfType<ShopPanel>(includeInactive: true);
            if (shop.IsAlive() && shop.openButton.IsAlive())
            {
                _shopButton = shop.openButton;
                _shopRect = _shopButton.Transform;
                if (_shopButton.TargetGraphic is UiImage image)
                {
                    _shopImage = image;
                    _shopBaseColour = image.Color;
                }
            }
        }
        return _shopButton.IsAlive();
    }

    private void ShowPanel(bool on)
    {
        if (panel.IsAlive() && panel.ActiveSelf != on) panel.SetActive(on);
    }

    private static float MoveToward(float from, float to, float by)
        => from < to ? MathF.Min(from + by, to) : MathF.Max(from - by, to);
}
