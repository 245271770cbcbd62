using System.Collections;
using System.Globalization;
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The chain's spin wheel: one free spin a UTC day, each further one for a rewarded video. A spin
/// picks a slot at random, turns the wheel six whole turns plus the way to that slot with a slowing
/// motion and a tick per slot passed, and pays the slot at the top; a slot of 0 coins is a try-again.
/// </summary>
public sealed class SpinWheelPanel : Behaviour
{
    [Serializable]
    public sealed class CoinSlot
    {
        public RectTransform? slotTransform;
        public int coinValue;
    }

    public const string LastDateKey = "SpinWheel_LastDate";
    public const int FlyCoins = 10;
    public const float PayWait = 0.5f;

    public RectTransform? wheelTransform;
    public Button? spinButton;
    public Button? watchAdButton;
    public GameObject? nextButton;
    public CoinSlot[] slots = [];
    public ParticleSystem? claimParticles;
    public PanelsAfterChar? other_Selection;
    public float spinDuration = 4f;
    public int numberOfSpins = 6;

    /// <summary>2p - p squared: fast at the start, slowing to a stop.</summary>
    public AnimationCurve spinCurve = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    public string tickSoundName = "Spin";
    public string rewardSoundName = "Reward";

    /// <summary>The flying coins; without them the win shows at once.</summary>
    public CoinFlyEffect? coinFly;

    private bool _isSpinning;

    public bool IsSpinning => _isSpinning;

    /// <summary>The slot the running (or last) spin picked.</summary>
    public int LastTarget { get; private set; } = -1;

    // The free spin's day is the UTC calendar date: it comes back at 00:00 UTC, not at local midnight.
    private static string Today => Runtime.Current.Clock.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public static bool FreeSpinAvailable => Prefs.GetString(LastDateKey, "") != Today;

    private static AudioManagerNew? Music => AudioManagerNew.Instance.IsAlive() ? AudioManagerNew.Instance : null;

    protected override void OnEnable()
    {
        if (wheelTransform.IsAlive()) wheelTransform.Transform.LocalRotation = Quaternion.Identity;
        bool free = FreeSpinAvailable;
        SetShown(spinButton, free);
        SetShown(watchAdButton, !free);
        SetActive(nextButton, !free);
        _isSpinning = false;
    }

    public void OnSpinClicked()
    {
        if (_isSpinning) return;
        Prefs.SetString(LastDateKey, Today);
        Prefs.Save();
        StartSpinLogic();
    }

    public void OnWatchAdClicked()
    {
        if (_isSpinning) return;
        Music?.Play("Button");
        if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.ShowRewarded(StartSpinLogic);
        else
        {
            Log.Warning("AdsManager is not assigned. Starting spin directly.");
            StartSpinLogic();
        }
    }

    public void StartSpinLogic()
    {
        // A late reward must not start a second spin over a running one.
        if (_isSpinning) return;
        Music?.Play("Button");
        if (slots.Length == 0)
        {
            Log.Error("No slots assigned!");
            return;
        }
        StartCoroutine(Spin(Rand.Range(0, slots.Length)));
    }

    /// <summary>The final wheel angle that brings the slot at local <paramref name="slotPosition"/> to the top.</summary>
    public static float TargetAngle(Vector2 slotPosition, int numberOfSpins)
    {
        float theta = MathF.Atan2(slotPosition.Y, slotPosition.X) * (180f / MathF.PI);
        return -360f * numberOfSpins - theta + 90f;
    }

    private IEnumerator Spin(int target)
    {
        _isSpinning = true;
        LastTarget = target;
        SetShown(spinButton, false);
        SetShown(watchAdButton, false);
        SetActive(nextButton, false);

        float start = WheelAngle();
        RectTransform? slot = slots[target].slotTransform;
        Vector3 local = slot.IsAlive() ? slot.Transform.LocalPosition : new Vector3(0f, 1f, 0f);
        float end = TargetAngle(new Vector2(local.X, local.Y), numberOfSpins);
        float slice = 360f / slots.Length;
        float elapsed = 0f;
        int ticks = 0;
        while (elapsed < spinDuration)
        {
            elapsed += Time.Delta;
            float p = spinDuration > 0f ? Mathx.Clamp01(elapsed / spinDuration) : 1f;
            float e = Mathx.Clamp01(spinCurve.Evaluate(p));
            float angle = start + (end - start) * e;
            SetWheel(angle);
            int n = (int)MathF.Floor(MathF.Abs(angle - start) / slice);
            if (n > ticks)
            {
                Play(tickSoundName);
                ticks = n;
            }
            yield return null;
        }
        SetWheel(end);
        yield return new WaitForSeconds(PayWait);
        ProcessReward(target);
        _isSpinning = false;
        SetShown(spinButton, false);
        SetShown(watchAdButton, true);
        SetActive(nextButton, true);
    }

    public void ProcessReward(int index)
    {
        int amount = index >= 0 && index < slots.Length ? slots[index].coinValue : 0;
        if (amount <= 0)
        {
            Log.Info("TRY AGAIN COINS NOT ADDED ALSO ANIM OF COINS AND PARTICLES NOT PLAY");
            return;
        }
        if (GData.Instance.IsAlive()) GData.Instance.Coins.Value += amount;
        if (coinFly.IsAlive() && coinFly.IsActiveAndEnabled && wheelTransform.IsAlive()) coinFly.PlayCoinFly(FlyCoins, wheelTransform, () => ShowWin(amount));
        else ShowWin(amount);
    }

    private void ShowWin(int amount)
    {
        if (other_Selection.IsAlive()) other_Selection.UpdateCoin_UI();
        if (!string.IsNullOrEmpty(rewardSoundName)) Play(rewardSoundName);
        if (claimParticles.IsAlive())
        {
            claimParticles.GameObject.SetActive(true);
            claimParticles.Play();
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Won {0} Coins", amount));
    }

    // The wheel's z angle as the engine reports it, 0 to 360.
    private float WheelAngle()
    {
        if (!wheelTransform.IsAlive()) return 0f;
        float z = wheelTransform.Transform.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    private void SetWheel(float angle)
    {
        if (wheelTransform.IsAlive()) wheelTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private static void Play(string name) => Music?.Play(name);

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive()) button.GameObject.SetActive(shown);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
