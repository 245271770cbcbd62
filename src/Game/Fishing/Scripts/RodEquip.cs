using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Takes the rod out and puts it away: shows or hides the rod, line, hook and reel, switches the
/// fishing state machine on or off, and throws away the current cast when stowing.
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
    public string equippedLabel = "STOW";
    public string stowedLabel = "ROD";
    public bool startEquipped = true;

    public bool Equipped { get; private set; }

    /// <summary>What the toggle button reads: the stow label while the rod is out, else the take-out label.</summary>
    public string ButtonLabel => Equipped ? equippedLabel : stowedLabel;

    protected override void Awake() => Resolve();

    protected override void Start() => Apply(startEquipped, true);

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
        if (!equipped && fishing.IsAlive()) fishing!.ResetCompletely();
        if (rod.IsAlive()) rod!.GameObject.SetActive(equipped);
        if (line.IsAlive()) line!.GameObject.SetActive(equipped);
        if (hook.IsAlive()) hook!.GameObject.SetActive(equipped);
        if (reel.IsAlive()) reel!.GameObject.SetActive(equipped);
        if (fishing.IsAlive()) fishing!.Enabled = equipped;
        if (playSound) GameAudio.Play(GameAudio.Sfx.UiClick, 0.45f, 1f);
    }

    private bool HandsBusy()
    {
        if (!hands.IsAlive()) return false;
        HandPoseDriver? driver = hands!.GetComponent<HandPoseDriver>();
        return driver.IsAlive() && driver!.HandsBusy;
    }

    private void Resolve()
    {
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
        if (!fishing.IsAlive()) return;
        if (!rod.IsAlive()) rod = fishing!.rod;
        if (!line.IsAlive()) line = fishing!.line;
        if (!hook.IsAlive()) hook = fishing!.hook;
    }
}
