using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// The seven-day daily reward: one free claim every 24 hours of local clock time, the next day at
/// once for a rewarded video; after day 7 the cycle starts again. The last free claim is stored as
/// local wall-clock time in one fixed invariant form, so another locale reads it back as written; a
/// stored time that does not read back counts as never claimed, a stored day outside the list as day 1.
/// </summary>
public sealed class DailyRewardUI : Behaviour
{
    public const string LAST_CLAIM_TIME = "LastClaimTime";
    public const string CURRENT_DAY = "CurrentRewardDay";
    public const int FlyCoins = 10;
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public int[] rewards = [100, 150, 200, 300, 400, 500, 1000];
    public DailyRewardSlot?[] slots = [];
    public Button? claimButton;
    public Button? NextButton;
    public Button? NextDailyRewardedByAdBtn;
    public GameObject? coinsMM;
    public Text? infoText;

    /// <summary>The flying coins; without them the coin display follows at once.</summary>
    public CoinFlyEffect? coinFly;

    public DateTime lastClaimTime = DateTime.MinValue;
    public int currentDay;
    public bool panelOpened;

    private long _shownSecond = long.MinValue;

    /// <summary>How long after a free claim the next one is free, on the local clock.</summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);

    private static DateTime Now => Runtime.Current.Clock.LocalNow;

    private TimeSpan Elapsed => Now - lastClaimTime;

    public bool Claimable => IsClaimable(Elapsed);

    private static bool IsClaimable(TimeSpan elapsed) => elapsed >= ClaimInterval;

    protected override void OnEnable()
    {
        panelOpened = true;
        Load();
        Refresh();
    }

    protected override void OnDisable() => panelOpened = false;

    protected override void Update()
    {
        if (panelOpened) TimerDisplay();
    }

    public void ButtonSound()
    {
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.Play("Button");
    }

    public void ClaimReward()
    {
        ButtonSound();
        if (!Claimable || rewards.Length == 0) return;
        int amount = rewards[currentDay];
        if (GData.Instance.IsAlive()) GData.Instance.Coins.Value += amount;
        Fly(claimButton);
        Log.Info("Reward Claimed: " + amount.ToString(CultureInfo.InvariantCulture));

        // Stored to the second, as the timer counts.
        DateTime now = Now;
        lastClaimTime = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        Prefs.SetString(LAST_CLAIM_TIME, lastClaimTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        AdvanceDay();
        ShowButtons(claimable: false);
        Refresh();
    }

    public void ClaimNextRewardByAd()
    {
        ButtonSound();
        if (!AdsManagerGame.instance.IsAlive()) return;
        AdsManagerGame.instance.ShowRewarded(() =>
        {
            if (rewards.Length == 0) return;
            int amount = rewards[currentDay];
            if (GData.Instance.IsAlive()) GData.Instance.Coins.Value += amount;
            Log.Info("Ad Reward Claimed: " + amount.ToString(CultureInfo.InvariantCulture));
            AdvanceDay();
            Fly(NextDailyRewardedByAdBtn);
            Refresh();
        });
    }

    public void Load()
    {
        int day = Prefs.GetInt(CURRENT_DAY, 0);
        if (day < 0 || day >= rewards.Length)
        {
            Log.Warning("[DailyReward] Stored day " + day.ToString(CultureInfo.InvariantCulture) + " is outside the reward list; starting at day 1.");
            day = 0;
        }
        currentDay = day;
        lastClaimTime = ReadClaimTime(Prefs.GetString(LAST_CLAIM_TIME, ""));
    }

    /// <summary>The stored last claim in <see cref="TimeFormat"/>; empty, absent or unreadable: never claimed.</summary>
    public static DateTime ReadClaimTime(string stored)
    {
        if (string.IsNullOrEmpty(stored)) return DateTime.MinValue;
        if (DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t)) return t;
        Log.Warning("[DailyReward] The stored last claim time does not read back as a date; counting it as never claimed.");
        return DateTime.MinValue;
    }

    public void Refresh()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            DailyRewardSlot? slot = slots[i];
            if (slot.IsAlive() && i < rewards.Length) slot.Setup(i, rewards[i], i < currentDay, i == currentDay);
        }
        ShowButtons(Claimable);
        RefreshCoins();
        _shownSecond = long.MinValue;
        TimerDisplay();
    }

    private void TimerDisplay()
    {
        TimeSpan elapsed = Elapsed;
        bool claimable = IsClaimable(elapsed);
        // The text changes once a second; build it only then.
        long second = claimable ? -1 : (long)Math.Floor(elapsed.TotalSeconds);
        if (second == _shownSecond) return;
        _shownSecond = second;
        ShowButtons(claimable);
        if (!infoText.IsAlive()) return;
        if (claimable)
        {
            infoText.Value = "Claim Day " + (currentDay + 1).ToString(CultureInfo.InvariantCulture);
            return;
        }
        TimeSpan remaining = ClaimInterval - elapsed;
        infoText.Value = string.Format(CultureInfo.InvariantCulture, "Next reward in {0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds);
    }

    private void AdvanceDay()
    {
        currentDay++;
        if (currentDay >= rewards.Length) currentDay = 0;
        Prefs.SetInt(CURRENT_DAY, currentDay);
        Prefs.Save();
    }

    private void ShowButtons(bool claimable)
    {
        if (claimButton.IsAlive())
        {
            claimButton.GameObject.SetActive(claimable);
            if (claimable) claimButton.Interactable = true;
        }
        if (NextButton.IsAlive()) NextButton.GameObject.SetActive(!claimable);
        if (NextDailyRewardedByAdBtn.IsAlive()) NextDailyRewardedByAdBtn.GameObject.SetActive(!claimable);
    }

    private void Fly(Button? from)
    {
        RectTransform? start = from.IsAlive() ? from.GetComponent<RectTransform>() : null;
        if (coinFly.IsAlive() && coinFly.IsActiveAndEnabled && start is not null) coinFly.PlayCoinFly(FlyCoins, start, RefreshCoins);
        else RefreshCoins();
    }

    // The panel's own coin display and every other coin text on screen.
    private void RefreshCoins()
    {
        if (coinsMM.IsAlive() && coinsMM.GetComponent<Text>() is { } text && GData.Instance.IsAlive())
            text.Value = GData.Instance.Coins.Value.ToString(CultureInfo.InvariantCulture);
        if (PanelsAfterChar.Instance.IsAlive()) PanelsAfterChar.Instance.UpdateCoin_UI();
        if (MainMenu.instance.IsAlive()) MainMenu.instance.SetCoinsText();
    }
}
