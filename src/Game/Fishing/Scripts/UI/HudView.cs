/*
 * Turns the game's state into HUD text, bars and visibility by polling in Update; only level-ups
 * arrive by event. Numbers pass through Changed, which compares them with the last ones shown, so
 * a string is built only when it would differ. Prompt and carry line are settled first because
 * together they decide whether the message box shows. Banners from all sources share one text and
 * one end time, so the last call wins, and Update draws the banner after its own sources have had
 * their turn.
 */
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The gameplay HUD: polls the statistics, the interaction, the fishing loop and the old man each frame
/// and writes the bars, counters, prompt line, cast meter, carry line and a timed banner. Every element
/// is optional. Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class HudView : Behaviour
{
    public const string OutOfAirBanner = "OUT OF AIR";

    public static readonly Color DrowningBannerColour = new(1f, 0.35f, 0.35f, 1f);
    public static readonly Color BannerColour = new(1f, 0.88f, 0.45f, 1f);

    public PlayerStats? stats;
    public PlayerInteraction? interaction;
    public OldManNpc? oldMan;
    public FishingController? fishing;
    /// <summary>Show the old man's lines in the banner too.</summary>
    public bool oldManLinesInBanner;

    public UiImage? healthFill, staminaFill, xpFill, castFill;
    public Text? healthText, staminaText, moneyText, levelText, weaponText, baitText, promptText, carryText, bannerText;
    public GameObject? castMeter, messageBox;

    private string _banner = "";
    private float _bannerUntil;
    /// <summary>
    /// The object whose event was hooked, kept apart from the stats field so that OnDisable unhooks
    /// the same one even if the field has been reassigned.
    /// </summary>
    private PlayerStats? _subscribed;

    // Last values shown, so unchanged texts are not rebuilt.
    private int _shownHealth = int.MinValue, _shownMaxHealth = int.MinValue;
    private int _shownStamina = int.MinValue, _shownMaxStamina = int.MinValue;
    private int _shownMoney = int.MinValue;
    private int _shownLevel = int.MinValue, _shownXp = int.MinValue, _shownXpNext = int.MinValue;
    private Weapon _shownWeapon = (Weapon)(-1);
    private BaitType _shownBait = (BaitType)(-1);
    private int _shownHotDogs = int.MinValue;
    private Creature? _shownCarried;
    /// <summary>
    /// Kept beside the creature reference so that a carried creature that stops being live still
    /// counts as a change and clears the line.
    /// </summary>
    private bool _carryShown;
    private string _carryLine = "";

    /// <summary>The banner being shown, or empty.</summary>
    public string CurrentBanner => Time.Elapsed < _bannerUntil ? _banner : "";

    protected override void Awake()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!interaction.IsAlive()) interaction = FindFirstObjectOfType<PlayerInteraction>();
        if (!oldMan.IsAlive()) oldMan = FindFirstObjectOfType<OldManNpc>();
        if (!fishing.IsAlive()) fishing = FindFirstObjectOfType<FishingController>();
    }

    protected override void OnEnable()
    {
        if (!stats.IsAlive()) return;
        _subscribed = stats;
        stats.LeveledUp += OnLeveledUp;
    }

    protected override void OnDisable()
    {
        // Tests for null rather than IsAlive, so the handler is also removed from statistics that
        // have already been destroyed.
        if (_subscribed is not null) _subscribed.LeveledUp -= OnLeveledUp;
        _subscribed = null;
    }

    /// <summary>Shows <paramref name="text"/> in the banner for <paramref name="seconds"/> of game time.</summary>
    public void Banner(string text, float seconds)
    {
        _banner = text ?? "";
        // Replaces a running banner instead of queueing. The end is exclusive, so zero or negative
        // seconds show nothing.
        _bannerUntil = Time.Elapsed + seconds;
    }

    /// <summary>"38 / 100": the value rounded up, the maximum rounded half to even.</summary>
    public static string GaugeText(float value, float max) => Ceil(value) + " / " + RoundEven(max);

    /// <summary>Bar fill: value over maximum, 0 when the maximum is not above 0.</summary>
    public static float Fraction(float value, float max) => max > 0f ? value / max : 0f;

    public static string BaitText(BaitType bait, int hotDogs) => (bait == BaitType.HotDog ? "Hot Dog" : "Worm") + " x" + hotDogs;

    private void OnLeveledUp(int level) => Banner("LEVEL " + level + " - bigger species unlocked", 3.5f);

    protected override void Update()
    {
        // Without live statistics the whole HUD keeps its last contents, prompt and banner
        // included.
        if (!stats.IsAlive()) return;
        PlayerStats s = stats;
        float t = Time.Elapsed;

        if (healthFill is not null) healthFill.FillAmount = Fraction(s.Health, s.maxHealth);
        // The single | matters: both calls must run so that both values are stored. With ||, a
        // change in health would skip recording the maximum and cause another rebuild next frame.
        if (healthText is not null && Changed(ref _shownHealth, Ceil(s.Health)) | Changed(ref _shownMaxHealth, RoundEven(s.maxHealth)))
            healthText.Value = GaugeText(s.Health, s.maxHealth);
        if (staminaFill is not null) staminaFill.FillAmount = Fraction(s.Stamina, s.maxStamina);
        if (staminaText is not null && Changed(ref _shownStamina, Ceil(s.Stamina)) | Changed(ref _shownMaxStamina, RoundEven(s.maxStamina)))
            staminaText.Value = GaugeText(s.Stamina, s.maxStamina);

        int next = s.XpForNextLevel;
        if (xpFill is not null) xpFill.FillAmount = next > 0 ? (float)s.xp / next : 0f;
        if (moneyText is not null && Changed(ref _shownMoney, s.money)) moneyText.Value = "$" + s.money;
        if (levelText is not null && Changed(ref _shownLevel, s.level) | Changed(ref _shownXp, s.xp) | Changed(ref _shownXpNext, next))
            levelText.Value = "LV " + s.level + "   " + s.xp + "/" + next;
        if (weaponText is not null && _shownWeapon != s.weapon)
        {
            _shownWeapon = s.weapon;
            weaponText.Value = s.WeaponName;
        }
        // Here too | makes Changed run and store the count even when the bait itself differs.
        if (baitText is not null && (_shownBait != s.bait) | Changed(ref _shownHotDogs, s.hotDogs))
        {
            _shownBait = s.bait;
            baitText.Value = BaitText(s.bait, s.hotDogs);
        }

        // Nothing is offered to a dead player, and a stowed rod (its state machine off) offers no cast.
        string prompt = s.IsDead ? "" : interaction.IsAlive() ? interaction.Prompt : "";
        // The interaction prompt wins; the fishing status fills in only when that is empty.
        if (prompt.Length == 0 && !s.IsDead && fishing.IsAlive() && fishing.IsActiveAndEnabled) prompt = fishing.StatusPrompt;
        if (promptText is not null) promptText.Value = prompt;

        if (fishing.IsAlive() && castMeter is not null)
        {
            float charge = fishing.Charge;
            bool show = charge > 0.001f;
            // Switches the object only when its state differs, not on each frame.
            if (castMeter.ActiveSelf != show) castMeter.SetActive(show);
            if (show && castFill is not null) castFill.FillAmount = charge;
        }

        UpdateCarryLine();
        if (carryText is not null) carryText.Value = _carryLine;

        bool boxShown = prompt.Length > 0 || _carryLine.Length > 0;
        if (messageBox is not null && messageBox.ActiveSelf != boxShown) messageBox.SetActive(boxShown);

        if (fishing.IsAlive() && fishing.Banner.Length > 0)
        {
            Banner(fishing.Banner, 3f);
            // Cleared once taken over; otherwise the same message would restart its 3 seconds each
            // frame and never run out.
            fishing.ClearBanner();
        }
        // Renewed each frame for 0.2 seconds, so the warning overrides other banners while
        // drowning lasts and goes soon after. An old man's line works the same way: spoken at
        // 10.0, it is renewed until 13.5 and gone by about 13.7.
        if (s.IsDrowning) Banner(OutOfAirBanner, 0.2f);
        else if (oldManLinesInBanner && oldMan.IsAlive() && !string.IsNullOrEmpty(oldMan.LastLine) && t - oldMan.LastLineTime < 3.5f)
            Banner(oldMan.LastLine, 0.2f);

        if (bannerText is not null)
        {
            bannerText.Value = t < _bannerUntil ? _banner : "";
            bannerText.Color = s.IsDrowning ? DrowningBannerColour : BannerColour;
        }
    }

    private void UpdateCarryLine()
    {
        Creature? carried = interaction.IsAlive() ? interaction.Carried : null;
        bool has = PlayerInteraction.Live(carried);
        // Stops when nothing is carried as before, or when the same creature still is; only a
        // pick-up, a drop or a swap rebuilds the text.
        if (has == _carryShown && (!has || carried == _shownCarried)) return;
        _carryShown = has;
        _shownCarried = has ? carried : null;
        _carryLine = has ? "Carrying: " + PlayerInteraction.Pretty(carried) : "";
    }

    /// <summary>
    /// Stores the new value as well as comparing, so a second call with the same number returns
    /// false.
    /// </summary>
    private static bool Changed(ref int shown, int now)
    {
        if (shown == now) return false;
        shown = now;
        return true;
    }

    /// <summary>
    /// Rounds up so that 0.2 health reads 1, not 0. Clamping as a double first keeps huge values
    /// within int range before the cast.
    /// </summary>
    private static int Ceil(float v) => (int)Math.Clamp(Math.Ceiling((double)v), int.MinValue, int.MaxValue);

    /// <summary>
    /// Halves go to the even neighbour: 100.5 gives 100 and 101.5 gives 102.
    /// </summary>
    private static int RoundEven(float v) => (int)Math.Clamp(Math.Round((double)v, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
}
