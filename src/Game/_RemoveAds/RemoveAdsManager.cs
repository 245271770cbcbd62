using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// The remove-ads panel: eight granted videos take interstitials out for good, four for this run.
/// Progress lives in four preference keys that the ad front and the menu read. While a removal holds,
/// app-open ads are switched off in memory; the ad controller also asks the keys at each app-open
/// request, so a later remote fetch cannot bring them back.
/// </summary>
public sealed class RemoveAdsManager : Behaviour
{
    public const string PermanentUnlockPrefKey = "Permanent_RemoveAds_Unlocked";
    public const string PermanentCountPrefKey = "Permanent_RemoveAds_Count";
    public const string SessionUnlockPrefKey = "Session_RemoveAds_Unlocked";
    public const string SessionCountPrefKey = "Session_RemoveAds_Count";
    public const string ActiveText = "ACTIVE";

    /// <summary>The per-run reset has been done in this run.</summary>
    public static bool isSessionInitialized;

    public Button? permanentButton;
    public Text? permanentButtonText;
    public GameObject? permanentCompletedImage;
    public int currentPermanentCount;
    public int totalPermanentCount = 8;

    public Button? sessionButton;
    public Text? sessionButtonText;
    public int currentSessionCount;
    public int totalSessionCount = 4;

    public GameObject? CongratPanel;
    public GameObject? removeAdsPanel;

    /// <summary>The ad marks on this screen's buttons, hidden once a removal holds.</summary>
    public GameObject?[] adsIcon = [];

    private static AdsManagerGame? Front => AdsManagerGame.instance.IsAlive() ? AdsManagerGame.instance : null;

    /// <summary>Either removal holds; switches app-open ads off when one does.</summary>
    public static bool AreAdsRemoved()
    {
        bool removed = Prefs.GetInt(PermanentUnlockPrefKey, 0) == 1 || Prefs.GetInt(SessionUnlockPrefKey, 0) == 1;
        if (removed) ZQRemoteConfig.Use_AppOpen_Ad = false;
        return removed;
    }

    /// <summary>
    /// The per-run reset for a start-up hook: the ad front calls it when it registers, so the last run's
    /// removal never carries into this one. Later calls in the same run do nothing.
    /// </summary>
    public static void ResetSessionOnBoot() => ResetSession();

    protected override void Awake() => ResetSession();

    protected override void Start()
    {
        currentPermanentCount = Prefs.GetInt(PermanentCountPrefKey, 0);
        currentSessionCount = Prefs.GetInt(SessionCountPrefKey, 0);
        if (permanentButton.IsAlive())
        {
            permanentButton.OnClick.RemoveAllListeners();
            permanentButton.OnClick.AddListener(() => OnRemoveAdsButtonClicked(true));
        }
        if (sessionButton.IsAlive())
        {
            sessionButton.OnClick.RemoveAllListeners();
            sessionButton.OnClick.AddListener(() => OnRemoveAdsButtonClicked(false));
        }
        UpdateUI();
    }

    public void OpenRemoveAdsPanel()
    {
        if (removeAdsPanel.IsAlive()) removeAdsPanel.SetActive(true);
    }

    public void CloseRemoveAdsPanel()
    {
        if (removeAdsPanel.IsAlive()) removeAdsPanel.SetActive(false);
    }

    public void ButtonSound()
    {
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.Play("Button");
    }

    public void OnRemoveAdsButtonClicked(bool isPermanentOption)
    {
        ButtonSound();
        AdsManagerGame? front = Front;
        if (front is null)
        {
            Log.Error("[RemoveAds] AdsManagerGame instance is missing!");
            return;
        }
        if (!front.IsRewardedAvailable())
        {
            Log.Warning("[RemoveAds] Rewarded Ad is not available right now.");
            return;
        }
        front.ShowRewarded(() => VideoGranted(isPermanentOption));
    }

    public void UpdateUI()
    {
        if (Prefs.GetInt(PermanentUnlockPrefKey, 0) == 1)
        {
            if (permanentButton.IsAlive()) permanentButton.GameObject.SetActive(false);
            SetActive(permanentCompletedImage, true);
        }
        else
        {
            if (permanentButton.IsAlive())
            {
                permanentButton.GameObject.SetActive(true);
                permanentButton.Interactable = true;
            }
            SetActive(permanentCompletedImage, false);
            SetText(permanentButtonText, Progress(currentPermanentCount, totalPermanentCount));
            if (Prefs.GetInt(SessionUnlockPrefKey, 0) != 1)
            {
                if (sessionButton.IsAlive()) sessionButton.Interactable = true;
                SetText(sessionButtonText, Progress(currentSessionCount, totalSessionCount));
                return;
            }
        }

        ZQRemoteConfig.Use_AppOpen_Ad = false;
        if (sessionButton.IsAlive()) sessionButton.Interactable = false;
        SetText(sessionButtonText, ActiveText);
        foreach (GameObject? mark in adsIcon) SetActive(mark, false);
        Log.Info("AutoHide here");
        Log.Info("AdsRemoveStatus: Clear for current runtime ----------------");
    }

    private static void ResetSession()
    {
        if (isSessionInitialized) return;
        isSessionInitialized = true;
        Prefs.SetInt(SessionCountPrefKey, 0);
        Prefs.SetInt(SessionUnlockPrefKey, 0);
        Prefs.Save();
        if (Prefs.GetInt(PermanentUnlockPrefKey, 0) == 1) ZQRemoteConfig.Use_AppOpen_Ad = false;
        Log.Info("[RemoveAds] New session initialized. Session ad-free status has been reset to defaults.");
    }

    // The reward of a granted video. The totals are compared with >=, so a count stored under a larger
    // total still completes the offer.
    private void VideoGranted(bool isPermanentOption)
    {
        if (!this.IsAlive()) return;
        if (isPermanentOption)
        {
            currentPermanentCount++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoveAds] Permanent Option progress: {0}/{1}", currentPermanentCount, totalPermanentCount));
            Prefs.SetInt(PermanentCountPrefKey, currentPermanentCount);
            if (currentPermanentCount >= totalPermanentCount)
            {
                Prefs.SetInt(PermanentUnlockPrefKey, 1);
                HideMenuMarks();
                ZQRemoteConfig.Use_AppOpen_Ad = false;
                Log.Info("[RemoveAds] Permanent Option Completed! Ads are removed forever.");
                SetActive(CongratPanel, true);
            }
        }
        else
        {
            currentSessionCount++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoveAds] Session Option progress: {0}/{1}", currentSessionCount, totalSessionCount));
            Prefs.SetInt(SessionCountPrefKey, currentSessionCount);
            if (currentSessionCount >= totalSessionCount)
            {
                Prefs.SetInt(SessionUnlockPrefKey, 1);
                ZQRemoteConfig.Use_AppOpen_Ad = false;
                Log.Info("[RemoveAds] Session Option Completed! Ads are removed for this runtime session.");
                HideMenuMarks();
            }
        }
        Prefs.Save();
        UpdateUI();
    }

    private static void HideMenuMarks()
    {
        if (MainMenu.instance.IsAlive()) MainMenu.instance.RemoveAdsIcon();
    }

    private static string Progress(int current, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, total);

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.Value = value;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
