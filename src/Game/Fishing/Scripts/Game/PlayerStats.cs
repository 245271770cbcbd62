using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The player's state in the fishing game: money, level and experience, weapon and bait, health,
/// stamina, drowning and death. The game manager sets the rates and maxima; the HUD polls.
/// </summary>
public sealed class PlayerStats : Behaviour
{
    public float maxHealth = 100f;
    public float drownDrainPerSecond = 7f;
    public float regenPerSecond = 1.2f;
    public float regenDelayAfterDamage = 5f;
    public float maxStamina = 100f;
    public float staminaDrainPerSecond = 20f;
    public float staminaRegenPerSecond = 16f;
    public float staminaRegenDelay = 0.8f;
    /// <summary>Stamina needed to leave exhaustion.</summary>
    public float sprintMinimum = 10f;

    public int money;
    public int level = 1;
    /// <summary>Experience gathered towards the next level.</summary>
    public int xp;
    public int xpCurveBase = 45;
    public Weapon weapon = Weapon.Fists;
    public BaitType bait = BaitType.Worm;
    public int hotDogs;

    private float _lastDamageTime = -999f;
    private float _lastSprintTime = -999f;

    public float Health { get; private set; }
    public float Stamina { get; private set; }
    public bool Exhausted { get; private set; }
    public bool IsDead { get; private set; }
    public bool IsDrowning { get; private set; }

    /// <summary>Raised after any change of the state.</summary>
    public event Action? Changed;

    /// <summary>Raised with the new level, once per level gained.</summary>
    public event Action<int>? LeveledUp;

    /// <summary>Raised once when the health runs out.</summary>
    public event Action? Died;

    /// <summary>Experience needed to leave the current level: <c>xpCurveBase</c> x level x level, at least 1.</summary>
    public int XpForNextLevel => (int)Math.Min(Threshold(level), int.MaxValue);

    public float WeaponDamagePerSecond => weapon switch
    {
        Weapon.Knuckles => 16f,
        Weapon.ShortKnife => 26f,
        Weapon.BigKnife => 40f,
        _ => 9f,
    };

    public string WeaponName => weapon switch
    {
        Weapon.Knuckles => "Knuckles",
        Weapon.ShortKnife => "Short Knife",
        Weapon.BigKnife => "Big Knife",
        _ => "Fists",
    };

    protected override void Awake()
    {
        Health = maxHealth;
        Stamina = maxStamina;
    }

    protected override void Update()
    {
        if (IsDead) return;
        float dt = Time.Delta;
        float now = Time.Elapsed;

        if (now - _lastSprintTime > staminaRegenDelay && Stamina < maxStamina)
        {
            Stamina = MathF.Min(maxStamina, Stamina + dt * staminaRegenPerSecond);
            if (Exhausted && Stamina >= sprintMinimum) Exhausted = false;
            Changed?.Invoke();
        }

        // Drowning costs health directly and stops regeneration.
        if (IsDrowning)
        {
            Damage(dt * drownDrainPerSecond, false);
            return;
        }

        if (Health < maxHealth && now - _lastDamageTime > regenDelayAfterDamage)
        {
            Health = MathF.Min(maxHealth, Health + dt * regenPerSecond);
            Changed?.Invoke();
        }
    }

    /// <summary>Sprint drain for this frame; false while exhausted.</summary>
    public bool TryUseStamina(float perSecond)
    {
        if (Exhausted) return false;
        Stamina = MathF.Max(0f, Stamina - Time.Delta * perSecond);
        _lastSprintTime = Time.Elapsed;
        if (Stamina <= 0f) Exhausted = true;
        Changed?.Invoke();
        return true;
    }

    public void SetDrowning(bool drowning)
    {
        if (IsDrowning == drowning) return;
        IsDrowning = drowning;
        Changed?.Invoke();
    }

    /// <summary>Takes health; a bite passes <paramref name="interruptsRegen"/> true to hold off regeneration.</summary>
    public void Damage(float amount, bool interruptsRegen)
    {
        if (!(amount > 0f) || IsDead) return;
        Health = MathF.Max(0f, Health - amount);
        if (interruptsRegen) _lastDamageTime = Time.Elapsed;
        // Louder for bigger hits: a bite of 18 or more at full volume.
        GameAudio.Play(IsDrowning ? GameAudio.Sfx.Drown : GameAudio.Sfx.Hit,
            0.2f + 0.8f * Mathx.Clamp01(amount / 18f), Rand.Range(0.9f, 1.1f));
        Changed?.Invoke();
        if (Health <= 0f)
        {
            IsDead = true;
            Died?.Invoke();
        }
    }

    public void Heal(float amount)
    {
        if (!(amount > 0f)) return;
        Health = MathF.Min(maxHealth, Health + amount);
        Changed?.Invoke();
    }

    /// <summary>Back to life with full health and stamina.</summary>
    public void Revive()
    {
        IsDrowning = false;
        Exhausted = false;
        IsDead = false;
        Health = maxHealth;
        Stamina = maxStamina;
        Changed?.Invoke();
    }

    /// <summary>Adds (or with a negative amount takes) money; never below 0 and never wrapping past the largest amount.</summary>
    public void AddMoney(int amount)
    {
        money = ClampMoney((long)money + amount);
        Changed?.Invoke();
    }

    public bool TrySpend(int amount)
    {
        if (money < amount) return false;
        money = ClampMoney((long)money - amount);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Adds experience; several levels can be gained at once, each raising <see cref="LeveledUp"/>.</summary>
    public void AddXp(int amount)
    {
        if (amount <= 0) return;
        xp = (int)Math.Min((long)xp + amount, int.MaxValue);
        // The threshold is at least 1 and the level stops at the largest int, so the loop always ends.
        long threshold;
        while (level < int.MaxValue && xp >= (threshold = Threshold(level)))
        {
            xp -= (int)threshold;
            level++;
            LeveledUp?.Invoke(level);
            GameAudio.Play(GameAudio.Sfx.LevelUp, 0.7f, 1f);
        }
        Changed?.Invoke();
    }

    /// <summary>Uses one hot dog; the bait falls back to the worm with the last one.</summary>
    public bool UseHotDog()
    {
        if (hotDogs <= 0) return false;
        hotDogs--;
        if (hotDogs == 0) bait = BaitType.Worm;
        Changed?.Invoke();
        return true;
    }

    public void Raise() => Changed?.Invoke();

    public void CaptureInto(SaveData? d)
    {
        if (d is null) return;
        d.money = money;
        d.level = level;
        d.xp = xp;
        d.weapon = (int)weapon;
        d.bait = (int)bait;
        d.hotDogs = hotDogs;
        d.maxHealth = maxHealth;
        d.maxStamina = maxStamina;
    }

    /// <summary>Takes over a saved record, clamping what a hand-edited file could make invalid; alive and rested after.</summary>
    public void RestoreFrom(SaveData? d)
    {
        if (d is null) return;
        money = Math.Max(0, d.money);
        level = Math.Max(1, d.level);
        xp = Math.Max(0, d.xp);
        weapon = (Weapon)Math.Clamp(d.weapon, 0, 3);
        bait = (BaitType)Math.Clamp(d.bait, 0, 1);
        hotDogs = Math.Max(0, d.hotDogs);
        if (d.maxHealth > 0f && float.IsFinite(d.maxHealth)) maxHealth = d.maxHealth;
        if (d.maxStamina > 0f && float.IsFinite(d.maxStamina)) maxStamina = d.maxStamina;
        if (d.hotDogs <= 0) bait = BaitType.Worm;
        Exhausted = false;
        IsDead = false;
        Health = maxHealth;
        Stamina = maxStamina;
        Changed?.Invoke();
    }

    /// <summary>Keeps health and stamina within maxima that were just lowered.</summary>
    internal void ClampToMaxima()
    {
        if (Health <= maxHealth && Stamina <= maxStamina) return;
        Health = MathF.Min(Health, MathF.Max(0f, maxHealth));
        Stamina = MathF.Min(Stamina, MathF.Max(0f, maxStamina));
        Changed?.Invoke();
    }

    private long Threshold(int lv)
    {
        long square = (long)lv * lv;
        if (xpCurveBase <= 0) return 1;
        // Saturate instead of wrapping: a huge saved level must not make the threshold negative.
        long t = square > long.MaxValue / xpCurveBase ? long.MaxValue : square * xpCurveBase;
        return Math.Max(1, t);
    }

    private static int ClampMoney(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
