/*
 * Counts watched rewarded videos per offer and pays an offer out when its count reaches its limit.
 * Awake zeroes the coin counts before Start reads them, wires the buttons and draws the texts. A
 * click goes through OnButtonClicked to the ad front, and Completed runs only from the front's
 * reward callback, so a click alone changes no count. Counts and unlocks live in Prefs under a
 * prefix plus the offer's buttonId, and are read back from there each time rather than cached in
 * the offer.
 */
using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// The menu's store of video offers: each pays once its number of rewarded videos is watched. A coins
/// offer pays and counts again (its count starts at 0 every run); a banner offer removes the top
/// banner for good; a boats offer unlocks every boat for good.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public enum RewardType
    {
        Coins = 0,
        RemoveAds = 1,
        /// <summary>
        /// Pays by setting the CharacterSelectionManager.UnlockedKey preferences 0 to 5.
        /// </summary>
        UnlockBackgrounds = 2,
    }

    [Serializable]
    public sealed class RewardedCoinButton
    {
        /// <summary>
        /// Part of both preference keys, so two offers with the same id would share one count and
        /// one unlock. With an empty id, Awake skips the reset and Completed returns without
        /// counting or paying.
        /// </summary>
        public string buttonId = "";
        public RewardType rewardType;
        public Button? actionButton;
        public Text? progressText;
        public int coinsToGive;
        /// <summary>
        /// With 3, the first two videos store 1 and 2 and the third pays. At 1 or below, the first
        /// video pays.
        /// </summary>
        public int totalAdsLimit;
        /// <summary>
        /// The entry of selector that a click activates while the others are deactivated; an index
        /// outside the array leaves them as they are.
        /// </summary>
        public int buttonIndex;
    }

    /// <summary>
    /// Holds the videos watched towards the next payout. Awake resets it for coins offers only, so
    /// partial progress on the other offers carries over to the next run.
    /// </summary>
    public const string CountPrefix = "SessionCoinsRewardedCount_";
    public const string UnlockPrefix = "PermanentUnlock_";
    public const int BoatCount = 6;
    /// <summary>
    /// How many coin pictures to ask the animation for; the amount paid is coinsToGive.
    /// </summary>
    public const int FlyCoins = 10;

    public List<RewardedCoinButton> rewardButtons = new();
    public GameObject?[] selector = [];

    /// <summary>The flying coins of a coins offer; without them the coin texts follow at once.</summary>
    public CoinFlyEffect? coinFly;

    // The run whose repeatable counts were reset: once per run of the application, not per process.
    private static Runtime? _sessionInitializedFor;

    /// <summary>
    /// Compares by reference, so a new Runtime in the same process counts as a new run, while a
    /// second StoreManager under the same Runtime does not.
    /// </summary>
    public static bool isSessionInitialized => ReferenceEquals(_sessionInitializedFor, Runtime.Current);

    private static AdsManagerGame? Front => AdsManagerGame.instance.IsAlive() ? AdsManagerGame.instance : null;

    protected override void Awake()
    {
        // Without this return, opening the menu again in the same run would throw away a coins
        // offer's progress, such as 2/3 back to 0/3.
        if (isSessionInitialized) return;
        _sessionInitializedFor = Runtime.Current;
        if (rewardButtons.Count == 0) return;
        foreach (RewardedCoinButton offer in rewardButtons)
        {
            if (offer.rewardType == RewardType.Coins && !string.IsNullOrEmpty(offer.buttonId)) Prefs.SetInt(CountPrefix + offer.buttonId, 0);
        }
        Prefs.Save();
        Log.Info("[GetCoinsByRewarded] New session initialized. Repeatable coin counts reset to 0.");
    }

    protected override void Start()
    {
        foreach (RewardedCoinButton offer in rewardButtons)
        {
            bool unlocked = IsUnlocked(offer);
            int progress = Progress(offer);
            if (offer.actionButton.IsAlive())
            {
                // Cleared first so that one click leads to one OnButtonClicked, and an unlocked
                // offer's button is left with no listener.
                offer.actionButton.OnClick.RemoveAllListeners();
                offer.actionButton.Interactable = !unlocked;
                if (!unlocked)
                {
                    RewardedCoinButton bound = offer;
                    offer.actionButton.OnClick.AddListener(() => OnButtonClicked(bound));
                }
            }
            UpdateUI(offer, progress, unlocked);
        }
    }

    public static bool IsUnlocked(RewardedCoinButton offer)
        => offer.rewardType != RewardType.Coins && Prefs.GetInt(UnlockPrefix + offer.buttonId, 0) == 1;

    /// <summary>
    /// The paying video does not write its count for an unlocking offer: with a limit of 5 the
    /// stored count stays at 4, so an unlocked offer reports the limit itself.
    /// </summary>
    public static int Progress(RewardedCoinButton offer)
        => IsUnlocked(offer) ? offer.totalAdsLimit : Prefs.GetInt(CountPrefix + offer.buttonId, 0);

    public void OnButtonClicked(RewardedCoinButton button)
    {
        // Lock disables the button but leaves its listener attached, so the stored unlock is
        // checked here again.
        if (IsUnlocked(button)) return;
        ButtonSound();
        // The selection moves before the ad checks, so it changes even when no video can be shown.
        if (selector.Length > 0 && button.buttonIndex >= 0 && button.buttonIndex < selector.Length)
        {
            for (int i = 0; i < selector.Length; i++)
            {
                if (selector[i].IsAlive()) selector[i]!.SetActive(i == button.buttonIndex);
            }
        }
        AdsManagerGame? front = Front;
        if (front is null)
        {
            Log.Error("[GetCoinsByRewarded] AdsManager_Tobble instance is missing!");
            return;
        }
        if (!front.IsRewardedAvailable())
        {
            Log.Warning("[GetCoinsByRewarded] Rewarded Ad is not available right now.");
            return;
        }
        front.ShowRewarded(() => Completed(button));
    }

    /// <summary>
    /// Only the unlocked state sets a colour; a count such as 2/5 keeps the colour the text already
    /// has.
    /// </summary>
    public void UpdateUI(RewardedCoinButton? button, int count, bool isUnlocked)
    {
        if (button is null || !button.progressText.IsAlive()) return;
        if (isUnlocked)
        {
            button.progressText.Value = "UNLOCKED";
            button.progressText.Color = new Color(0f, 1f, 0f, 1f);
        }
        else button.progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, button.totalAdsLimit);
    }

    public void ButtonSound()
    {
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.Play("Button");
    }

    public void UpdateGlobalCoinsUI()
    {
        if (MainMenu.instance.IsAlive()) MainMenu.instance.SetCoinsText();
    }

    private void Completed(RewardedCoinButton? button)
    {
        if (button is null || string.IsNullOrEmpty(button.buttonId)) return;
        string id = button.buttonId;
        // Read afresh when the video completes, not at the click. If the offer was unlocked
        // meanwhile, this is the limit plus 1 and the unlock below just writes the same values
        // again.
        int n = Progress(button) + 1;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GetCoinsByRewarded] Ad completed for '{0}'. Progress: {1}/{2}", id, n, button.totalAdsLimit));
        if (n < button.totalAdsLimit)
        {
            Prefs.SetInt(CountPrefix + id, n);
            Prefs.Save();
            UpdateUI(button, n, false);
            return;
        }
        switch (button.rewardType)
        {
            case RewardType.Coins:
                if (GData.Instance.IsAlive()) GData.Instance.Coins.Value += button.coinsToGive;
                RectTransform? from = button.progressText.IsAlive() ? button.progressText.GetComponent<RectTransform>() : null;
                // The coins are already added above, so the flight delays only the texts.
                // CoinFlyEffect drops its completion when its object is deactivated, so an
                // inactive effect is passed over and the texts are refreshed directly.
                if (coinFly.IsAlive() && coinFly.IsActiveAndEnabled && from is not null) coinFly.PlayCoinFly(FlyCoins, from, UpdateGlobalCoinsUI);
                else UpdateGlobalCoinsUI();
                Prefs.SetInt(CountPrefix + id, 0);
                Prefs.Save();
                UpdateUI(button, 0, false);
                break;
            case RewardType.RemoveAds:
                Prefs.SetInt(AdsManagerGame.BannerRemovedKey, 1);
                if (MainMenu.instance.IsAlive()) MainMenu.instance.HideBanner();
                else Front?.HideTopBanner();
                // Separate from BannerRemovedKey: this key is what IsUnlocked reads to keep the
                // offer itself closed.
                Prefs.SetInt(UnlockPrefix + id, 1);
                Log.Info("[GetCoinsByRewarded] Banner Ads Permanently Removed!");
                Prefs.Save();
                Lock(button);
                break;
            case RewardType.UnlockBackgrounds:
                // Written before RefreshUI is called, so a refresh that reads these keys finds the
                // new values.
                for (int i = 0; i < BoatCount; i++) Prefs.SetInt(CharacterSelectionManager.UnlockedKey + i, 1);
                Prefs.SetInt(UnlockPrefix + id, 1);
                Prefs.Save();
                if (CharacterSelectionManager.Instance.IsAlive()) CharacterSelectionManager.Instance.RefreshUI();
                Log.Info("[GetCoinsByRewarded] All Backgrounds & Characters Permanently Unlocked using relevant keys!");
                Prefs.Save();
                Lock(button);
                break;
            default:
                Prefs.Save();
                UpdateUI(button, n, false);
                break;
        }
    }

    /// <summary>
    /// Brings the live button and text to the state Start would give them from the stored unlock;
    /// the caller must have written that preference already.
    /// </summary>
    private void Lock(RewardedCoinButton button)
    {
        if (button.actionButton.IsAlive()) button.actionButton.Interactable = false;
        UpdateUI(button, button.totalAdsLimit, true);
    }
}
