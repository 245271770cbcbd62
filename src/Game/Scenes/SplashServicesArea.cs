using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

/// <summary>
/// The splash scene's services object: the ad controller, the analytics manager (whose completed start fetches the
/// remote values), the device-settings manager with the built-in ad profile, the session milestones,
/// the memory manager, the connectivity check, the notification permission and the alerts' view.
/// It is kept across scene loads; a later visit to the splash builds a copy that removes itself.
/// </summary>
public static class SplashServicesArea
{
    public static GameObject Build(string name)
    {
        var services = new GameObject(name);
        EngineObject.DontDestroyOnLoad(services);

        // First on the object: its creation limits the log and sets the ad network's consent.
        AdController ads = services.AddComponent<AdController>();
        // A test setup: the banner loads at once and shows at the bottom. This start-up show does not
        // pass the shell's ad front, so the front's banner removal is asked here.
        ads.showBannerOnIntialization = Prefs.GetInt(AdsManagerGame.BannerRemovedKey, 0) != 1;
        ads.bannerPosition = AdViewPosition.BottomCenter;

        ZQAnalysisManager analytics = services.AddComponent<ZQAnalysisManager>();
        analytics.adController = ads;
        analytics.OnFirebaseInitialized.AddPersistentListener(analytics.FetchFireBase);

        DeviceSettingsManager devices = services.AddComponent<DeviceSettingsManager>();
        devices._adsSettingsTemplate = BuildProfileTemplate(services.Transform);

        ZQSessionAnalyticsManager session = services.AddComponent<ZQSessionAnalyticsManager>();
        session.for1minutes = session.for2minutes = session.for3minutes = session.for4minutes = session.for5minutes = true;
        session.for10minutes = session.for15inutes = session.for20inutes = session.for25inutes = session.for30inutes = true;
        session.for35inutes = session.for40inutes = session.for45inutes = session.for50inutes = true;

        services.AddComponent<GarbageMemoryManager>();
        services.AddComponent<ResourcesTextureOptimization>();
        services.AddComponent<InternetCheck>();
        services.AddComponent<ZQ_NotificationPermission>();
        services.AddComponent<NativeAlertView>();
        return services;
    }

    /// <summary>The built-in ad profile, on an inactive template the device-settings manager copies.</summary>
    private static AdsSettings BuildProfileTemplate(Transform parent)
    {
        var template = new GameObject("Ads Settings Template");
        template.Transform.SetParent(parent, false);
        template.SetActive(false);
        AdsSettings settings = template.AddComponent<AdsSettings>();
        settings.deviceSettings = BuiltInProfile();
        settings.lowEndDevices = new LowEndDevicesRoot { Devices = ["Vivo 2007", "OPPO CPH1853"] };
        return settings;
    }

    // Old Android versions count as low-end below 3 GB of memory or 512 MB of graphics memory, and
    // limit ads on a low battery; any other device only when it is short of 2 GB or 256 MB.
    internal static DeviceSettings BuiltInProfile()
    {
        var lowEnd = new DeviceLowMemorySettings { lowEndDevice = true };
        var limit = new DeviceLowMemorySettings { limitAds = true };
        AndroidDevice Entry(AndroidOS os, int memory, int graphics, int battery) => new()
        {
            os = os,
            deviceHardware = new DeviceHardwareSettings
            {
                threshold_SystemMemory = memory,
                onLowMemorySettings = lowEnd,
                threshold_GraphicsMemory = graphics,
                onlowGraphicsMemorySettings = lowEnd,
                threshold_BatteryLevel = battery,
                onLowBatterySettings = limit,
            },
        };
        return new DeviceSettings
        {
            platform = DeviceType.Android,
            androidSettings =
            [
                Entry(AndroidOS.Android_5_0, 3072, 512, 20), Entry(AndroidOS.Android_5_1, 3072, 512, 20),
                Entry(AndroidOS.Android_6_0, 3072, 512, 20), Entry(AndroidOS.Android_7_0, 3072, 512, 20),
                Entry(AndroidOS.Android_7_1, 3072, 512, 20), Entry(AndroidOS.Android_8_0, 2048, 384, 15),
                Entry(AndroidOS.Android_8_1, 2048, 384, 15), Entry(AndroidOS.Any, 2048, 256, 10),
            ],
            allDevicesSettings = Switches(delay: 1, adaptive: false, native: true, staticAd: true, interstitial: true, appOpen: true),
            lowEndDeviceSettings = Switches(delay: 3, adaptive: true, native: false, staticAd: true, interstitial: true, appOpen: false),
            limitadsettings = Switches(delay: 5, adaptive: true, native: false, staticAd: false, interstitial: false, appOpen: false),
            lowMemorySettings = Switches(delay: 3, adaptive: true, native: false, staticAd: true, interstitial: true, appOpen: false),
        };
    }

    private static AdsControl Switches(int delay, bool adaptive, bool native, bool staticAd, bool interstitial, bool appOpen) => new()
    {
        AdDelay = delay,
        firstAppOpenAdSession = 2,
        banner = true,
        adaptiveBanner = adaptive,
        native = native,
        staticAd = staticAd,
        interstitialAd = interstitial,
        RewardedAd = true,
        RewardedInterstitialAd = true,
        ApplovinAppOpenAd = appOpen,
        AdmobAppOpenAd = appOpen,
    };
}
