using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Takes the rod out and puts it away: shows or hides the rod, line, hook and reel, switches the
/// fishing state machine on or off, labels its on-screen button and throws away the current cast when
/// stowing. The button and the desktop key (<see cref="GameInput.RodTogglePressed"/>) both toggle.
/// </summary>
public sealed class RodEquip : Behaviour
{
    public FishingController? fishing;
    public FishingRod? rod;
    public FishingLine? line;
    public FishingHook? hook;
    /// <summary>The hands view; the hand driver on its object says when the hands are busy.</summary>
    public HandsView? hands;
    /// <summary>The reel model.</summary>
    public Transform? reel;
    /// <summary>The on-screen button; its click toggles.</summary>
    public Button? toggleButton;
    /// <summary>The button's text: <see cref="equippedLabel"/> while the rod is out, else <see cref="stowedLabel"/>.</summary>
    public Text? buttonLabel;
    public string equippedLabel = "STOW";
    public string stowedLabel = "ROD";
    public bool startEquipped = true;

    public bool Equipped { get; private set; }

    /// <summary>What the toggle button reads: the stow label while the rod is out, else the take-out label.</summary>
    public string ButtonLabel => Equipped ? equippedLabel : stowedLabel;

    protected override void Awake()
    {
        Resolve();
        if (toggleButton.IsAlive()) toggleButton.OnClick.AddListener(Toggle);
    }

    protected override void Start() => Apply(startEquipped, true);

    protected override void Update()
    {
        GameInput? input = GameInput.I;
        if (input.IsAlive() && input.RodTogglePressed) Toggle();
    }

    /// <summary>Takes the rod out or puts it away, with the click; taking it out is refused while the hands carry a creature.</summary>
    public void Toggle()
    {
        if (!Equipped && HandsBusy()) return;
        Apply(!Equipped, true);
    }

    /// <summary>Takes the rod out or puts it away; stowing resets the fishing completely.</summary>
    public void Apply(bool equipped, bool playSound)
    {
        Resolve();
        Equipped = equipped;
        if (!equipped && fishing.IsAlive()) fishing.ResetCompletely();
        if (rod.IsAlive()) rod.GameObject.SetActive(equipped);
        if (line.IsAlive()) line.GameObject.SetActive(equipped);
        if (hook.IsAlive()) hook.GameObject.SetActive(equipped);
        if (reel.IsAlive()) reel.GameObject.SetActive(equipped);
        if (fishing.IsAlive()) fishing.Enabled = equipped;
        // The hands show either way: they hold the rod, or fight and carry without it.
        if (hands.IsAlive() && !hands.GameObject.ActiveSelf) hands.GameObject.SetActive(true);
        if (buttonLabel.IsAlive()) buttonLabel.Value = ButtonLabel;
        if (playSound) GameAudio.Play(GameAudio.Sfx.UiClick, 0.45f, 1f);
    }

    private bool HandsBusy()
    {
        if (!hands.IsAlive()) return false;
        HandPoseDriver? driver = hands.GetComponent<HandPoseDriver>();
        return driver.IsAlive() && driver.HandsBusy;
    }

    private void Resolve()
    {
        if (!hands.IsAlive()) hands = FindFirstObjectOfType<HandsView>(includeInactive: true);
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
        if (!fishing.IsAlive()) return;
        if (!rod.IsAlive()) rod = fishing.rod;
        if (!line.IsAlive()) line = fishing.line;
        if (!hook.IsAlive()) hook = fishing.hook;
    }
}
