using Reelhaven.Engine;

/// <summary>
/// The one door through which the shell and the fishing game ask for ads. It applies the shell's
/// remove-ads gates, read from the preferences at each request (so a removal counts from the very next
/// one), and forwards the request to the ad controller with one placement name. Without a controller
/// every request is dropped and nothing is available. The first front registers itself and is kept
/// across scene loads; a later one stays in its scene, unregistered.
/// </summary>
public sealed class AdsManagerGame : Behaviour
{
    public const string BannerRemovedKey = "BannerRemoved";
    public const string PermanentRemoveAdsKey = "Permanent_RemoveAds_Unlocked";
    public const string SessionRemoveAdsKey = "Session_RemoveAds_Unlocked";

    /// <summary>The registered front; a destroyed one counts as none.</summary>
    public static AdsManagerGame? instance;

    /// <summary>The placement passed with every request.</summary>
    public string str = "JQ_G1";

    /// <summary>Either remove-ads key is 1: interstitials, the timed one in gameplay among them, are off.</summary>
    public static bool InterstitialsRemoved => Prefs.GetInt(PermanentRemoveAdsKey, 0) == 1 || Prefs.GetInt(SessionRemoveAdsKey, 0) == 1;

    private static AdController? Controller => AdController.instance.IsAlive() ? AdController.instance : null;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this)) return;
        instance = this;
        DontDestroyOnLoad(GameObject);
        // The front comes up at start-up, before any request reads the keys.
        RemoveAdsManager.ResetSessionOnBoot();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowTopBanner()
    {
        if (Prefs.GetInt(BannerRemovedKey, 0) == 1) return;
        Controller?.ShowBannerAd(AdController.BannerAdTypes.BANNER, str);
        Log.Info("Show the Banner--------------------");
    }

    public void HideTopBanner()
    {
        Log.Info("Hide the Banner+++++++++++++++++");
        Controller?.HideBanner();
    }

    public void ShowMedRectBanner()
    {
        Log.Info("ShowMedRectBanner....");
        Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, str);
    }

    public void HideMedRectBanner()
    {
        Log.Info("HideMedRectBanner......");
        Controller?.HideMRec();
    }

    public void ShowInterstitial()
    {
        if (InterstitialsRemoved) return;
        Controller?.ShowAd(AdController.AdType.INTERSTITIAL, str, null);
    }

    /// <summary>Shows a rewarded video when one is ready; otherwise nothing, and <paramref name="action"/> never runs.</summary>
    public void ShowRewarded(Action action)
    {
        if (!IsRewardedAvailable()) return;
        Controller?.ShowRewardedAd(action, str);
    }

    public bool IsRewardedAvailable()
    {
        AdController? c = Controller;
        return c is not null && c.IsRewardedAdAvailable();
    }

    /// <summary>The network has an interstitial ready; neither the remove-ads keys nor the capping are asked.</summary>
    public bool isInterstitialAvailable()
    {
        AdController? c = Controller;
        return c is not null && c.IsInterstitialAdAvailable();
    }
}
