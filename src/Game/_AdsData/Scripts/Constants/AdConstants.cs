using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Android;

/// <summary>
/// What every ad decision consults: the switches and delays the device ad profile writes and the ad
/// controller reads, the two flags through which full-screen ads say they are on screen, the ads
/// layer's preference switches, and a few device queries. The fields live for the run and start from
/// their defaults at every start of the application.
/// </summary>
public static class AdConstants
{
    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromotionKey = "CP_Menu";
    public const string GameSessionKey = "GameSession";

    /// <summary>Banner ads allowed; consulted before a banner is created or counted as available.</summary>
    public static bool showBannerAd = true;

    /// <summary>Medium-rectangle ads allowed; consulted only by the controller's two medium-rectangle availability queries.</summary>
    public static bool showNativeBannerAd = true;

    public static bool showInterstitialAd = true;
    public static bool showRewardedAd = true;

    /// <summary>App-open ads allowed; consulted before app-open ads are set up or reloaded.</summary>
    public static bool showApplovinAppOpen = true;

    // Written by the device profile and shown in its log block; no ad decision reads them.
    public static bool showAdaptiveBannerAd = true;
    public static bool showStaticAd = true;
    public static bool showRewardedInterstitialAd = true;
    public static bool showAdmobAppOpen = true;

    public static bool isLowEndDevice;
    public static bool limitAds;

    /// <summary>Seconds after its last reset the interstitial, and the app-open ad, count as unavailable.</summary>
    public static int adDelay = 1;

    /// <summary>Seconds after its last reset the rewarded ad counts as unavailable.</summary>
    public static int AdDelayReward = 2;

    /// <summary>The reward event arrived for the rewarded ad now on screen; cleared by the next rewarded request.</summary>
    public static bool sawRewarded;

    /// <summary>
    /// A full-screen interstitial or rewarded ad is on screen: true from the moment the controller hands
    /// one to the ad SDK until it closes or fails to display. The fishing game ends a watch on it.
    /// </summary>
    public static bool resumeFromAds;

    /// <summary>The application is coming back from something full-screen; the next app-open request is skipped once and clears it.</summary>
    public static bool IsAdWasShowing;

    /// <summary>Divisor of <see cref="CanShowFirstAppOpen"/>.</summary>
    public static int firstAppOpenSession = 2;

    /// <summary>The cross-promotion target's application identifier (a build setting).</summary>
    public static string packageName = DefaultPackageName;

    public const string DefaultPackageName = "com.reelhaven.tidepools";

    /// <summary>All ads except rewarded ones are on while "ADS_KEY" is 1 (a missing key reads 1).</summary>
    public static bool shouldDisplayAds() => Prefs.GetInt(AdsKey, 1) == 1;

    /// <summary>Switches all ads but rewarded ones off for good, and hides the banner when the ad controller exists.</summary>
    public static void disableAds()
    {
        Prefs.SetInt(AdsKey, 0);
        Prefs.Save();
        if (AdController.instance.IsAlive()) AdController.instance.HideBanner();
    }

    public static void EnableAds()
    {
        Prefs.SetInt(AdsKey, 1);
        Prefs.Save();
    }

    public static bool shouldDisplayRateMenu() => Prefs.GetInt(RateKey, 1) == 1;

    /// <summary>The player rated the application: the rating prompt is not offered again.</summary>
    public static void userHasRatedApp()
    {
        Prefs.SetInt(RateKey, 0);
        Prefs.Save();
    }

    public static bool shouldDisplayCPMenu() => Prefs.GetInt(CrossPromotionKey, 1) == 1;

    /// <summary>Counts a launch (saved with the other preferences at the next save).</summary>
    public static void CountGameSession() => Prefs.SetInt(GameSessionKey, Prefs.GetInt(GameSessionKey, 0) + 1);

    public static int getGameSession() => Prefs.GetInt(GameSessionKey, 0);

    /// <summary>True when the launch count is a whole multiple of <see cref="firstAppOpenSession"/> (0 included).</summary>
    public static bool CanShowFirstAppOpen() => getGameSession() % firstAppOpenSession == 0;

    /// <summary>The device reports the internet reachable through the carrier's data network or a local network.</summary>
    public static bool isInternetReachable() => Runtime.Current.Platform.InternetReachability != NetworkReachability.NotReachable;

    public static bool GetInternetStatus() => isInternetReachable();

    /// <summary>
    /// True when an application with exactly this package name is installed, asked of the platform's
    /// package manager through the Android bridge; false where there is no bridge (a desktop).
    /// </summary>
    public static bool checkPackageAppIsPresent(string package)
    {
        AndroidBridge bridge = SdkServices.Current.Android;
        if (!bridge.IsPresent) return false;
        AndroidJavaObject activity = bridge.Class(AndroidBridge.ActivityClass).GetStatic<AndroidJavaObject>("currentActivity");
        AndroidJavaObject manager = bridge.Call<AndroidJavaObject>(activity, "getPackageManager");
        AndroidJavaObject packages = bridge.Call<AndroidJavaObject>(manager, "getInstalledPackages", 0);
        int count = bridge.Call<int>(packages, "size");
        for (int i = 0; i < count; i++)
        {
            AndroidJavaObject info = bridge.Call<AndroidJavaObject>(packages, "get", i);
            if (bridge.Get<string>(info, "packageName") == package) return true;
        }
        return false;
    }

    /// <summary>The text wrapped in rich-text colour tags for log lines; the bold tags sit inside the colour tags.</summary>
    public static string Colorize(string text, string color, bool bold)
        => "<color=" + color + ">" + (bold ? "<b>" : "") + text + (bold ? "</b>" : "") + "</color>";

    /// <summary>Switches the automatic collector back on and forces a full collection.</summary>
    public static void EnableGC()
    {
        IManagedHeap heap = Runtime.Current.Heap;
        heap.AutomaticCollection = true;
        heap.CollectFull();
    }
}
