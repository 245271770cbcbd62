using System.Numerics;
using System.Text;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Everything the player does with the crosshair: strikes live creatures in reach, picks up knocked-out
/// ones (by key, by touch, or on its own shortly after the kill), carries one, eats it, hands it to an
/// interactable, releases a catch from the line and swaps the bait. Each frame it publishes one prompt
/// line for the HUD and the state of the touch buttons.
/// </summary>
public sealed class PlayerInteraction : Behaviour
{
    public const string TakeVerb = "TAKE";
    public const string GiveVerb = "GIVE";
    public const string TalkVerb = "TALK";
    public const string ShopVerb = "SHOP";

    public Camera? aimCamera;
    public PlayerStats? stats;
    public FishingController? fishing;
    /// <summary>The first-person punches; without them a strike is the weapon's damage per second, frame by frame.</summary>
    public HandPunch? punch;
    /// <summary>The hand point that holds a carried creature; the own transform when none.</summary>
    public Transform? carryAnchor;
    /// <summary>Reach of the ray that finds creatures, in metres.</summary>
    public float meleeRange = 3.5f;
    /// <summary>Reach of the ray that finds interactables, in metres.</summary>
    public float interactRange = 3f;
    /// <summary>The touch eat button applies only below this fraction of the maximum health.</summary>
    public float eatBelowHealth = 0.9f;
    public bool autoPickUpKills = true;
    public float autoPickUpDelay = 0.5f;
    /// <summary>Longest dimension of a carried creature; 0 or less keeps its size.</summary>
    public float carrySize = 0.3f;
    public Key releaseKey = Key.F;
    public Key interactKey = Key.E;
    public Key eatKey = Key.G;
    public Key baitKey = Key.B;

    private Creature? _lastHit;
    private float _diedAt = -1f;
    private const int MaxAimPasses = 8;
    private const float AimSkin = 0.001f;

    /// <summary>The creature in the hand, or null.</summary>
    public Creature? Carried { get; private set; }

    /// <summary>This frame's prompt line.</summary>
    public string Prompt { get; private set; } = "";

    /// <summary>The creature under the crosshair this frame, or null.</summary>
    public Creature? AimedAt { get; private set; }

    /// <summary>The interact touch button applies.</summary>
    public bool CanInteract { get; private set; }

    /// <summary>The eat touch button applies.</summary>
    public bool CanEat { get; private set; }

    /// <summary>Caption of the interact touch button.</summary>
    public string InteractVerb { get; private set; } = TakeVerb;

    protected override void Awake()
    {
        if (!aimCamera.IsAlive()) aimCamera = Camera.Main;
        if (!stats.IsAlive()) stats = GetComponentInParent<PlayerStats>();
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
        if (!punch.IsAlive()) punch = FindFirstObjectOfType<HandPunch>(includeInactive: true);
    }

    /// <summary>"[" + the key's name + "] " while the input shows keyboard hints, else empty.</summary>
    public static string KeyHint(Key key) => GameInput.KeyboardHints ? "[" + key + "] " : "";

    /// <summary>The display name of a creature: its species id in words, or "creature".</summary>
    public static string Pretty(Creature? c)
    {
        string? id = Live(c) ? c.def?.id : null;
        return id is null ? "creature" : Prettify(id);
    }

    /// <summary>
    /// A species id in words: a blank before every capital that follows a character that is not a capital
    /// (BigCrab gives Big Crab; a run of capitals such as ABCFish stays as it is). Empty or null comes back unchanged.
    /// </summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(id))]
    public static string? Prettify(string? id)
    {
        if (string.IsNullOrEmpty(id)) return id;
        int blanks = 0;
        for (int i = 1; i < id.Length; i++)
        {
            if (char.IsUpper(id[i]) && !char.IsUpper(id[i - 1])) blanks++;
        }
        if (blanks == 0) return id;
        var sb = new StringBuilder(id.Length + blanks);
        sb.Append(id[0]);
        for (int i = 1; i < id.Length; i++)
        {
            if (char.IsUpper(id[i]) && !char.IsUpper(id[i - 1])) sb.Append(' ');
            sb.Append(id[i]);
        }
        return sb.ToString();
    }

    /// <summary>The automatic pick-up is about to take <paramref name="c"/>, so no manual pick-up is offered.</summary>
    public bool IsTaking(Creature? c)
        => autoPickUpKills && Live(c) && c == _lastHit && c.CanPickUp && Carried is null;

    /// <summary>Consumes the carried creature, if any, empties the hand and forgets the last creature struck.</summary>
    public void ClearCarried()
    {
        if (Live(Carried)) Carried.Consume();
        Carried = null;
        _lastHit = null;
        _diedAt = -1f;
    }

    /// <summary>Empties the hand without consuming what it held, and returns that.</summary>
    public Creature? TakeCarried()
    {
        Creature? c = Live(Carried) ? Carried : null;
        Carried = null;
        return c;
    }

    /// <summary>Puts <paramref name="c"/> into the hand at the carry anchor.</summary>
    public void Take(Creature c)
    {
        Transform holder = carryAnchor.IsAlive() ? carryAnchor : Transform;
        // In the first-person hand the catch stands up off the palm; otherwise it lies across the holder.
        if (punch.IsAlive())
        {
            float size = carrySize > 0f ? carrySize : c.Length;
            c.PickUp(holder, new Vector3(0f, 0.2f * size, 0f), Rotation.Euler(-78f, 0f, 0f), carrySize);
        }
        else c.PickUp(holder, Vector3.Zero, Rotation.Euler(0f, 90f, 15f), carrySize);
        Carried = c;
        GameAudio.PlayAt(GameAudio.Sfx.Pickup, c.Transform.Position, 0.6f, 1f);
    }

    protected override void Update()
    {
        if (!stats.IsAlive() || !aimCamera.IsAlive()) return;
        if (Carried is not null && !Live(Carried)) Carried = null;

        GameInput? input = GameInput.I.IsAlive() ? GameInput.I : null;
        bool interactPressed = input?.InteractPressed ?? false;

        Prompt = "";
        AimedAt = null;
        Ray ray = aimCamera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));

        if (Carried is null) AimAndStrike(ray);

        if (fishing.IsAlive() && fishing.HasCreatureOnLine)
        {
            Prompt = KeyHint(releaseKey) + "Release " + fishing.HeldCreatureName;
            if (input?.ReleasePressed ?? false) fishing.ReleaseHeldCreature();
        }

        AutoPickUp();

        Interactable? target = AimInteractable(ray);
        if (Carried is not null)
        {
            if (target is null)
            {
                Prompt = KeyHint(eatKey) + "Eat " + Pretty(Carried) + "  (+" + RestoredHealth(Carried) + " hp)";
                if (input?.EatPressed ?? false) Eat();
            }
            else
            {
                Prompt = target.PromptFor(this);
                if (interactPressed) target.Interact(this);
            }
        }
        else if (Live(AimedAt) && AimedAt.CanPickUp && interactPressed)
        {
            // The pick-up prompt of the aim step stays, and nothing more happens this frame.
            Take(AimedAt);
            return;
        }
        else if (target is not null)
        {
            Prompt = target.PromptFor(this);
            if (interactPressed) target.Interact(this);
        }

        if (input?.BaitPressed ?? false) SwapBait();

        UpdateTouchState(input, ray);
    }

    private void AimAndStrike(Ray ray)
    {
        Creature? c = AimCreature(ray);
        if (c is null) return;
        AimedAt = c;
        switch (c.state)
        {
            case Creature.State.Dead:
                if (!IsTaking(c)) Prompt = KeyHint(interactKey) + "Pick up " + Pretty(c);
                break;
            case Creature.State.Escaping:
            case Creature.State.Attacking:
                if (punch.IsAlive()) punch!.RequestStrike(c);
                else c.Damage(stats!.WeaponDamagePerSecond * Time.Delta);
                _lastHit = c;
                Prompt = stats!.WeaponName + " - " + Pretty(c) + "  " + (int)MathF.Ceiling(c.health) + " hp";
                break;
        }
    }

    private void AutoPickUp()
    {
        if (!autoPickUpKills || _lastHit is null || stats!.IsDead) return;
        if (Live(_lastHit) && _lastHit.IsAlive)
        {
            _diedAt = -1f;
            return;
        }
        if (Live(_lastHit) && _lastHit.CanPickUp && Carried is null)
        {
            float now = Time.Elapsed;
            if (_diedAt < 0f) _diedAt = now;
            if (now - _diedAt < autoPickUpDelay) return;
            Take(_lastHit);
        }
        _lastHit = null;
        _diedAt = -1f;
    }

    private void Eat()
    {
        Creature c = Carried!;
        int amount = RestoredHealth(c);
        if (amount > 0) stats!.Heal(amount);
        c.Consume();
        Carried = null;
    }

    private void SwapBait()
    {
        if (stats!.bait == BaitType.HotDog) stats.bait = BaitType.Worm;
        else if (stats.hotDogs > 0) stats.bait = BaitType.HotDog;
        else return;
        stats.Raise();
    }

    private void UpdateTouchState(GameInput? input, Ray ray)
    {
        bool take = Carried is null && Live(AimedAt) && AimedAt!.CanPickUp && !IsTaking(AimedAt);
        Interactable? target = AimInteractable(ray);
        CanInteract = take || target is not null;
        InteractVerb = take ? TakeVerb
            : target is ShopStall ? ShopVerb
            : target is not null ? (Carried is not null ? GiveVerb : TalkVerb)
            : TakeVerb;
        CanEat = Carried is not null && target is null && stats!.Health < stats.maxHealth * eatBelowHealth;
        if (input is not null) input.interactBlocksCast = CanInteract || CanEat;
    }

    /// <summary>Health eating <paramref name="c"/> restores: its species' amount rounded half to even, 0 without one.</summary>
    public static int RestoredHealth(Creature? c)
    {
        SpeciesDef? def = Live(c) ? c.def : null;
        return def is null ? 0 : (int)Math.Round(def.healthRestored, MidpointRounding.ToEven);
    }

    private Creature? AimCreature(Ray ray)
    {
        Collider? hit = FirstAimHit(ray, meleeRange);
        return hit is null ? null : hit.GetComponentInParent<Creature>();
    }

    private Interactable? AimInteractable(Ray ray)
    {
        Collider? hit = FirstAimHit(ray, interactRange);
        return hit is null ? null : hit.GetComponentInParent<Interactable>();
    }

    /// <summary>
    /// The nearest collider on the ray that can be aimed at: a solid one, or a trigger that belongs to a
    /// creature or an interactable. Other triggers (the line's probe, zones) let the aim pass.
    /// </summary>
    private static Collider? FirstAimHit(Ray ray, float range)
    {
        Vector3 origin = ray.Origin;
        Vector3 dir = ray.Direction;
        float left = range;
        // A ray starting inside a collider does not report it, so each pass continues just past the last trigger.
        for (int pass = 0; pass < MaxAimPasses && left > 0f; pass++)
        {
            if (!Physics.Raycast(origin, dir, out RaycastHit hit, left, LayerMask.Everything, QueryTriggers.Collide)) return null;
            Collider col = hit.Collider;
            if (!col.IsTrigger || col.GetComponentInParent<Creature>() is not null || col.GetComponentInParent<Interactable>() is not null)
                return col;
            float step = hit.Distance + AimSkin;
            origin += dir * step;
            left -= step;
        }
        return null;
    }

    internal static bool Live([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Creature? c) => c is not null && !c.IsDestroyed;
}
