using System.Collections;
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Starts and keeps the gameplay scene going: holds the tuning and pushes it into the components,
/// loads and autosaves the fishing save, and keeps the cash in step with the shell's coins.
/// Runs before every other game component.
/// </summary>
[ExecutionOrder(-100)]
public sealed class GameManager : Behaviour
{
    /// <summary>Preference set to 1 once the intro cutscene has played to its end.</summary>
    public const string IntroSeenKey = "Fishing_StartCutsceneSeen";

    /// <summary>Preference set to 1 once the game has started with the present preferences; missing means they were wiped.</summary>
    public const string SaveTokenKey = "Fishing_SaveFile";

    // ---- tuning: input
    public bool mobileInput;
    public bool keepDesktopInputToo = true;
    public float touchLookSensitivity = 0.16f;
    public float mouseLookSensitivity = 2.2f;
    public bool captureCursorInEditor;
    public bool contextSensitiveButtons = true;
    public float buttonFadeSeconds = 0.12f;

    // ---- tuning: player statistics
    public float maxHealth = 100f;
    public float maxStamina = 100f;
    public float drownDrainPerSecond = 7f;
    public float healthRegenPerSecond = 1.2f;
    public float staminaDrainPerSecond = 20f;
    public float staminaRegenPerSecond = 16f;

    // ---- tuning: locomotion and swimming
    public float walkSpeed = 3.4f;
    public float sprintSpeed = 6f;
    public float jumpHeight = 1.05f;
    public bool autoRunOnSprint = true;
    public float swimSpeed = 2.6f;
    public float swimSprintSpeed = 4f;
    public float buoyancy = 1.6f;
    public float diveLookThreshold = 0.25f;
    public bool swimBoundary = true;
    public float swimBoundaryRadius = 85f;
    public float swimBoundaryFloor = -34f;
    public float swimEntryDepth = 0.55f;
    public float swimExitDepth = 0.25f;
    public float swimFloatDepth = 0.5f;

    // ---- tuning: fishing
    public float castChargeTime = 1.1f;
    public float minCastSpeed = 6.5f;
    public float maxCastSpeed = 17f;
    public float minBiteDelay = 1f;
    public float maxBiteDelay = 3f;
    public float biteSwimDistance = 4f;
    public float reelSpeed = 5.5f;
    public float baitSinkAllowance = 2.2f;

    // ---- tuning: creatures
    public float creatureCalmSeconds = 2.6f;
    public float escapeSpeedScale = 0.4f;
    public float hostileBitesToKill = 7.5f;
    public float hostileDamageScale = 1f;

    // ---- tuning: punching, hands and carrying
    public float punchesPerSecond = 4.5f;
    public float punchReach = 0.9f;
    public float punchStart;
    public float punchHoldSeconds = 0.7f;
    public bool stowRodToPunch = true;
    public bool restoreRodAfterPunch;
    public float rodRestoreDelay = 1f;
    public bool autoPickUpKills = true;
    public float autoPickUpDelay = 0.5f;
    public float carriedSize = 0.3f;

    // ---- tuning: fog
    public bool useSceneFog = true;
    public bool fog = true;
    public float fogDensity = 0.012f;
    public Color fogColor = new(0.66f, 0.75f, 0.84f, 1f);

    // ---- tuning: death
    public bool deathCutscene = true;
    public float birdApproachSpeed = 9f;
    public float birdCarrySpeed = 5.5f;
    public float corpseBuoyancy = 14f;
    public float pauseBeforeBird = 1.2f;

    // ---- tuning: economy and session
    public float sellPriceMultiplier = 1f;
    public int xpCurveBase = 45;
    public int startingMoney;
    public bool shareMenuCash = true;
    public bool runTutorial = true;
    public bool loadOnStart = true;
    public bool autoSave = true;
    public float autoSaveInterval = 30f;
    public bool savePosition = true;

    private PlayerStats? _stats;
    private FishingController? _fishing;
    private PlayerInteraction? _interaction;
    private OldManNpc? _oldMan;
    private DeathSequence? _death;
    private GameInput? _input;
    private PlayerLocomotion? _move;
    private MouseLook? _look;
    private HandPoseDriver? _handDriver;
    private HandPunch? _punch;
    private UnderwaterView? _underwater;
    private Tutorial? _tutorial;
    private List<TouchButton> _buttons = new();

    private bool _tutorialDone;
    private float _nextAutoSave;
    private bool _cashLinked;
    private int _cashSeen;
    // The menu wallet's coins as last read or written; while a write of them fails, _walletFailing.
    private int _walletHolds;
    private bool _walletFailing;
    private float _walletRetryAt;
    private float _pushedMaxHealth = float.NaN;
    private float _pushedMaxStamina = float.NaN;

    /// <summary>The live game manager, or null.</summary>
    public static GameManager? I { get; private set; }

    /// <summary>Real seconds between tries while the cash cannot be written to the menu wallet.</summary>
    public const float WalletRetrySeconds = 5f;

    /// <summary>True while the fishing cash follows the shell's coin balance.</summary>
    internal bool CashLinked => _cashLinked;

    /// <summary>True while the last write of the cash to the menu wallet failed.</summary>
    internal bool WalletFailing => _walletFailing;

    internal bool TutorialDone => _tutorialDone;

    protected override void Awake()
    {
        if (I.IsAlive() && I != this)
        {
            // At once, so this one neither starts nor pushes anything.
            DestroyImmediate(this);
            return;
        }
        I = this;
        FindReferences();
        ApplyConfig();
    }

    protected override void Start()
    {
        // The menu's music ends where the game begins.
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.StopAllMusic();
        // The menu's medium rectangle goes now, and again once the shell's late requests are through.
        HideMenuMrec();
        StartCoroutine(HideMenuMrecLater());
        if (FindFirstObjectOfType<FreeModeAdGame>(includeInactive: true).IsAlive() && GetComponent<GameplayAdTimer>() is null)
            GameObject.AddComponent<GameplayAdTimer>();
        if (loadOnStart)
        {
            Load();
        }
        else if (_stats.IsAlive())
        {
            LinkCash();
            AddStartingMoney();
        }
        _nextAutoSave = Time.Elapsed + autoSaveInterval;
        OpenIntroOrTutorial();
    }

    protected override void Update()
    {
        // The touch-mode setting changed while running.
        if (_input.IsAlive() && _input.forceTouchUI != mobileInput) ApplyConfig();
        SyncCash();
        // The store retries its own writes, so with one this only asks whether it got through.
        if (_walletFailing && (GData.Instance.IsAlive() || Time.UnscaledElapsed >= _walletRetryAt)) WriteWallet(_cashSeen);
        // Game time stands still at time scale 0, so a paused game never autosaves.
        if (autoSave && Time.Elapsed >= _nextAutoSave)
        {
            _nextAutoSave = Time.Elapsed + autoSaveInterval;
            Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        SyncCash();
        if (autoSave) Save();
    }

    protected override void OnApplicationQuit()
    {
        SyncCash();
        if (autoSave) Save();
    }

    protected override void OnDestroy()
    {
        if (I != this) return;
        SyncCash();
        I = null;
    }

    /// <summary>Real seconds after the start at which the menu's medium rectangle is hidden once more.</summary>
    public const float MrecHideAgainSeconds = 1.5f;

    private static void HideMenuMrec()
    {
        if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.HideMedRectBanner();
    }

    private static IEnumerator HideMenuMrecLater()
    {
        yield return new WaitForSecondsRealtime(MrecHideAgainSeconds);
        HideMenuMrec();
    }

    /// <summary>Pushes the tuning into the components again.</summary>
    public void ApplyConfig()
    {
        FindReferences();

        if (_input.IsAlive())
        {
            _input.forceTouchUI = mobileInput;
            _input.allowDesktopInput = keepDesktopInputToo || !mobileInput;
            // The player's own factor scales both.
            float factor = GameSettings.Sensitivity;
            _input.lookSensitivityTouch = touchLookSensitivity * factor;
            _input.lookSensitivityMouse = mouseLookSensitivity * factor;
        }

        if (_stats.IsAlive())
        {
            // The maxima are written only when the tuning changed, so a restored (bought) maximum survives later pushes.
            if (!NearlyEqual(maxHealth, _pushedMaxHealth))
            {
                _stats.maxHealth = maxHealth;
                _pushedMaxHealth = maxHealth;
            }
            if (!NearlyEqual(maxStamina, _pushedMaxStamina))
            {
                _stats.maxStamina = maxStamina;
                _pushedMaxStamina = maxStamina;
            }
            // A lowered maximum must not leave the current value above it.
            _stats.ClampToMaxima();
            _stats.drownDrainPerSecond = drownDrainPerSecond;
            _stats.regenPerSecond = healthRegenPerSecond;
            _stats.staminaDrainPerSecond = staminaDrainPerSecond;
            _stats.staminaRegenPerSecond = staminaRegenPerSecond;
            _stats.xpCurveBase = xpCurveBase;
        }

        if (_move.IsAlive())
        {
            _move.walkSpeed = walkSpeed;
            _move.sprintSpeed = sprintSpeed;
            _move.jumpHeight = jumpHeight;
            _move.autoRunOnSprint = autoRunOnSprint;
            _move.swimSpeed = swimSpeed;
            _move.swimSprintSpeed = swimSprintSpeed;
            _move.buoyancy = buoyancy;
            _move.diveLookThreshold = diveLookThreshold;
            _move.useBoundary = swimBoundary;
            _move.boundaryRadius = swimBoundaryRadius;
            _move.boundaryFloor = swimBoundaryFloor;
            _move.swimEntryDepth = swimEntryDepth;
            _move.swimExitDepth = swimExitDepth;
            _move.floatDepth = swimFloatDepth;
        }

        if (_fishing.IsAlive())
        {
            _fishing.chargeTime = castChargeTime;
            _fishing.minCastSpeed = minCastSpeed;
            _fishing.maxCastSpeed = maxCastSpeed;
            _fishing.minBiteDelay = minBiteDelay;
            _fishing.maxBiteDelay = maxBiteDelay;
            _fishing.biteSwimDistance = biteSwimDistance;
            _fishing.reelSpeed = reelSpeed;
            _fishing.sinkAllowance = baitSinkAllowance;
        }

        foreach (TouchButton b in _buttons)
        {
            if (!b.IsAlive()) continue;
            b.contextSensitive = contextSensitiveButtons;
            b.fadeSeconds = buttonFadeSeconds;
        }

        if (_death.IsAlive())
        {
            _death.cutscene = deathCutscene;
            _death.birdApproachSpeed = birdApproachSpeed;
            _death.birdCarrySpeed = birdCarrySpeed;
            _death.corpseBuoyancy = corpseBuoyancy;
            _death.pauseBeforeBird = pauseBeforeBird;
        }

        if (_interaction.IsAlive())
        {
            _interaction.autoPickUpKills = autoPickUpKills;
            _interaction.autoPickUpDelay = autoPickUpDelay;
            _interaction.carrySize = carriedSize;
        }

        if (_punch.IsAlive())
        {
            _punch.punchesPerSecond = punchesPerSecond;
            _punch.reach = punchReach;
            _punch.punchStart = punchStart;
            _punch.holdSeconds = punchHoldSeconds;
        }

        if (_handDriver.IsAlive())
        {
            _handDriver.autoStowRod = stowRodToPunch;
            _handDriver.restoreRodAfter = restoreRodAfterPunch;
            _handDriver.restoreDelay = rodRestoreDelay;
        }

        if (_oldMan.IsAlive()) _oldMan.priceMultiplier = sellPriceMultiplier;

        if (!_underwater.IsAlive()) _underwater = FindFirstObjectOfType<UnderwaterView>(includeInactive: true);
        // Under water the underwater view owns the view: the cursor capture waits until the head is up again.
        if (_look.IsAlive() && !(_underwater.IsAlive() && _underwater.IsUnderwater))
            _look.captureCursorInEditor = captureCursorInEditor;

        if (!useSceneFog)
        {
            // While the underwater view holds the air fog it takes the new fog as the one to put back.
            if (_underwater.IsAlive()) _underwater.SetAirFog(fog, FogMode.ExponentialSquared, fogColor, fogDensity);
            else
            {
                RenderSettings.Fog = fog;
                RenderSettings.FogMode = FogMode.ExponentialSquared;
                RenderSettings.FogDensity = fogDensity;
                RenderSettings.FogColor = fogColor;
            }
        }
    }

    /// <summary>Writes the fishing save; false without player statistics or when the write failed.</summary>
    public bool Save()
    {
        if (!_stats.IsAlive()) return false;
        var data = new SaveData();
        _stats.CaptureInto(data);
        data.tutorialDone = _tutorialDone;
        if (_cashLinked && _walletFailing)
        {
            data.walletPending = true;
            data.walletCoins = _walletHolds;
        }
        if (!_move.IsAlive()) _move = FindFirstObjectOfType<PlayerLocomotion>();
        // A save made while dead (or during the death sequence) drops the position.
        if (savePosition && _move.IsAlive() && !_stats.IsDead)
        {
            Vector3 p = _move.Transform.Position;
            data.hasPosition = true;
            data.posX = p.X;
            data.posY = p.Y;
            data.posZ = p.Z;
            data.yaw = _move.Transform.EulerAngles.Y;
        }
        return SaveSystem.Save(data);
    }

    /// <summary>Loads the fishing save into the statistics and links the cash; false when no save was loaded.</summary>
    public bool Load()
    {
        if (!Prefs.HasKey(SaveTokenKey))
        {
            // No marker: a first start, a profile reset, or preferences lost or damaged (set aside, a key
            // changed). Only a reset, which leaves its note for this start or a later one, retires the
            // progress, and a copy of it is kept.
            if (Prefs.HasKey(GData.ResetNoteKey))
            {
                if (SaveSystem.Exists) Log.Info("[Fishing] The preferences were cleared, so a fresh fishing save is started." + SaveSystem.Retire());
            }
            else if (SaveSystem.Exists)
            {
                Log.Info(Prefs.LoadFailed
                    ? "[Fishing] The preferences could not be read; the fishing save is kept."
                    : "[Fishing] The preferences lack the fishing marker but the profile was not reset; the fishing save is kept.");
            }
            Prefs.SetInt(SaveTokenKey, 1);
            Prefs.DeleteKey(GData.ResetNoteKey);
            Prefs.Save();
        }

        SaveData? data = SaveSystem.Load();
        if (data is null)
        {
            LinkCash();
            if (_stats.IsAlive()) AddStartingMoney();
            return false;
        }

        if (_stats.IsAlive()) _stats.RestoreFrom(data);
        _pushedMaxHealth = maxHealth;
        _pushedMaxStamina = maxStamina;
        LinkCash();
        if (data.walletPending) KeepUndeliveredCash(data);
        _tutorialDone = data.tutorialDone;
        if (!_move.IsAlive()) _move = FindFirstObjectOfType<PlayerLocomotion>();
        if (data.hasPosition && savePosition && _move.IsAlive())
            _move.Teleport(new Vector3(data.posX, data.posY, data.posZ), data.yaw);
        // What the player now has, after the restore's clamps.
        int money = _stats.IsAlive() ? _stats.money : data.money;
        int level = _stats.IsAlive() ? _stats.level : data.level;
        Log.Info("[Fishing] Loaded save: $" + money + "  LV " + level + (_cashLinked ? "  (cash from the menu wallet)" : ""));
        return true;
    }

    /// <summary>Records the tutorial as finished and saves.</summary>
    public void MarkTutorialDone()
    {
        _tutorialDone = true;
        Save();
    }

    /// <summary>Starts the tutorial again from its first step, done or not; nothing is saved.</summary>
    public void ReplayTutorial()
    {
        _tutorialDone = false;
        StartTutorial();
    }

    // The intro plays once; it counts as seen only when it has played to its end, so quitting during
    // it plays it again at the next start. The tutorial follows it, or starts at once without it.
    private void OpenIntroOrTutorial()
    {
        StartCutscene? intro = FindFirstObjectOfType<StartCutscene>(includeInactive: true);
        if (intro.IsAlive())
        {
            if (intro.WantsToPlay(Prefs.GetInt(IntroSeenKey) == 1))
            {
                intro.Play(IntroEnded);
                return;
            }
            intro.Skip();
        }
        BeginTutorialIfDue();
    }

    private void IntroEnded()
    {
        Prefs.SetInt(IntroSeenKey, 1);
        Prefs.Save();
        if (this.IsAlive()) BeginTutorialIfDue();
    }

    private void BeginTutorialIfDue()
    {
        if (!runTutorial || _tutorialDone) return;
        StartTutorial();
    }

    private void StartTutorial()
    {
        if (!_tutorial.IsAlive()) _tutorial = FindFirstObjectOfType<Tutorial>();
        if (_tutorial.IsAlive()) _tutorial.Begin();
    }

    /// <summary>Deletes the save and gives the player a fresh start; the tutorial flag stays.</summary>
    public void DeleteSaveAndReset()
    {
        SaveSystem.Delete();
        if (_stats.IsAlive())
        {
            _stats.RestoreFrom(new SaveData { maxHealth = maxHealth, maxStamina = maxStamina });
            _pushedMaxHealth = maxHealth;
            _pushedMaxStamina = maxStamina;
        }
        LinkCash();
        if (_stats.IsAlive()) AddStartingMoney();
        Log.Info("[Fishing] Save deleted and player reset.");
    }

    /// <summary>Health one bite of a hostile creature takes: a fixed share of the tuning's maximum health when set.</summary>
    public float HostileDamage(float baseDamage)
    {
        float b = hostileBitesToKill > 0f && maxHealth > 0f ? maxHealth / hostileBitesToKill : baseDamage;
        return b * hostileDamageScale;
    }

    /// <summary>Sets a newly caught creature's calm time and escape speed from the tuning; nothing for null.</summary>
    public void ConfigureCreature(Creature? c)
    {
        if (!c.IsAlive()) return;
        c.calmSeconds = creatureCalmSeconds;
        c.escapeSpeedScale = escapeSpeedScale;
    }

    /// <summary>Links the fishing cash to the shell's coins; the shell's balance becomes the money.</summary>
    public void LinkCash()
    {
        _cashLinked = false;
        _walletFailing = false;
        if (!shareMenuCash || !_stats.IsAlive() || !Wallet.TryRead(out int coins)) return;
        _stats.money = Math.Max(0, coins);
        _stats.Raise();
        _cashLinked = true;
        _cashSeen = _stats.money;
        _walletHolds = coins;
    }

    // The last run's cash never reached the wallet, so the wallet's coins are older than the saved money.
    // Both changes count, as in a sync: the saved money plus what the shell changed since; the next sync
    // writes the sum to the wallet.
    private void KeepUndeliveredCash(SaveData data)
    {
        if (!_cashLinked || !_stats.IsAlive()) return;
        int money = (int)Math.Clamp((long)data.money + _walletHolds - data.walletCoins, 0, int.MaxValue);
        Log.Info("[Fishing] The last cash never reached the menu wallet; keeping $" + money + " over its " + _walletHolds + " coins.");
        _stats.money = money;
        _stats.Raise();
    }

    /// <summary>Carries the changes of either side since the last sync over to the other.</summary>
    public void SyncCash()
    {
        if (!_cashLinked || !_stats.IsAlive()) return;
        int m = _stats.money;
        int w = Wallet.Peek(_cashSeen);
        int s = _cashSeen;
        if (m == s && w == s) return;
        // In 64 bits: a large change on one side must not wrap to a negative amount.
        int n = (int)Math.Clamp((long)m + w - s, 0, int.MaxValue);
        if (w != n) WriteWallet(n);
        if (m != n)
        {
            _stats.money = n;
            _stats.Raise();
        }
        _cashSeen = n;
    }

    // Only the first failure of a run of them is logged; the write is tried again on a timer.
    private void WriteWallet(int coins)
    {
        bool written = Wallet.Write(coins, reportFailure: !_walletFailing);
        if (written)
        {
            if (_walletFailing) Log.Info("[Fishing] The cash reached the menu wallet again.");
            _walletHolds = coins;
        }
        else
        {
            _walletRetryAt = Time.UnscaledElapsed + WalletRetrySeconds;
        }
        _walletFailing = !written;
    }

    private void AddStartingMoney()
    {
        if (startingMoney > 0) _stats!.AddMoney(startingMoney);
    }

    private void FindReferences()
    {
        if (!_stats.IsAlive()) _stats = FindFirstObjectOfType<PlayerStats>();
        if (!_fishing.IsAlive()) _fishing = FindFirstObjectOfType<FishingController>();
        if (!_interaction.IsAlive()) _interaction = FindFirstObjectOfType<PlayerInteraction>(includeInactive: true);
        if (!_oldMan.IsAlive()) _oldMan = FindFirstObjectOfType<OldManNpc>();
        if (!_death.IsAlive()) _death = FindFirstObjectOfType<DeathSequence>();
        if (!_input.IsAlive()) _input = FindFirstObjectOfType<GameInput>();
        if (!_move.IsAlive()) _move = FindFirstObjectOfType<PlayerLocomotion>();
        if (!_look.IsAlive()) _look = FindFirstObjectOfType<MouseLook>();
        if (!_punch.IsAlive()) _punch = FindFirstObjectOfType<HandPunch>(includeInactive: true);
        if (!_handDriver.IsAlive()) _handDriver = FindFirstObjectOfType<HandPoseDriver>(includeInactive: true);
        if (_buttons.Count == 0) _buttons = FindObjectsOfType<TouchButton>(includeInactive: true);
    }

    private static bool NearlyEqual(float a, float b)
        => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
